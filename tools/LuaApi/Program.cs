namespace GameShell.Tools.LuaApi;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("not yet");
        return args.Length;
    }
}
