using System.CommandLine;
using GameShell.Benchmarks.Frames;
using GameShell.Cli;
using GameShell.Diagnostics;
using GameShell.Engine;

// Bytes allocated per frame (and the frame's time) of the sample game's login screen on the headless
// host: the sample content built into streaming assets, the shell's managers, Lua started on the
// built scripts, as the boot leaves it. After a warm-up the steady frames are measured uncapped and
// at 60 frames per second, then again with the frame-time overlay shown. Goal: 0 B per frame, over
// 10,000 frames.
var framesOption = CliOptions.Number("--frames", "Frames measured in each case", 1, int.MaxValue, 10_000);
var typesOption = CliOptions.Flag("--types", "List what the runtime saw allocated");
var checkOption = CliOptions.Flag("--check", "Exit 1 when a figure misses its goal (for CI)");
var windowOption = CliOptions.Text("--window", "Run one windowed case in this process (what the benchmark itself starts for each: " + string.Join(", ", WindowedFrames.Cases.Select(c => c.Name)) + ")", "CASE");
var headlessOption = CliOptions.Flag("--headless-only", "Measure only on the headless host (no window)");
var command = new RootCommand("Bytes allocated per frame (and the frame's time) of the sample game's login screen and of its demo scene on the headless host, then in a real window (with the player's demo pages and a scene of one quad with and without 10,000 empty objects), uncapped and at 60 fps; goals 0 B per frame on the main thread, no collection in the window's frames, 10,000 empty objects within 1.1x.")
{
    framesOption,
    typesOption,
    checkOption,
    windowOption,
    headlessOption,
};
return CommandLineTool.Run(command, args, line => line.GetValue(windowOption) is { } windowCase
    ? WindowedFrames.RunCase(windowCase, line.GetValue(framesOption), line.GetValue(typesOption))
    : Bench(line.GetValue(framesOption), line.GetValue(typesOption), line.GetValue(checkOption), line.GetValue(headlessOption)));

int Bench(int frames, bool types, bool check, bool headlessOnly)
{
    Log.Enabled = false;
    var root = Path.Combine(Path.GetTempPath(), "framebench-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var host = new HeadlessHost(SampleBoot.Options(root));
        if (SampleBoot.Start(host.Step) is { } failed)
        {
            Console.Error.WriteLine("error: " + failed);
            return 1;
        }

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
        host.Dispose();

        // A run of its own for one camera and one quad, with and without 10,000 empty objects; each
        // frame reads what it would draw, as the window's renderer does.
        using (var bare = new HeadlessHost(SampleBoot.Options(Path.Combine(root, "bare"))))
        {
            var seen = 0;
            met &= WindowedFrames.ObjectsCase(() =>
            {
                bare.Step();
                foreach (var camera in Camera.Drawn)
                {
                    foreach (var renderer in Renderer.Drawn)
                    {
                        seen += renderer.Enabled && camera.Enabled ? 1 : 0;
                    }
                }
            }, Math.Max(frames, 5_000), "headless, the draw lists read each frame");
            if (seen == 0)
            {
                Console.WriteLine("  the quad was never in the draw lists  MISSED");
                met = false;
            }
        }

        // The same in a real window, each case in a process of its own.
        if (!headlessOnly)
        {
            met &= WindowedFrames.RunAll(frames, types);
        }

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
