using GameShell.App.Development;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Sdk;

namespace GameShell.App;

/// <summary>
/// Where the player is put together. The subsystems, in the order they come up:
/// <list type="number">
/// <item>engine options: product, version, folders (persistent data in the user's data folder or
/// the one <c>--data</c> names, streaming assets next to the executable);</item>
/// <item>in development runs and with the debug switch on, the log's file a day in the data
/// folder's "logs", and once the run is there the frame-time overlay (<see cref="PlayerDiagnostics"/>);</item>
/// <item>the host, the one switch between the window (<see cref="RaylibHost"/>: window, renderer,
/// input, sound device, fonts) and <see cref="HeadlessHost"/> (no window, fixed frame time);</item>
/// <item>the Lua machine (<c>--lua-machine</c>, else the configuration's);</item>
/// <item>the built-in text resources of this assembly (the configuration "AppConst"); a development
/// build started with <c>--config FILE</c> (the Playground does so) has the file's text take the
/// place of the built-in "AppConst", so the shell still reads only its "AppConst" resource; then the
/// desktop's stand-in for the SDK plug-in;</item>
/// <item>the start scene "Start" (build index 0), whose "GameManager" carries the shell's entry
/// component;</item>
/// <item>the frames, until the window is closed, the game quits or a stop signal comes; the exit
/// code then says how the run went (<see cref="PlayerExitCode"/>).</item>
/// </list>
/// The development modes (the demos in place of the start scene, scripted input, screenshot and
/// headless runs) are <see cref="DevelopmentRun"/>'s.
/// </summary>
public sealed class AppCompositionRoot
{
    public const string ProductName = "GameShell";

    /// <summary>
    /// How long the main thread has, after SIGTERM or SIGINT, to come back to the frame loop and end the
    /// run; a script that keeps it (a loop the watchdog has not stopped yet, or cannot) does not keep
    /// the player: it then ends with the signal's code (143 or 130).
    /// </summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(1.5);

    public int Run(AppArguments args, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(args);
        var development = new DevelopmentRun(args);
        var engine = EngineOptions(args);
        args.Development.Apply(engine, args.Headless);

        // One player per data folder, held until the process ends.
        DataFolderLock dataLock;
        try
        {
            dataLock = DataFolderLock.Acquire(engine.ResolvePersistentDataPath());
        }
        catch (DataFolderInUseException e)
        {
            throw new IOException($"{e.Message}, or give this player its own folder with --data DIR", e);
        }

        using (dataLock)
        using (var diagnostics = PlayerDiagnostics.Open(args, engine.ResolvePersistentDataPath()))
        {
            return args.Headless ? RunHeadless(engine, args, development, diagnostics, stop) : RunWindow(engine, args, development, diagnostics, stop);
        }
    }

    /// <summary>The text of the built-in configuration resource "AppConst".</summary>
    public static string BuiltInConfiguration()
    {
        using var stream = typeof(AppCompositionRoot).Assembly.GetManifestResourceStream(AppConst.PATH + ".json")
            ?? throw new InvalidOperationException("the player was built without its configuration resource " + AppConst.PATH);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static EngineOptions EngineOptions(AppArguments args) => new()
    {
        ProductName = args.ProductName ?? ProductName,
        Version = args.ProductVersion ?? typeof(AppCompositionRoot).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",

        // Null keeps the engine's default: the user's local application data folder.
        PersistentDataPath = args.DataPath is null ? null : Path.GetFullPath(args.DataPath),
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
    };

    private static void Start(AppArguments args, DevelopmentRun development, PlayerDiagnostics diagnostics)
    {
        diagnostics.Install(development);
        if (!development.StartDemo())
        {
            ChooseLuaMachine(args.LuaMachine);
            GameShell.Lua.LuaDebugger.RunPort = args.LuaDebugPort;
            GameShell.Lua.LuaDebugger.RunSourceRoot = args.LuaSourcePath is { } sources ? Path.GetFullPath(sources) : null;
            GameShell.Lua.LuaMachines.JitCompiler = args.LuaJitCompiler ?? true;
            AddConfiguration(args.ConfigPath);
            if (args.AcceptConsent)
            {
                GameManager.AcceptConsent();
            }

            StartScene.Register();
            Scenes.Load(StartScene.Name);
        }

        development.AttachInput();
    }

    /// <summary>The machine the scripts run on: the command line's, else the configuration's; one line when LuaJIT is missing.</summary>
    private static void ChooseLuaMachine(GameShell.Lua.LuaMachine? machine)
    {
        GameShell.Lua.LuaMachines.Chosen = machine;
        if (GameShell.Lua.LuaMachines.FallbackLine(machine ?? GameShell.Lua.LuaMachine.LuaJIT) is { } fallback)
        {
            Console.WriteLine(fallback);
        }
    }

    private static void AddConfiguration(string? configPath)
    {
        TextResources.AddAssembly(typeof(AppCompositionRoot).Assembly);
        if (configPath is not null)
        {
            // A named text wins over the assembly's resource of the same name.
            TextResources.Add(AppConst.PATH, File.ReadAllText(configPath));
            Console.WriteLine($"configuration: {Path.GetFullPath(configPath)} in place of the built-in {AppConst.PATH}");
        }

        // The SDK plug-in's stand-in on the desktop, answering as the configuration's "DesktopSdk" says.
        DesktopSdk.Install();
    }

    private static int RunHeadless(EngineOptions engine, AppArguments args, DevelopmentRun development, PlayerDiagnostics diagnostics, CancellationToken stop)
    {
        using var host = new HeadlessHost(engine);
        Start(args, development, diagnostics);
        return development.RunHeadless(host, stop);
    }

    private static int RunWindow(EngineOptions engine, AppArguments args, DevelopmentRun development, PlayerDiagnostics diagnostics, CancellationToken stop)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Title = engine.ProductName,
                IconPath = args.IconPath is null ? null : Path.GetFullPath(args.IconPath),
                Engine = engine,
                MouseAsTouch = args.Development.MouseAsTouch,
                FixedFrameTime = development.FixedFrameTime,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("GameShell.App: " + e.Message);
            return (int)PlayerExitCode.StartUpFailed;
        }

        using (host)
        {
            Start(args, development, diagnostics);
            if (development.EndsTheWindowRun)
            {
                return development.RunWindow(host, stop);
            }

            // Closing the window, the game's quit and a stop signal all end here; disposing the
            // host then runs the quit hooks and closes the window.
            while (!stop.IsCancellationRequested && host.Frame())
            {
            }

            // A start-up that stopped stays in the window until it is closed; the code still says so.
            return (int)PlayerExitCodes.OfShell();
        }
    }
}
