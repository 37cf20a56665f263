using GameShell.App.Development;
using GameShell.Cli;

namespace GameShell.App;

/// <summary>
/// The player's options (the command line is <see cref="AppCommand"/>): nothing opens the window; <c>--headless</c> runs without one;
/// <c>--screenshot PATH</c> opens the window, runs the frames and saves the last one;
/// <c>--frames N</c> says how many frames the last two run. The development demos, each in place of
/// the product's start: <c>--test-pattern</c>, <c>--ui-demo</c> (the UI toolkit's demo panel),
/// <c>--camera-demo</c> (the camera and effects demo scene; <c>--script-input</c> plays its scripted
/// drag and zoom). For development: <c>--config FILE</c> replaces the built-in configuration resource
/// with the file's text, <c>--data DIR</c> puts the persistent data (downloads, preferences) in DIR,
/// and <c>--click X,Y@FRAME</c> clicks at a window position (pixels from the top left) at a frame.
/// For automation: <c>--accept-consent</c> gives the privacy consent without the panel.
/// </summary>
public sealed record AppArguments(bool Headless, string? ScreenshotPath, int Frames, bool TestPattern = false, bool UiDemo = false,
    bool CameraDemo = false, bool ScriptInput = false)
{
    public const int DefaultFrames = 60;

    /// <summary>A development configuration file that replaces the built-in "AppConst" resource; null keeps the built-in one.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>The persistent data folder; null keeps the user's data folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Scripted clicks: window position (pixels from the top left) and the frame it happens in.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Headless: run until the Lua client has started, failing after this many real seconds; null runs the frames.</summary>
    public int? UntilLuaSeconds { get; init; }

    /// <summary>Gives the privacy consent without the panel (automation; refused with a release configuration).</summary>
    public bool AcceptConsent { get; init; }

    /// <summary>Plays the camera demo's drag and wheel starting at this frame (in whatever scene is open then); null plays none.</summary>
    public int? DemoInputAt { get; init; }

    /// <summary>The Lua machine the scripts run on (--lua-machine); null leaves it to the configuration.</summary>
    public GameShell.Lua.LuaMachine? LuaMachine { get; init; }

    /// <summary>Development: the loopback port the scripts' debugger listens on (--lua-debug); null runs without one.</summary>
    public int? LuaDebugPort { get; init; }

    /// <summary>Development: the folder of the game's own scripts, whose files the debugger names (--lua-source); null names those the player loads.</summary>
    public string? LuaSourcePath { get; init; }

    /// <summary>LuaJIT's compiler (--lua-jit on|off); null leaves it on. Off, the script watchdog stops a runaway script on LuaJIT too.</summary>
    public bool? LuaJitCompiler { get; init; }

    /// <summary>The development options of the engine and the window (<c>--network</c>, <c>--touch-mouse</c>).</summary>
    public DevelopmentOptions Development { get; init; } = DevelopmentOptions.None;

    /// <summary>The game's name (window title, Application.ProductName); null keeps the player's.</summary>
    public string? ProductName { get; init; }

    /// <summary>The game's version (Application.Version); null keeps the player's.</summary>
    public string? ProductVersion { get; init; }

    /// <summary>A PNG file shown as the window's icon; null keeps the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>Shows the frame-time overlay from the start (development runs and debug configurations).</summary>
    public bool FrameTimes { get; init; }

    /// <summary>Equal when every option is, the clicks compared one by one.</summary>
    public bool Equals(AppArguments? other) =>
        other is not null
        && (Headless, ScreenshotPath, Frames, TestPattern, UiDemo, CameraDemo, ScriptInput, ConfigPath, DataPath, UntilLuaSeconds, DemoInputAt, Development, LuaMachine, AcceptConsent)
            == (other.Headless, other.ScreenshotPath, other.Frames, other.TestPattern, other.UiDemo, other.CameraDemo, other.ScriptInput, other.ConfigPath, other.DataPath, other.UntilLuaSeconds, other.DemoInputAt, other.Development, other.LuaMachine, other.AcceptConsent)
        && (ProductName, ProductVersion, IconPath, FrameTimes, LuaDebugPort, LuaSourcePath, LuaJitCompiler) == (other.ProductName, other.ProductVersion, other.IconPath, other.FrameTimes, other.LuaDebugPort, other.LuaSourcePath, other.LuaJitCompiler)
        && Clicks.SequenceEqual(other.Clicks);

    public override int GetHashCode() => HashCode.Combine(Headless, ScreenshotPath, Frames, ConfigPath, DataPath, Clicks.Count);

    /// <summary>
    /// Parses the arguments (see <see cref="AppCommand"/>); the error says what was wrong (null when
    /// they were fine, empty when the line asks for the usage).
    /// </summary>
    public static AppArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var command = new AppCommand();
        try
        {
            var line = CommandLineTool.Parse(command, args);
            if (CommandLineTool.IsHelp(line))
            {
                error = "";
                return null;
            }

            error = null;
            return command.Read(line);
        }
        catch (UsageException e)
        {
            error = e.Message;
            return null;
        }
    }
}
