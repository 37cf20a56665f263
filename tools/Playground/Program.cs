using GameShell.Cli;
using GameShell.Tools.Playground;

// "new DIR" writes a new game from the template. Otherwise: builds a game's content twice (the
// sample's without --content), starts the resource server and the game server on loopback, writes
// the player's development configuration and runs the player against them.
if (NewCommand.Handles(args))
{
    return NewCommand.Run(args, PlaygroundPaths.FromBuild(), Console.Out);
}

var command = new PlaygroundCommand();
var (own, player) = PlaygroundCommand.Split(args);
return CommandLineTool.Run(command, own, (line, stop) =>
{
    var options = command.Read(line, player);
    var paths = PlaygroundPaths.FromBuild(CliOptions.FullPath(options.WorkDirectory), options.Content, options.UpdateContent);
    return new PlaygroundRun(options, paths, Console.Out).RunAsync(stop);
});
