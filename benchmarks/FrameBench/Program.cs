using System.CommandLine;
using GameShell.Benchmarks.Frames;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Tools.BundleBuilder;

// Bytes allocated per frame (and the frame's time) of the sample game's login screen on the headless
// host: the sample content built into streaming assets, the shell's managers, Lua started on the
// built scripts, as the boot leaves it. After a warm-up the steady frames are measured uncapped and
// at 60 frames per second, then again with the frame-time overlay shown. Goal: 0 B per frame, over
// 10,000 frames.
var framesOption = CliOptions.Number("--frames", "Frames measured in each case", 1, int.MaxValue, 10_000);
var typesOption = CliOptions.Flag("--types", "List what the runtime saw allocated");
var checkOption = CliOptions.Flag("--check", "Exit 1 when a figure misses its goal (for CI)");
var command = new RootCommand("Bytes allocated per frame (and the frame's time) of the sample game's login screen and of its demo scene on the headless host, uncapped and at 60 fps; goal 0 B per frame on the main thread.")
{
    framesOption,
    typesOption,
    checkOption,
};
return CommandLineTool.Run(command, args, line => Bench(line.GetValue(framesOption), line.GetValue(typesOption), line.GetValue(checkOption)));

int Bench(int frames, bool types, bool check)
{
    Log.Enabled = false;
    var root = Path.Combine(Path.GetTempPath(), "framebench-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingAssetsPath = Path.Combine(root, "streaming"),
            DataPath = Path.Combine(root, "data"),
            Platform = RuntimePlatform.LinuxPlayer,
        });
        // The run has a log of its own: silenced too.
        Log.Enabled = false;
        var content = FrameMeasure.ContentFolder();
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        var gameManager = new SceneObject("GameManager");
        SceneObject.KeepAcrossSceneLoads(gameManager);
        TextResources.Add(AppConst.PATH, "{\"LocalBundle\": true}");
        AppFacade.Instance.AddManager<SDKManager>(ManagerNames.SDKManager).SetConfig(AppConst.Instance!);
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        AppFacade.Instance.AddManager<SoundManager>(ManagerNames.SoundMgr);
        AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
        AppFacade.Instance.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        var resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        panels.AddPackageHandle(resources.Load);
        var started = false;
        resources.Initialize(() => started = true, AppConst.Instance);
        if (!host.RunUntilReal(() => started, TimeSpan.FromSeconds(20)))
        {
            Console.Error.WriteLine("error: the asset loader did not start over the sample bundles");
            return 1;
        }

        LunarClient.AddLoadLuaBundleHandle(true, resources.LoadLuaBundleFromCache);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        host.RunFrames(600);

        var met = Report("sample login screen", host, frames, types);

        // The same screen with the frame-time overlay shown and drawn each frame (to a context that draws nothing).
        var overlay = FrameTimeOverlay.Install(visible: true);
        var nowhere = new NullDrawContext();
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            overlay.Draw(nowhere);
        }

        met &= Report("sample login screen, frame-time overlay shown", host, frames, types, () => overlay.Draw(nowhere));
        overlay.Visible = false;

        // The camera and effects demo scene from the demo bundle, opened as the GM command "demo" does.
        GameShell.Lua.LuaClient.Instance!.State!.DoString("CameraDemo.Enter()");
        host.RunFrames(600);
        met &= Report("camera and effects demo scene", host, frames, types);
        return check && !met ? 1 : 0;
    }
    finally
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}

static bool Report(string what, HeadlessHost host, int frames, bool types, Action? draw = null)
{
    // Each case starts from a full collection of Lua's garbage. The proxies of C# objects that the
    // start left behind are finalized then, not in the middle of a case (their finalizers release
    // the objects, which allocates, once); a case that runs long enough would otherwise count them.
    GameShell.Lua.LuaClient.Instance!.State!.DoString("collectgarbage('collect')");

    using var sampler = types ? new AllocationSampler() : null;
    sampler?.Start();
    var (uncapped, uncappedMain, uncappedAll) = FrameMeasure.Measure(host, frames, 0, draw);
    var paced = Math.Min(frames, 600);
    var (capped, cappedMain, cappedAll) = FrameMeasure.Measure(host, paced, 60, draw);
    var seen = sampler?.Stop();

    Console.WriteLine($"{what}, headless, after 600 warm-up frames (goal: 0 B per frame on the main thread)");
    Console.WriteLine($"  uncapped, {frames} frames: {uncapped:F1} us/frame, main thread {uncappedMain:F1} B/frame, all threads {uncappedAll:F1} B/frame{Miss(uncappedMain)}");
    Console.WriteLine($"  at 60 fps, {paced} frames: {capped:F1} us/frame of work, main thread {cappedMain:F1} B/frame, all threads {cappedAll:F1} B/frame{Miss(cappedMain)}");
    if (seen is not null)
    {
        Console.WriteLine("  allocated types (sampled about every 100 KB, all threads):");
        foreach (var (type, bytes) in seen)
        {
            Console.WriteLine($"    {bytes,10} B  {type}");
        }
    }

    return uncappedMain == 0 && cappedMain == 0;
}

static string Miss(double bytesPerFrame) => bytesPerFrame > 0 ? "  MISSED" : "";
