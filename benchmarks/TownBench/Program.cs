using System.CommandLine;
using GameShell.Benchmarks.Frames;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using GameShell.Benchmarks.Town;

// The frame of the sample game's town on the headless host: the package set built into streaming
// assets, the shell's managers, Lua on the built scripts, logged in at the real game server on
// loopback. The baseline is the same town with the player alone and its particles stopped; then the
// particles play and 19 bots walk about (20 players), each sending a move twice a second that the
// server relays. Both are measured uncapped and at 60 frames per second, with the bytes the main
// thread allocates per frame. Goals: the 20-player frame within 1.5x the baseline, under 2 ms of
// work, and 0 B per frame. With --window the same runs in a real window (the window's frames are
// uncapped, the 60 fps pacing is the benchmark's), and between the two cases the idle town, alone
// with its particles, runs a minute at 60 fps in which the process must not collect. Each frame's
// figure says how much of it was the engine's step; the rest is drawing and the window's swap.
// In a window the 20 players' frame is also held against a bare Raylib-cs frame that replays the
// draw calls recorded from one such frame (same window, same textures): goal within 1.3x, with the
// difference shown part by part.
var framesOption = CliOptions.Number("--frames", "Frames measured uncapped in each case (at most 600 of them at 60 fps)", 1, int.MaxValue, 6_000);
var typesOption = CliOptions.Flag("--types", "List what the runtime saw allocated in the 20-player frames");
var windowOption = CliOptions.Flag("--window", "In a real window (an X display) instead of the headless host, with a minute of the idle town counted for collections");
var shotsOption = CliOptions.Text("--replay-shots", "With --window: a folder to save the recorded frame's picture (town.png) and its replay's (replay.png) in", "DIR");
var idleOption = CliOptions.Number("--idle-seconds", "With --window: seconds of the idle town at 60 fps in which the process must not collect", 1, 3600, 60);
var command = new RootCommand("The frame of the sample game's town on the headless host, logged in at the real game server on loopback: alone without particles (the baseline), then with the particles and 20 players; uncapped and at 60 fps, with the bytes the main thread allocates per frame. Goals: within 1.5x the baseline, under 2 ms, 0 B per frame.")
{
    framesOption,
    typesOption,
    windowOption,
    idleOption,
    shotsOption,
};
return CommandLineTool.Run(command, args, line => Bench(line.GetValue(framesOption), line.GetValue(typesOption), line.GetValue(windowOption), line.GetValue(idleOption), CliOptions.FullPath(line.GetValue(shotsOption))));

int Bench(int frames, bool types, bool window, int idleSeconds, string? shots)
{
    const int Players = 20;
    const double RatioGoal = 1.5;
    const double BudgetMicros = 2000;
    const double BareGoal = 1.3;

    Log.Enabled = false;
    var root = Path.Combine(Path.GetTempPath(), "townbench-" + Guid.NewGuid().ToString("N"));
    using var server = new GameServer(new GameServerOptions { Port = 0 });
    server.Start();
    var bots = new List<GameBot>();
    using var stopBots = new CancellationTokenSource();
    try
    {
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            StreamingAssetsPath = Path.Combine(root, "streaming"),
            DataPath = Path.Combine(root, "data"),
            Platform = RuntimePlatform.LinuxPlayer,
        };

        // The window is uncapped (no frame rate, no vertical sync): the 60 fps pacing is the benchmark's.
        using var headless = window ? null : new HeadlessHost(options);
        using var windowed = window ? new RaylibHost(new RaylibHostOptions { Title = "TownBench", TargetFps = 0, Engine = options, NativeWarnings = false }) : null;
        var parts = new FrameParts();
        Action frame = headless is not null ? headless.Step : () =>
        {
            windowed!.Frame();
            parts.Add(windowed.LastFrame);
        };
        var where = window ? "in a window" : "headless";

        // How much of a frame is the engine's step (the rest is drawing and, in a window, the swap).
        var steps = new StepClock();
        EngineRuntime.Current.AddFrameListener(steps);
        Application.RunInBackground = true;
        // The run has a log of its own: silenced too.
        Log.Enabled = false;
        var content = FrameMeasure.ContentFolder();
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        var gameManager = new SceneObject("GameManager");
        SceneObject.KeepAcrossSceneLoads(gameManager);
        TextResources.Add(AppConst.PATH, "{\"LocalBundle\": true, \"DebugUrl\": \"http://127.0.0.1:" + server.Port + "\"}");
        DesktopSdk.Install();
        AppFacade.Instance.AddManager<SDKManager>(ManagerNames.SDKManager).SetConfig(AppConst.Instance!);
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        AppFacade.Instance.AddManager<SoundManager>(ManagerNames.SoundMgr);
        AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
        AppFacade.Instance.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        var resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        panels.AddPackageHandle(resources.Load);
        var started = false;
        resources.Initialize(() => started = true, AppConst.Instance);
        if (!RunUntil(frame, () => started, TimeSpan.FromSeconds(20)))
        {
            throw new InvalidOperationException("the asset loader did not start over the sample bundles");
        }

        LunarClient.AddLoadLuaBundleHandle(true, resources.LoadLuaBundleFromCache);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        var lua = LuaClient.Instance!.State!;
        lua.DoString("Login.Start()");
        if (!RunUntil(frame, () => lua.DoString("return Town.player ~= nil")[0] is true, TimeSpan.FromSeconds(20)))
        {
            throw new InvalidOperationException("the game did not reach the town");
        }

        // The baseline: alone, no particles.
        var emitters = new[] { "Fountain", "Torch West", "Torch East", "Portal" }
            .SelectMany(name => SceneObject.Find(name)?.GetComponentsInChildren<ParticleEmitter>() ?? []).ToArray();
        foreach (var emitter in emitters)
        {
            emitter.Stop(true);
        }

        Repeat(frame, 600);
        var paced = Math.Min(frames, 600);
        steps.Reset();
        parts.Reset();
        var baseline = FrameMeasure.Frames(frame, frames, 0);
        var baselineParts = parts.Describe(frames);
        var baselineSplit = parts.PerFrame();
        var baselineStep = steps.MicrosPer(frames);
        var baselinePaced = FrameMeasure.Frames(frame, paced, 60);

        // 20 players and the particles.
        foreach (var emitter in emitters)
        {
            emitter.Play();
        }

        // Where the 20 players' frame goes: first the particles alone.
        Repeat(frame, 600);
        steps.Reset();
        parts.Reset();
        var sparks = FrameMeasure.Frames(frame, frames, 0);
        var sparksParts = parts.Describe(frames);
        var sparksSplit = parts.PerFrame();
        var sparksStep = steps.MicrosPer(frames);

        // The idle town, alone with its particles, for a while at 60 fps: the process must not collect.
        FrameFigures? idle = null;
        var idleParts = "";
        if (window)
        {
            lua.DoString("collectgarbage('collect')");
            parts.Reset();
            idle = FrameMeasure.Frames(frame, idleSeconds * 60, 60);
            idleParts = parts.Describe(idleSeconds * 60);
        }

        for (var i = 1; i < Players; i++)
        {
            // Waited for here: the engine and Lua stay on this thread.
            var bot = GameBot.ConnectAsync(server.Port).GetAwaiter().GetResult();
            bot.LoginAsync("bench-" + i, "路人" + i).GetAwaiter().GetResult();
            bots.Add(bot);
        }

        var walking = bots.Select((bot, i) => Walk(bot, i, stopBots.Token)).ToArray();
        if (!RunUntil(frame, () => lua.DoString("return Players.count")[0] is long count && count == Players - 1, TimeSpan.FromSeconds(20)))
        {
            throw new InvalidOperationException("the other players did not appear in the town");
        }

        Repeat(frame, 600);
        using var sampler = types ? new AllocationSampler() : null;
        sampler?.Start();
        steps.Reset();
        parts.Reset();
        var crowd = FrameMeasure.Frames(frame, frames, 0);
        var crowdParts = parts.Describe(frames);
        var crowdSplit = parts.PerFrame();
        var crowdStep = steps.MicrosPer(frames);
        var crowdPaced = FrameMeasure.Frames(frame, paced, 60);
        var seen = sampler?.Stop();

        // Where the players' share goes: the skeletons' posing on its own (posing again at the same
        // time gives the same pose), the particles' share from the case above, the rest by difference.
        var skeletons = Renderer.Drawn.ToArray().OfType<SkeletonAnimator>().Where(a => a.State is not null).ToArray();
        const int PoseRounds = 2000;
        var poseClock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < PoseRounds; i++)
        {
            foreach (var skeleton in skeletons)
            {
                skeleton.State!.Apply();
            }
        }

        var poseMicros = poseClock.Elapsed.TotalMicroseconds / PoseRounds;

        // The bare window: one frame of the 20 players recorded, then replayed on its own.
        FrameFigures? bare = null, barePaced = null, townAgain = null, townAgainPaced = null;
        var crowdPartsPaced = (Step: 0.0, Scene: 0.0, Ui: 0.0, Present: 0.0);
        var crowdPartsUncapped = (Step: 0.0, Scene: 0.0, Ui: 0.0, Present: 0.0);
        (double Scene, double Ui, double Present) bareParts = default, barePartsPaced = default;
        FrameRecording? recording = null;
        if (windowed is not null)
        {
            windowed.RecordNextFrame();
            frame();
            recording = windowed.Recording ?? throw new InvalidOperationException("the window recorded no frame");
            var replay = new DrawReplay(recording);
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                windowed.TakeScreenshot(Path.Combine(shots, "town.png"));
                windowed.RecordNextFrame();
                frame();
                replay = new DrawReplay(windowed.Recording!);
                replay.Frame(Path.Combine(shots, "replay.png"));
            }

            // Town and replay in turns, a block each, so the machine's load weighs on both alike.
            Repeat(replay.Frame, 600);
            (townAgain, bare, crowdPartsUncapped, bareParts) = InTurns(frame, replay, parts, frames, 0);
            (townAgainPaced, barePaced, crowdPartsPaced, barePartsPaced) = InTurns(frame, replay, parts, paced, 60);
        }

        stopBots.Cancel();
        Task.WaitAll(walking);

        var particles = emitters.Sum(e => e.ParticleCount);
        Console.WriteLine($"town of the sample game, {where}, {Players} players ({server.World.Received.Count(r => r.Body is MoveTo)} moves relayed), {emitters.Length} particle emitters ({particles} particles alive at the end)");
        Console.WriteLine($"  baseline (alone, no particles), uncapped {frames} frames: {baseline.Micros:F1} us/frame (the engine's step {baselineStep:F1} us of it{baselineParts}), main thread {baseline.MainBytes:F1} B/frame");
        Console.WriteLine($"  baseline at 60 fps, {paced} frames: {baselinePaced.Micros:F1} us/frame of work, main thread {baselinePaced.MainBytes:F1} B/frame");
        Console.WriteLine($"  alone, particles playing, uncapped: {sparks.Micros:F1} us/frame (the engine's step {sparksStep:F1} us of it{sparksParts}) = {sparks.Micros / baseline.Micros:F2}x the baseline; main thread {sparks.MainBytes:F1} B/frame{Miss(sparks.MainBytes > 0)}");
        Console.WriteLine($"  {Players} players + particles, uncapped: {crowd.Micros:F1} us/frame (the engine's step {crowdStep:F1} us of it{crowdParts}) = {crowd.Micros / baseline.Micros:F2}x the baseline (goal <= {RatioGoal:F1}x{Miss(crowd.Micros / baseline.Micros > RatioGoal)}), "
            + $"budget {BudgetMicros:F0} us{Miss(crowd.Micros > BudgetMicros)}; main thread {crowd.MainBytes:F1} B/frame (goal 0{Miss(crowd.MainBytes > 0)}), all threads {crowd.AllBytes:F1} B/frame");
        Console.WriteLine($"  {Players} players + particles at 60 fps: {crowdPaced.Micros:F1} us/frame of work = {crowdPaced.Micros / baselinePaced.Micros:F2}x; main thread {crowdPaced.MainBytes:F1} B/frame (goal 0{Miss(crowdPaced.MainBytes > 0)}), all threads {crowdPaced.AllBytes:F1} B/frame");
        var perSkeleton = poseMicros / Math.Max(1, skeletons.Length);
        var addedSkeletons = perSkeleton * (Players - 1);
        if (window)
        {
            // The swap of a software GL under load swings by milliseconds: the parts before it tell more.
            Console.WriteLine($"  where the {Players} players' frame goes beyond the baseline, part by part: step {crowdSplit.Step - baselineSplit.Step:+0.0;-0.0} us (particles {sparksSplit.Step - baselineSplit.Step:+0.0;-0.0} us of it, "
                + $"posing the {Players - 1} added skeletons {addedSkeletons:F1} us, {perSkeleton:F2} us each), scene drawn {crowdSplit.Scene - baselineSplit.Scene:+0.0;-0.0} us (particles {sparksSplit.Scene - baselineSplit.Scene:+0.0;-0.0} us of it), "
                + $"UI drawn {crowdSplit.Ui - baselineSplit.Ui:+0.0;-0.0} us, batch end and swap {crowdSplit.Present - baselineSplit.Present:+0.0;-0.0} us");
        }
        else
        {
            Console.WriteLine($"  where the {Players} players' frame goes beyond the baseline ({crowd.Micros - baseline.Micros:F1} us): particles {sparks.Micros - baseline.Micros:F1} us, "
                + $"posing the {Players - 1} added skeletons {addedSkeletons:F1} us ({skeletons.Length} skeletons posed in {poseMicros:F1} us, {perSkeleton:F2} us each), "
                + $"the rest (the players' Lua, transforms, labels, the network's drain) {crowd.Micros - sparks.Micros - addedSkeletons:F1} us");
        }

        if (idle is { } still)
        {
            Console.WriteLine($"  idle town (alone, particles playing) at 60 fps for {idleSeconds} s: {still.Micros:F1} us/frame of work{idleParts}, main thread {still.MainBytes:F1} B/frame (goal 0{Miss(still.MainBytes > 0)}), "
                + $"{still.Collections} collections in the process, {still.FullCollections} of them full (goal 0{Miss(still.Collections > 0)}), all threads {still.AllBytes:F1} B/frame");
        }

        if (recording is not null && bare is { } b && barePaced is { } bp && townAgain is { } t && townAgainPaced is { } tp)
        {
            var vertices = recording.Draws.Where(d => d.Kind == RecordedDrawKind.Vertices).ToArray();
            var bySource = string.Join(", ", recording.Draws.GroupBy(d => d.Source).Select(g => $"{g.Key} {g.Count()} draws/{g.Sum(d => d.Count)} vertices"));
            Console.WriteLine($"  the bare Raylib-cs window replaying one recorded frame of the {Players} players ({recording.Width}x{recording.Height}, {recording.Draws.Count} draws, {vertices.Sum(d => d.Count)} vertices, {vertices.Count(d => d.FlushAfter)} batch draws; {bySource}"
                + (recording.TextureTargets > 0 ? $"; {recording.TextureTargets} texture-target passes replayed to the screen" : "") + "):");
            foreach (var (label, town, replay, townParts, replayParts) in new[]
            {
                ("uncapped", t, b, crowdPartsUncapped, bareParts),
                ("at 60 fps", tp, bp, crowdPartsPaced, barePartsPaced),
            })
            {
                var ratio = town.Micros / replay.Micros;
                Console.WriteLine($"    {label}: the town (measured again beside it) {town.Micros:F1} us/frame, main thread {town.MainBytes:F1} B/frame, against the replay's {replay.Micros:F1} us/frame = {ratio:F2}x (goal <= {BareGoal:F1}x{Miss(ratio > BareGoal)}); replay main thread {replay.MainBytes:F1} B/frame");
                Console.WriteLine($"      where the town costs more: step {townParts.Step:F1} us (the replay has none), scene {townParts.Scene:F1} us against {replayParts.Scene:F1} ({townParts.Scene - replayParts.Scene:+0.0;-0.0} us), "
                    + $"UI {townParts.Ui:F1} us against {replayParts.Ui:F1} ({townParts.Ui - replayParts.Ui:+0.0;-0.0} us), batch end and swap {townParts.Present:F1} us against {replayParts.Present:F1} ({townParts.Present - replayParts.Present:+0.0;-0.0} us)");
            }
        }

        if (seen is not null)
        {
            Console.WriteLine("  allocated types (sampled about every 100 KB):");
            foreach (var (type, bytes) in seen)
            {
                Console.WriteLine($"    {bytes,10} B  {type}");
            }
        }

        return 0;
    }
    finally
    {
        stopBots.Cancel();
        foreach (var bot in bots)
        {
            bot.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}

static string Miss(bool missed) => missed ? "  MISSED" : "";

// The town's frames and the replay's in ten turns of a tenth each: figures and parts of both.
static (FrameFigures Town, FrameFigures Replay, (double Step, double Scene, double Ui, double Present) TownParts, (double Scene, double Ui, double Present) ReplayParts)
    InTurns(Action frame, DrawReplay replay, FrameParts parts, int frames, int fps)
{
    const int Turns = 10;
    var each = Math.Max(1, frames / Turns);
    var town = new List<FrameFigures>();
    var bare = new List<FrameFigures>();
    parts.Reset();
    replay.Reset();
    for (var i = 0; i < Turns; i++)
    {
        town.Add(FrameMeasure.Frames(frame, each, fps));
        bare.Add(FrameMeasure.Frames(replay.Frame, each, fps));
    }

    return (Sum(town), Sum(bare), parts.PerFrame(), replay.PartsPerFrame());
}

static FrameFigures Sum(List<FrameFigures> all)
{
    var count = all.Sum(f => f.Count);
    return new FrameFigures(count, all.Sum(f => f.Micros * f.Count) / count, all.Sum(f => f.MainBytes * f.Count) / count, all.Sum(f => f.AllBytes * f.Count) / count,
        all.Sum(f => f.Collections), all.Sum(f => f.FullCollections));
}

static void Repeat(Action frame, int count)
{
    for (var i = 0; i < count; i++)
    {
        frame();
    }
}

// Frames until the condition holds or the time is over (real time: loads and the server's answers arrive on their threads).
static bool RunUntil(Action frame, Func<bool> condition, TimeSpan timeout)
{
    var watch = System.Diagnostics.Stopwatch.StartNew();
    while (watch.Elapsed < timeout)
    {
        if (condition())
        {
            return true;
        }

        frame();
        Thread.Sleep(1);
    }

    return condition();
}

// A bot walks between random points of the square, a move every half second.
static async Task Walk(GameBot bot, int seed, CancellationToken stop)
{
    var random = new Random(seed);
    try
    {
        while (!stop.IsCancellationRequested)
        {
            await bot.SendAsync(new MoveTo { X = random.Next(-12, 13), Z = random.Next(-8, 13) });
            await Task.Delay(500, stop);
        }
    }
    catch (OperationCanceledException)
    {
    }
}

// The time between the start and the end of each engine step, summed.
internal sealed class StepClock : IFrameListener
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan _start;
    private TimeSpan _total;

    public void Reset() => _total = TimeSpan.Zero;

    public double MicrosPer(int frames) => _total.TotalMicroseconds / frames;

    public void OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.FrameStart)
        {
            _start = _clock.Elapsed;
        }
        else if (phase == FramePhase.FrameEnd)
        {
            _total += _clock.Elapsed - _start;
        }
    }
}

// The window's frames in their parts, summed over a measurement.
internal sealed class FrameParts
{
    private long _step;
    private long _scene;
    private long _layers;
    private long _present;
    private int _frames;

    public void Reset() => (_step, _scene, _layers, _present, _frames) = (0, 0, 0, 0, 0);

    public void Add(FrameTimes t)
    {
        _step += t.Step;
        _scene += t.Scene;
        _layers += t.Layers;
        _present += t.Present;
        _frames++;
    }

    /// <summary>The parts per frame in microseconds.</summary>
    public (double Step, double Scene, double Ui, double Present) PerFrame() => _frames == 0 ? default :
        (FrameTimes.Micros(_step) / _frames, FrameTimes.Micros(_scene) / _frames, FrameTimes.Micros(_layers) / _frames, FrameTimes.Micros(_present) / _frames);

    // Empty for the headless host, which has no parts to tell.
    public string Describe(int frames) => _frames == 0 ? "" :
        $"; per frame: step {FrameTimes.Micros(_step) / frames:F1} us, scene drawn {FrameTimes.Micros(_scene) / frames:F1} us, UI drawn {FrameTimes.Micros(_layers) / frames:F1} us, batch end and swap {FrameTimes.Micros(_present) / frames:F1} us";
}
