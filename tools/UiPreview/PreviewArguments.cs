using GameShell.Cli;

namespace GameShell.Tools.UiPreview;

/// <summary>
/// What the preview runs with: <c>UiPreview &lt;package folder&gt; [component] [--demo [PAGE]] [--screenshot PATH.png]
/// [--frames N]</c> (the command line is <see cref="PreviewCommand"/>). Relative paths are the caller's.
/// </summary>
public sealed record PreviewArguments(string Folder, string? Component, bool Demo, string? DemoPage, string? ScreenshotPath, int Frames)
{
    /// <summary>Reads the arguments; null with the problem in <paramref name="error"/>, or null and no error for --help.</summary>
    public static PreviewArguments? Parse(IReadOnlyList<string> args, out string? error, out bool help)
    {
        var command = new PreviewCommand();
        error = null;
        help = false;
        try
        {
            var line = CommandLineTool.Parse(command, args);
            if (CommandLineTool.IsHelp(line))
            {
                help = true;
                return null;
            }

            return command.Read(line);
        }
        catch (UsageException e)
        {
            error = e.Message;
            return null;
        }
    }
}
