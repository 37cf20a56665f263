using GameShell.Tools.Playground;

// Builds the sample content twice, starts the resource server and the game server on loopback,
// writes the player's development configuration and runs the player against them.
PlaygroundOptions options;
try
{
    options = PlaygroundOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Playground: " + e.Message);
    Console.Error.WriteLine(PlaygroundOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(PlaygroundOptions.Usage);
    return 0;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};

var paths = PlaygroundPaths.FromBuild(options.WorkDirectory);
return await new PlaygroundRun(options, paths, Console.Out).RunAsync(stop.Token);
