using GameShell.Cli;
using GameShell.Tools.BundleBuilder;
using Spectre.Console;

// Errors go to the standard error stream as plain lines (no wrapping, no colour), so that scripts and
// logs keep each message whole.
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

    BuildResult? result = null;
    try
    {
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

        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"bundles for {options.Platform}");
                result = BundleBuild.Run(options.Content, description, options.Output, options.Platform, p =>
                {
                    task.MaxValue = p.Total;
                    task.Value = p.Done;
                    task.Description = (p.Rebuilt ? "built " : "unchanged ") + p.File;
                });
            });
    }
    catch (BuildException e)
    {
        // A missing file, a path claimed twice, a bad description: the builder's own message says which.
        throw new InvalidOperationException(e.Message, e);
    }

    var written = result!.Rebuilt.Count == 0 ? "nothing changed" : "written anew: " + string.Join(", ", result.Rebuilt);
    AnsiConsole.MarkupLineInterpolated($"[green]{result.Files.Count} bundles in {options.Output}[/] ({written})");
    return 0;
});
