namespace GameShell.App;

/// <summary>
/// The player's command line: nothing opens the window; <c>--headless</c> runs without one;
/// <c>--screenshot PATH</c> opens the window, runs the frames and saves the last one;
/// <c>--frames N</c> says how many frames the last two run; <c>--test-pattern</c> shows the test
/// pattern over the shell (a screenshot run always shows it, since the smoke check judges it);
/// <c>--ui-demo</c> shows the UI toolkit's demo panel instead of the test pattern;
/// <c>--camera-demo</c> opens the camera and effects demo scene instead of the start scene, and
/// <c>--script-input</c> plays its scripted drag and zoom. For development: <c>--config FILE</c> replaces
/// the built-in configuration resource with the file's text, <c>--data DIR</c> puts the persistent data
/// (downloads, preferences) in DIR, <c>--click X,Y@FRAME</c> clicks at a window position (pixels from
/// the top left) at a frame, and <c>--no-test-pattern</c> keeps a screenshot run's frame as the game drew it.
/// </summary>
public sealed record AppArguments(bool Headless, string? ScreenshotPath, int Frames, bool TestPattern = false, bool UiDemo = false,
    bool CameraDemo = false, bool ScriptInput = false)
{
    public const int DefaultFrames = 60;

    public const string Usage = "usage: GameShell.App [--headless] [--screenshot PATH.png] [--frames N] [--test-pattern | --no-test-pattern] [--ui-demo] [--camera-demo [--script-input]]"
        + " [--config FILE] [--data DIR] [--click X,Y@FRAME ...] [--demo-input-at FRAME] [--headless --until-lua SECONDS] [--lua-machine luajit|lua54]";

    /// <summary>A development configuration file that replaces the built-in "AppConst" resource; null keeps the built-in one.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>The persistent data folder; null keeps the user's data folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Scripted clicks: window position (pixels from the top left) and the frame it happens in.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Headless: run until the Lua client has started, failing after this many real seconds; null runs the frames.</summary>
    public int? UntilLuaSeconds { get; init; }

    /// <summary>Plays the camera demo's drag and wheel starting at this frame (in whatever scene is open then); null plays none.</summary>
    public int? DemoInputAt { get; init; }

    /// <summary>A screenshot run without the test pattern.</summary>
    public bool NoTestPattern { get; init; }

    /// <summary>The Lua machine the scripts run on (--lua-machine); null leaves it to the configuration.</summary>
    public GameShell.Lua.LuaMachine? LuaMachine { get; init; }

    /// <summary>Equal when every option is, the clicks compared one by one.</summary>
    public bool Equals(AppArguments? other) =>
        other is not null
        && (Headless, ScreenshotPath, Frames, TestPattern, UiDemo, CameraDemo, ScriptInput, ConfigPath, DataPath, UntilLuaSeconds, NoTestPattern, DemoInputAt, LuaMachine)
            == (other.Headless, other.ScreenshotPath, other.Frames, other.TestPattern, other.UiDemo, other.CameraDemo, other.ScriptInput, other.ConfigPath, other.DataPath, other.UntilLuaSeconds, other.NoTestPattern, other.DemoInputAt, other.LuaMachine)
        && Clicks.SequenceEqual(other.Clicks);

    public override int GetHashCode() => HashCode.Combine(Headless, ScreenshotPath, Frames, ConfigPath, DataPath, Clicks.Count);

    /// <summary>Whether the start scene carries the test pattern.</summary>
    public bool ShowsTestPattern => !UiDemo && !CameraDemo && !NoTestPattern && (TestPattern || ScreenshotPath is not null);

    /// <summary>Parses the arguments; the error says what was wrong (null when they were fine).</summary>
    public static AppArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var headless = false;
        var testPattern = false;
        var uiDemo = false;
        var cameraDemo = false;
        var scriptInput = false;
        var noTestPattern = false;
        string? screenshot = null;
        string? config = null;
        string? data = null;
        var clicks = new List<ScriptedClick>();
        int? untilLua = null;
        int? demoInputAt = null;
        int? frames = null;
        GameShell.Lua.LuaMachine? machine = null;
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
                case "--no-test-pattern":
                    noTestPattern = true;
                    break;
                case "--config" when i + 1 < args.Count:
                    config = args[++i];
                    break;
                case "--data" when i + 1 < args.Count:
                    data = args[++i];
                    break;
                case "--click" when i + 1 < args.Count:
                    if (!ScriptedClick.TryParse(args[++i], out var click))
                    {
                        error = $"--click needs X,Y@FRAME (whole numbers, frame at least 1), not '{args[i]}'";
                        return null;
                    }

                    clicks.Add(click);
                    break;
                case "--until-lua" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], out var seconds) || seconds < 1)
                    {
                        error = $"--until-lua needs a whole number of seconds of at least 1, not '{args[i]}'";
                        return null;
                    }

                    untilLua = seconds;
                    break;
                case "--demo-input-at" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], out var start) || start < 1)
                    {
                        error = $"--demo-input-at needs a frame number of at least 1, not '{args[i]}'";
                        return null;
                    }

                    demoInputAt = start;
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
                case "--lua-machine" when i + 1 < args.Count:
                    if (!GameShell.Lua.LuaMachines.TryParse(args[++i], out var chosen))
                    {
                        error = $"--lua-machine needs luajit or lua54, not '{args[i]}'";
                        return null;
                    }

                    machine = chosen;
                    break;
                case "--screenshot" or "--frames" or "--config" or "--data" or "--click" or "--until-lua" or "--demo-input-at" or "--lua-machine":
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

        if (untilLua is not null && !headless)
        {
            error = "--until-lua runs without the window; it needs --headless";
            return null;
        }

        if (testPattern && noTestPattern)
        {
            error = "--test-pattern and --no-test-pattern cannot be combined";
            return null;
        }

        return new AppArguments(headless, screenshot, frames ?? DefaultFrames, testPattern, uiDemo, cameraDemo, scriptInput)
        {
            ConfigPath = config,
            DataPath = data,
            Clicks = clicks,
            NoTestPattern = noTestPattern,
            UntilLuaSeconds = untilLua,
            DemoInputAt = demoInputAt,
            LuaMachine = machine,
        };
    }
}
