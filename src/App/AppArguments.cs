namespace GameShell.App;

/// <summary>
/// The player's command line: nothing opens the window; <c>--headless</c> runs without one;
/// <c>--screenshot PATH</c> opens the window, runs the frames and saves the last one;
/// <c>--frames N</c> says how many frames the last two run; <c>--test-pattern</c> shows the test
/// pattern over the shell (a screenshot run always shows it, since the smoke check judges it);
/// <c>--ui-demo</c> shows the UI toolkit's demo panel instead of the test pattern;
/// <c>--camera-demo</c> opens the camera and effects demo scene instead of the start scene, and
/// <c>--script-input</c> plays its scripted drag and zoom.
/// </summary>
public sealed record AppArguments(bool Headless, string? ScreenshotPath, int Frames, bool TestPattern = false, bool UiDemo = false,
    bool CameraDemo = false, bool ScriptInput = false)
{
    public const int DefaultFrames = 60;

    public const string Usage = "usage: GameShell.App [--headless] [--screenshot PATH.png] [--frames N] [--test-pattern] [--ui-demo] [--camera-demo [--script-input]]";

    /// <summary>Whether the start scene carries the test pattern.</summary>
    public bool ShowsTestPattern => !UiDemo && !CameraDemo && (TestPattern || ScreenshotPath is not null);

    /// <summary>Parses the arguments; the error says what was wrong (null when they were fine).</summary>
    public static AppArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var headless = false;
        var testPattern = false;
        var uiDemo = false;
        var cameraDemo = false;
        var scriptInput = false;
        string? screenshot = null;
        int? frames = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--test-pattern":
                    testPattern = true;
                    break;
                case "--ui-demo":
                    uiDemo = true;
                    break;
                case "--camera-demo":
                    cameraDemo = true;
                    break;
                case "--script-input":
                    scriptInput = true;
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    screenshot = args[++i];
                    break;
                case "--frames" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{args[i]}'";
                        return null;
                    }

                    frames = n;
                    break;
                case "--screenshot" or "--frames":
                    error = $"{args[i]} needs a value";
                    return null;
                case "--help" or "-h":
                    error = "";
                    return null;
                default:
                    error = $"unknown argument '{args[i]}'";
                    return null;
            }
        }

        if (headless && screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }

        if (scriptInput && !cameraDemo)
        {
            error = "--script-input plays the camera demo's input; it needs --camera-demo";
            return null;
        }

        if (cameraDemo && uiDemo)
        {
            error = "--camera-demo and --ui-demo cannot be combined";
            return null;
        }

        return new AppArguments(headless, screenshot, frames ?? DefaultFrames, testPattern, uiDemo, cameraDemo, scriptInput);
    }
}
