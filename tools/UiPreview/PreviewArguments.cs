using System.Globalization;

namespace GameShell.Tools.UiPreview;

/// <summary>
/// The command line: <c>UiPreview &lt;package folder&gt; [component] [--demo [PAGE]] [--screenshot PATH.png]
/// [--frames N]</c>. Relative paths are the caller's.
/// </summary>
public sealed record PreviewArguments(string Folder, string? Component, bool Demo, string? DemoPage, string? ScreenshotPath, int Frames)
{
    public const string Usage =
        "usage: UiPreview <package folder> [component] [--demo [PAGE]] [--screenshot PATH.png [--frames N]]\n"
        + "  Shows a component of the UI package in the folder (the first one when none is named) and\n"
        + "  shows it again whenever a file of the folder changes. --demo shows the toolkit's demo from the\n"
        + "  folder (samples/ui/Demo) at a page (list, virtual, scroll, input, loader, transition, tween,\n"
        + "  gesture, drag, window, controls). --screenshot saves the window after N frames (default 30) and exits.";

    /// <summary>Reads the arguments; null with the problem in <paramref name="error"/>, or null and no error for --help.</summary>
    public static PreviewArguments? Parse(IReadOnlyList<string> args, out string? error, out bool help)
    {
        error = null;
        help = false;
        string? folder = null, component = null, screenshot = null, page = null;
        var demo = false;
        var frames = 30;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "-h" or "--help":
                    help = true;
                    return null;
                case "--demo":
                    demo = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("-", StringComparison.Ordinal) && folder is not null)
                    {
                        page = args[++i];
                    }

                    break;
                case "--screenshot":
                    if (i + 1 >= args.Count)
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }

                    screenshot = args[++i];
                    break;
                case "--frames":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    i++;
                    break;
                default:
                    if (a.StartsWith("-", StringComparison.Ordinal))
                    {
                        error = $"unknown option '{a}'";
                        return null;
                    }

                    if (folder is null)
                    {
                        folder = a;
                    }
                    else if (component is null && !demo)
                    {
                        component = a;
                    }
                    else if (demo && page is null)
                    {
                        page = a;
                    }
                    else
                    {
                        error = $"unexpected argument '{a}'";
                        return null;
                    }

                    break;
            }
        }

        if (folder is null)
        {
            error = "no package folder given";
            return null;
        }

        return new PreviewArguments(folder, component, demo, page, screenshot, frames);
    }
}
