using System.CommandLine;
using GameShell.App.Development;
using GameShell.Cli;
using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// The player's command line: one option a line here, read into <see cref="AppArguments"/> by
/// <see cref="Read"/>, which also checks the combinations.
/// </summary>
public sealed class AppCommand : RootCommand
{
    private readonly Option<bool> _headless = CliOptions.Flag("--headless", "Run without a window: --frames N frames, or until Lua has started (--until-lua)");
    private readonly Option<string?> _screenshot = CliOptions.Text("--screenshot", "Open the window, run the frames and save the last one as a PNG (with PATH.glyphs.json beside it when the frame shows a glyph sample)", "PATH.png");
    private readonly Option<int> _frames = CliOptions.Number("--frames", "How many frames a headless or screenshot run runs", 1, int.MaxValue, AppArguments.DefaultFrames);
    private readonly Option<string?> _config = CliOptions.Text("--config", "Development: the file's text replaces the built-in \"AppConst\" configuration", "FILE");
    private readonly Option<string?> _data = CliOptions.Text("--data", $"The persistent data folder (downloads, preferences, the privacy consent) in place of the user's: {DefaultDataFolder}", "DIR");
    private readonly Option<bool> _testPattern = CliOptions.Flag("--test-pattern", "Development: the test pattern on its own (colour bars, Latin and Chinese text through the font chain)");
    private readonly Option<bool> _uiDemo = CliOptions.Flag("--ui-demo", "Development: the UI toolkit's demo panel on its own");
    private readonly Option<bool> _cameraDemo = CliOptions.Flag("--camera-demo", "Development: the camera and effects demo scene (drag to orbit, wheel to zoom)");
    private readonly Option<bool> _scriptInput = CliOptions.Flag("--script-input", "With --camera-demo: plays a drag (frames 40 to 69) and a wheel step (frame 75)");
    private readonly Option<ScriptedClick[]> _clicks = new("--click")
    {
        Description = "Development: a click at a window position (pixels from the top left) in that frame; may be repeated",
        HelpName = "X,Y@FRAME",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = ReadClicks,
    };

    private readonly Option<int?> _demoInputAt = CliOptions.OptionalNumber("--demo-input-at", "Development: plays the camera demo's drag and wheel from that frame, in whatever scene is open then", 1, int.MaxValue, "FRAME");
    private readonly Option<NetworkReachability?> _network = new("--network")
    {
        Description = "Development: what the network reports (none, wifi or mobile; otherwise a window run measures the machine's network and a headless run reports the local network)",
        HelpName = "none|wifi|mobile",
        CustomParser = result =>
        {
            var value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            var network = DevelopmentOptions.NetworkFrom(value);
            if (network is null)
            {
                result.AddError($"--network takes none, wifi or mobile, not '{value}'");
            }

            return network;
        },
    };

    private readonly Option<GameShell.Lua.LuaMachine?> _luaMachine = new("--lua-machine")
    {
        Description = "The Lua machine the scripts run on (luajit or lua54; default: the configuration's LuaMachine, else LuaJIT when the system has it)",
        HelpName = "luajit|lua54",
        CustomParser = result =>
        {
            var value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (GameShell.Lua.LuaMachines.TryParse(value, out var machine))
            {
                return machine;
            }

            result.AddError($"--lua-machine needs luajit or lua54, not '{value}'");
            return null;
        },
    };

    private readonly Option<string?> _luaJit = new("--lua-jit")
    {
        Description = "Development: LuaJIT's compiler on or off (default on); off, the script watchdog (the configuration's ScriptWatchdogSeconds) stops a runaway script on LuaJIT too, since compiled code runs no hooks",
        HelpName = "on|off",
        Validators =
        {
            result =>
            {
                var value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                if (value is not ("on" or "off"))
                {
                    result.AddError($"--lua-jit needs on or off, not '{value}'");
                }
            },
        },
    };

    private readonly Option<bool> _touchMouse = CliOptions.Flag("--touch-mouse", "Development: the window is a touch screen; the left button is one finger, with the left Control key held a second one mirrors it about the centre (pinch)");
    private readonly Option<string?> _productName = CliOptions.Text("--product-name", "The game's name: the window's title, Application.ProductName and, without --data, the data folder's name (default: GameShell)", "NAME");
    private readonly Option<string?> _productVersion = CliOptions.Text("--product-version", "The game's version: Application.Version, which the update dialog shows and the version check sends (default: the player's)", "VERSION");
    private readonly Option<string?> _icon = CliOptions.Text("--icon", "A PNG picture as the window's icon", "FILE.png");
    private readonly Option<bool> _acceptConsent = CliOptions.Flag("--accept-consent", "Automation: give the privacy consent without the agreement panel (headless runs and development configurations; a release configuration, \"IsDebug\": false, refuses it)");
    private readonly Option<bool> _frameTimes = CliOptions.Flag("--frame-times", "Development: the frame-time overlay shown from the start (F3 shows and hides it; development runs and configurations with \"IsDebug\": true only)");
    private readonly Option<string?> _luaSource = CliOptions.Text("--lua-source", "Development, with --lua-debug: the folder of the game's own scripts (its Lua folder), whose files the debugger names to the editor (the Playground gives it)", "DIR");
    private readonly Option<int?> _luaDebug = CliOptions.OptionalNumber("--lua-debug", "Development: the scripts' debugger listens on 127.0.0.1:PORT (Debug Adapter Protocol) and the player waits for it before the entry file runs (headless runs and development configurations)", 1, 65535, "PORT");
    private readonly Option<int?> _untilLua = CliOptions.OptionalNumber("--until-lua", "With --headless: run until Lua has started, its Main run to its end (exit 0), or SECONDS real seconds have passed (exit 3, also while a script holds a frame)", 1, int.MaxValue, "SECONDS");

    public AppCommand()
        : base("The GameShell player: opens the 1280x720 window and boots the shell (the privacy consent, the boot splash, the update, then Lua).")
    {
        foreach (var option in new Option[] { _headless, _screenshot, _frames, _config, _data, _testPattern, _uiDemo, _cameraDemo, _scriptInput, _clicks, _demoInputAt, _untilLua, _acceptConsent, _luaDebug, _luaSource, _luaMachine, _luaJit, _network, _touchMouse, _productName, _productVersion, _icon, _frameTimes })
        {
            Options.Add(option);
        }

        CommandLineTool.Verbose(this);
        CommandLineTool.HelpSection(this, "Exit codes", PlayerExitCodes.Lines());
    }

    /// <summary>
    /// Refuses <c>--accept-consent</c> with a release configuration (<c>"IsDebug": false</c>) in the
    /// file of <c>--config</c> or, without it, the built-in one: there only the player gives consent.
    /// </summary>
    public static void CheckConsent(AppArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!args.AcceptConsent)
        {
            return;
        }

        var (text, source) = args.ConfigPath is { } path
            ? (File.ReadAllText(path), Path.GetFullPath(path))
            : (AppCompositionRoot.BuiltInConfiguration(), "the built-in configuration");
        if (GameShell.Core.AppConst.IsRelease(text) == true)
        {
            throw new UsageException($"--accept-consent is refused: {source} is a release configuration (\"IsDebug\": false), where the player gives the consent on the agreement panel");
        }
    }

    /// <summary>Where the player keeps its data without <c>--data</c>.</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppCompositionRoot.ProductName);

    /// <summary>The options of a parsed line; a combination that does not go raises a <see cref="UsageException"/>.</summary>
    public AppArguments Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var args = new AppArguments(line.GetValue(_headless), line.GetValue(_screenshot), line.GetValue(_frames),
            line.GetValue(_testPattern), line.GetValue(_uiDemo), line.GetValue(_cameraDemo), line.GetValue(_scriptInput))
        {
            ConfigPath = line.GetValue(_config),
            DataPath = line.GetValue(_data),
            Clicks = line.GetValue(_clicks) ?? [],
            UntilLuaSeconds = line.GetValue(_untilLua),
            AcceptConsent = line.GetValue(_acceptConsent),
            DemoInputAt = line.GetValue(_demoInputAt),
            LuaMachine = line.GetValue(_luaMachine),
            LuaDebugPort = line.GetValue(_luaDebug),
            LuaSourcePath = line.GetValue(_luaSource),
            LuaJitCompiler = line.GetValue(_luaJit) is { } jit ? jit == "on" : null,
            Development = new DevelopmentOptions(line.GetValue(_network), line.GetValue(_touchMouse)),
            ProductName = line.GetValue(_productName),
            ProductVersion = line.GetValue(_productVersion),
            IconPath = line.GetValue(_icon),
            FrameTimes = line.GetValue(_frameTimes),
        };

        if (args.ProductName is { } name && string.IsNullOrWhiteSpace(name))
        {
            throw new UsageException("--product-name needs a name that is not empty");
        }

        if (args.Headless && args.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs the window; it cannot be combined with --headless");
        }

        if (args.ScriptInput && !args.CameraDemo)
        {
            throw new UsageException("--script-input plays the camera demo's input; it needs --camera-demo");
        }

        if ((args.CameraDemo ? 1 : 0) + (args.UiDemo ? 1 : 0) + (args.TestPattern ? 1 : 0) > 1)
        {
            throw new UsageException("--test-pattern, --ui-demo and --camera-demo each show a demo on its own; they cannot be combined");
        }

        if (args.UntilLuaSeconds is not null && !args.Headless)
        {
            throw new UsageException("--until-lua runs without the window; it needs --headless");
        }

        if (args.AcceptConsent && !args.Headless && args.ConfigPath is null)
        {
            throw new UsageException("--accept-consent gives the consent for automation: it needs --headless or a development configuration (--config FILE)");
        }

        if (args.LuaDebugPort is not null && !args.Headless && args.ConfigPath is null)
        {
            throw new UsageException("--lua-debug is for development: it needs --headless or a development configuration (--config FILE)");
        }

        if (args.LuaSourcePath is not null && args.LuaDebugPort is null)
        {
            throw new UsageException("--lua-source names the scripts' files to the debugger: it needs --lua-debug PORT");
        }

        return args;
    }

    /// <summary>Refuses <c>--lua-debug</c> with a release configuration (<c>"IsDebug": false</c>) in the file of <c>--config</c>.</summary>
    public static void CheckLuaDebug(AppArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.LuaDebugPort is null || args.ConfigPath is not { } path)
        {
            return;
        }

        if (GameShell.Core.AppConst.IsRelease(File.ReadAllText(path)) == true)
        {
            throw new UsageException($"--lua-debug is refused: {Path.GetFullPath(path)} is a release configuration (\"IsDebug\": false)");
        }
    }

    private static ScriptedClick[] ReadClicks(System.CommandLine.Parsing.ArgumentResult result)
    {
        var clicks = new List<ScriptedClick>();
        foreach (var token in result.Tokens)
        {
            if (!ScriptedClick.TryParse(token.Value, out var click))
            {
                result.AddError($"--click needs X,Y@FRAME (whole numbers, frame at least 1), not '{token.Value}'");
                return [];
            }

            clicks.Add(click);
        }

        return clicks.ToArray();
    }
}
