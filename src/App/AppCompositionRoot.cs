using System.Diagnostics;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.UI;

namespace GameShell.App;

/// <summary>
/// Where the player is put together. The subsystems, in the order they come up:
/// <list type="number">
/// <item>engine options: product, version, folders (persistent data in the user's data folder,
/// streaming assets next to the executable);</item>
/// <item>the host, the one switch between the window (<see cref="RaylibHost"/>: window, renderer,
/// input, sound device, fonts) and <see cref="HeadlessHost"/> (no window, fixed frame time);</item>
/// <item>the built-in text resources of this assembly (the configuration "AppConst"); a development
/// build started with <c>--config FILE</c> (the Playground does so) has the file's text take the
/// place of the built-in "AppConst", so the shell still reads only its "AppConst" resource;</item>
/// <item>the start scene "Start" (build index 0), whose "GameManager" carries the shell's entry
/// component, and the test pattern when asked for;</item>
/// <item>with --ui-demo, the UI toolkit's demo panel from the sample package beside the executable;</item>
/// <item>with --camera-demo, the camera and effects demo scene in place of the start scene, and
/// with --script-input its scripted drag and zoom;</item>
/// <item>for a screenshot run: the saved frame and the glyph report beside it.</item>
/// </list>
/// </summary>
public sealed class AppCompositionRoot
{
    public const string ProductName = "GameShell";

    /// <summary>The development options (<see cref="DevelopmentOptions"/>); none unless the command line gave some.</summary>
    public static DevelopmentOptions Development { get; set; } = DevelopmentOptions.None;

    public int Run(AppArguments args)
    {
        if (args.ConfigPath is not null && !File.Exists(args.ConfigPath))
        {
            Console.Error.WriteLine($"error: the configuration file {Path.GetFullPath(args.ConfigPath)} does not exist");
            return 2;
        }

        var engine = EngineOptions(args.DataPath);
        Development.Apply(engine, args.Headless);

        // One player per data folder, held until the process ends.
        DataFolderLock dataLock;
        try
        {
            dataLock = DataFolderLock.Acquire(engine.ResolvePersistentDataPath());
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"error: {e.Message}, or give this player its own folder with --data DIR");
            return 1;
        }

        using (dataLock)
        {
            return args.Headless ? RunHeadless(engine, args) : RunWindow(engine, args);
        }
    }

    private static EngineOptions EngineOptions(string? dataPath) => new()
    {
        ProductName = ProductName,
        Version = typeof(AppCompositionRoot).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",

        // Null keeps the engine's default: the user's local application data folder.
        PersistentDataPath = dataPath is null ? null : Path.GetFullPath(dataPath),
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
    };

    /// <summary>Folder of the UI toolkit's sample package, copied beside the executable.</summary>
    public static string UiDemoFolder => Path.Combine(AppContext.BaseDirectory, "samples", "ui", "Demo");

    private static UiDemo? StartGame(AppArguments args)
    {
        TextResources.AddAssembly(typeof(AppCompositionRoot).Assembly);
        GameShell.Lua.LuaMachines.Chosen = args.LuaMachine;
        if (GameShell.Lua.LuaMachines.FallbackLine(args.LuaMachine ?? GameShell.Lua.LuaMachine.LuaJIT) is { } fallback)
        {
            Console.WriteLine(fallback);
        }

        if (args.ConfigPath is not null)
        {
            // A named text wins over the assembly's resource of the same name.
            TextResources.Add(AppConst.PATH, File.ReadAllText(args.ConfigPath));
            Console.WriteLine($"configuration: {Path.GetFullPath(args.ConfigPath)} in place of the built-in {AppConst.PATH}");
        }

        // The SDK plug-in's stand-in on the desktop, answering as the configuration's "DesktopSdk" says.
        DesktopSdk.Install();

        // One scripted source for all of it: a second one would report its own idle mouse over the first's.
        var demoInput = args.DemoInputAt is { } at ? CameraDemoScript.Actions(at) : [];
        if (args.Clicks.Count > 0 || demoInput.Length > 0)
        {
            ScriptedInput.Attach().Then(ScriptedClick.Merge(ScriptedClick.Actions(args.Clicks), demoInput));
        }
        if (args.CameraDemo)
        {
            CameraDemoScene.Register();
            Scenes.Load(CameraDemoScene.Name);
            if (args.ScriptInput)
            {
                CameraDemoScript.Play(ScriptedInput.Attach());
            }

            return null;
        }

        StartScene.Register(args.ShowsTestPattern);
        Scenes.Load(StartScene.Name);
        if (!args.UiDemo)
        {
            return null;
        }

        var demo = UiDemo.Show(UiDemoFolder);
        var keeper = new SceneObject("UI Demo");
        SceneObject.KeepAcrossSceneLoads(keeper);
        keeper.AddComponent<UiDemoOnTop>().Panel = demo.Panel;
        return demo;
    }

    private static int RunHeadless(EngineOptions engine, AppArguments args)
    {
        using var host = new HeadlessHost(engine);
        StartGame(args);
        if (args.UntilLuaSeconds is { } seconds)
        {
            // The boot waits on real servers, so the frames go on until Lua is up or the time is over.
            var started = host.RunUntilReal(() => GameShell.Lua.LuaClient.Instance is not null, TimeSpan.FromSeconds(seconds));
            Console.WriteLine(started
                ? $"headless: Lua started after {Time.FrameCount} frames"
                : $"headless: Lua did not start within {seconds} s ({Time.FrameCount} frames)");
            return started ? 0 : 3;
        }

        host.RunFrames(args.Frames);
        Console.WriteLine($"headless: ran {Time.FrameCount} frames, scene '{Scenes.ActiveScene.Name}'" + (args.CameraDemo ? "; " + CameraDemoScene.Describe() : ""));
        return 0;
    }

    private static int RunWindow(EngineOptions engine, AppArguments args)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions { Title = ProductName, Engine = engine, MouseAsTouch = Development.MouseAsTouch });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }

        using (host)
        {
            var demo = StartGame(args);
            if (args.ScreenshotPath is null)
            {
                host.Run();
                return 0;
            }

            return Screenshot(host, args.ScreenshotPath, args.Frames, demo, !args.ShowsTestPattern && demo is null);
        }
    }

    private static int Screenshot(RaylibHost host, string path, int frames, UiDemo? demo, bool noGlyphReport)
    {
        // An automated run must not stall when the window opens without the focus.
        Application.RunInBackground = true;
        var watch = Stopwatch.StartNew();
        if (!host.RunFrames(frames - 1))
        {
            Console.Error.WriteLine($"error: the window closed after {host.FramesStepped} of {frames} frames; no screenshot taken");
            return 1;
        }

        var shot = host.TakeScreenshot(path);
        host.Frame();
        if (!shot.Succeeded)
        {
            Console.Error.WriteLine("error: " + (shot.Error ?? "the screenshot was not taken"));
            return 1;
        }

        if (noGlyphReport)
        {
            // Without the test pattern there is no sample text whose glyphs could be reported.
            var camera = SceneObject.FindComponent<FixedThirdPersonCamera>() is null ? "" : "; " + CameraDemoScene.Describe();
            Console.WriteLine($"screenshot: {shot.Path} after {host.FramesStepped} frames in {watch.Elapsed.TotalSeconds:F1} s{camera}");
            return 0;
        }

        var report = demo is null ? GlyphReport.Write(host, shot.Path) : GlyphReport.WriteForPanel(host, shot.Path, demo.Title);
        Console.WriteLine($"screenshot: {shot.Path} after {host.FramesStepped} frames in {watch.Elapsed.TotalSeconds:F1} s; glyph cells: {report}");
        return 0;
    }
}
