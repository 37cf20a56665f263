using GameShell.Cli;
using GameShell.Tools.Playground;

// Builds the sample content twice, starts the resource server and the game server on loopback,
// writes the player's development configuration and runs the player against them.
var command = new PlaygroundCommand();
var (own, player) = PlaygroundCommand.Split(args);
return CommandLineTool.Run(command, own, (line, stop) =>
{
    var options = command.Read(line, player);
    var paths = PlaygroundPaths.FromBuild(CliOptions.FullPath(options.WorkDirectory));
    return new PlaygroundRun(options, paths, Console.Out).RunAsync(stop);
});
