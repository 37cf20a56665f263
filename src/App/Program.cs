namespace GameShell.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var development = DevelopmentOptions.Extract(args, out var rest, out var developmentError);
        var parsed = development is null ? null : AppArguments.Parse(rest, out developmentError);
        if (parsed is null)
        {
            var error = developmentError;
            if (!string.IsNullOrEmpty(error))
            {
                Console.Error.WriteLine("error: " + error);
            }

            Console.Error.WriteLine(AppArguments.Usage);
            Console.Error.WriteLine(DevelopmentOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        AppCompositionRoot.Development = development!;
        return new AppCompositionRoot().Run(parsed);
    }
}
