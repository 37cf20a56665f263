namespace GameShell.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = AppArguments.Parse(args, out var error);
        if (parsed is null)
        {
            if (!string.IsNullOrEmpty(error))
            {
                Console.Error.WriteLine("error: " + error);
            }

            Console.Error.WriteLine(AppArguments.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        return new AppCompositionRoot().Run(parsed);
    }
}
