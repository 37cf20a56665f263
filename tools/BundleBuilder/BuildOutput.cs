using Spectre.Console;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// How a build reports: on a terminal whose width is known, a progress bar and a summary wrapped to
/// that width; anywhere else (output redirected to a file, a pipe, a log, or a terminal that does not
/// say how wide it is) plain lines, never wrapped, so that scripts and logs keep each line whole.
/// </summary>
internal static class BuildOutput
{
    /// <summary>The width of the terminal the output goes to; null when it goes elsewhere or the width is unknown.</summary>
    public static int? TerminalWidth()
    {
        if (Console.IsOutputRedirected)
        {
            return null;
        }

        try
        {
            return Console.WindowWidth > 0 ? Console.WindowWidth : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Runs the build with its report; the summary line ends it.</summary>
    public static BuildResult Run(Func<Action<BuildProgress>?, BuildResult> build, string platform)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (TerminalWidth() is not { } width)
        {
            var plain = build(null);
            Console.WriteLine(Summary(plain));
            return plain;
        }

        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Out) });
        console.Profile.Width = width;
        BuildResult? result = null;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"bundles for {platform}");
                result = build(p =>
                {
                    task.MaxValue = p.Total;
                    task.Value = p.Done;
                    task.Description = (p.Rebuilt ? "built " : "unchanged ") + p.File;
                });
            });
        console.MarkupLineInterpolated($"[green]{Headline(result!)}[/] ({Written(result!)})");
        return result!;
    }

    /// <summary>The summary as one plain line.</summary>
    public static string Summary(BuildResult result) => $"{Headline(result)} ({Written(result)})";

    private static string Headline(BuildResult result) =>
        $"{result.Files.Count} bundles{(result.ServerSet ? " of the server set" : "")} in {result.OutputDirectory}";

    private static string Written(BuildResult result) =>
        result.Rebuilt.Count == 0 ? "nothing changed" : "written anew: " + string.Join(", ", result.Rebuilt);
}
