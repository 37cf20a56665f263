using GameShell.Cli;
using GameShell.Content;
using GameShell.Tools.BundleBuilder;

// Errors go to the standard error stream as plain lines (no wrapping, no colour), so that scripts and
// logs keep each message whole; so does the summary when the output is not a terminal (BuildOutput).
if (ContentCommands.Handles(args))
{
    return ContentCommands.Run(args);
}

var command = new BundleBuilderCommand();
return CommandLineTool.Run(command, args, line =>
{
    var options = command.Read(line);
    if (!Directory.Exists(options.Content))
    {
        throw new UsageException($"the content folder '{options.Content}' does not exist");
    }

    try
    {
        // A game folder's game.json names the game; one with a mistake stops the build before anything is written.
        if (GameFile.Load(options.Content) is { } game)
        {
            Console.WriteLine($"game: {game.Name}{(game.Version is null ? "" : " " + game.Version)}");
        }

        var description = BuildDescription.Load(options.Description);
        if (options.Scramble is { } scramble)
        {
            description.scramble = scramble;
        }

        if (options.Key is not null)
        {
            description.scrambleKey = options.Key;
        }

        description.bytecode |= options.Bytecode;
        BuildOutput.Run(progress => BundleBuild.Run(options.Content, description, options.Output, options.Platform, progress, options.ServerSet), options.Platform);
    }
    catch (InvalidDataException e)
    {
        throw new InvalidOperationException(e.Message, e);
    }
    catch (BuildException e)
    {
        // A missing file, a path claimed twice, a bad description: the builder's own message says which.
        throw new InvalidOperationException(e.Message, e);
    }

    return 0;
});
