using System.Diagnostics;
using GameShell.App.Development;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;

namespace GameShell.Benchmarks.Frames;

/// <summary>
/// The frames of a real window (an X display, Mesa's OpenGL): each case in a process of its own, as
/// the player has its window, so that the collections counted are the process's. The parent runs
/// <c>FrameBench --window CASE</c> for each case and reads its last line, "met" or "missed".
/// </summary>
internal static class WindowedFrames
{
    /// <summary>The cases, in the order they run: what each shows.</summary>
    public static readonly (string Name, string What)[] Cases =
    [
        ("scene", "one camera and one quad, without and with 10,000 extra empty objects"),
        ("login", "the sample game's login screen"),
        ("demo", "the sample's camera and effects demo scene (from its bundle)"),
        ("camera-demo", "the player's camera demo page (--camera-demo)"),
        ("test-pattern", "the player's test pattern page (--test-pattern)"),
        ("ui-demo", "the player's UI demo page (--ui-demo)"),
    ];

    private const double ObjectsRatioGoal = 1.1;

    /// <summary>Runs every case in its own process; true when all met their goals.</summary>
    public static bool RunAll(int frames, bool types)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("windowed frames: NOT MEASURED, no X display (DISPLAY is not set; run under xvfb-run or Xvfb)  MISSED");
            return false;
        }

        var met = true;
        foreach (var (name, _) in Cases)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (!Environment.ProcessPath!.EndsWith("FrameBench", StringComparison.Ordinal))
            {
                // Run as "dotnet FrameBench.dll": the assembly goes first.
                start.ArgumentList.Add(typeof(WindowedFrames).Assembly.Location);
            }

            foreach (var arg in new[] { "--window", name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(arg);
            }

            if (types)
            {
                start.ArgumentList.Add("--types");
            }

            using var child = Process.Start(start)!;
            string? last = null;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line is "met" or "missed")
                {
                    last = line;
                    continue;
                }

                Console.WriteLine(line);
            }

            child.WaitForExit();
            if (child.ExitCode != 0 || last != "met")
            {
                if (last is null)
                {
                    Console.WriteLine($"windowed {name}: the case did not finish (exit {child.ExitCode})  MISSED");
                }

                met = false;
            }
        }

        return met;
    }

    /// <summary>One case in this process's window; prints its figures, then "met" or "missed".</summary>
    public static int RunCase(string name, int frames, bool types)
    {
        Log.Enabled = false;
        var what = Cases.FirstOrDefault(c => c.Name == name).What;
        if (what is null)
        {
            Console.Error.WriteLine($"error: no windowed case '{name}' (there are {string.Join(", ", Cases.Select(c => c.Name))})");
            return 2;
        }

        var root = Path.Combine(Path.GetTempPath(), "framebench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Uncapped by the window (no frame rate, no vertical sync): the 60 fps pacing is the benchmark's.
            using var host = new RaylibHost(new RaylibHostOptions
            {
                Title = "FrameBench " + name,
                TargetFps = 0,
                Engine = SampleBoot.Options(root),
                NativeWarnings = false,
            });
            Log.Enabled = false;
            Application.RunInBackground = true;
            var frame = () => { host.Frame(); };
            var met = name switch
            {
                "scene" => ObjectsCase(frame, frames, "windowed"),
                _ => PageCase(name, what, frames, frame, types),
            };
            Console.WriteLine(met ? "met" : "missed");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"windowed {name}: {e.Message}  MISSED");
            Console.WriteLine("missed");
            return 1;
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

    /// <summary>
    /// One camera and one quad, then the same with 10,000 more empty objects at the root, in rounds
    /// that take turns so that the machine's load falls on both alike (in the current run;
    /// <paramref name="frame"/> runs one frame).
    /// </summary>
    public static bool ObjectsCase(Action frame, int frames, string where)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var quad = new SceneObject("Quad");
        quad.AddComponent<MeshHolder>().Mesh = Mesh.Quad(2, 2);
        quad.AddComponent<MeshRenderer>().Material = new Material("Quad") { Color = new Color(0.9f, 0.5f, 0.2f) };
        Warm(frame, 300);

        const int Rounds = 5;
        var perRound = Math.Max(200, frames / Rounds);
        var without = new List<Figures>();
        var with = new List<Figures>();
        var extra = new SceneObject[10_000];
        for (var round = 0; round < Rounds; round++)
        {
            without.Add(Measure(frame, perRound, 0));
            for (var i = 0; i < extra.Length; i++)
            {
                extra[i] = new SceneObject("empty");
            }

            Warm(frame, 60);
            with.Add(Measure(frame, perRound, 0));
            foreach (var obj in extra)
            {
                EngineObject.Destroy(obj);
            }

            Warm(frame, 60);
        }

        // The median frame of each round, then the median round: a frame the machine's other work
        // delayed moves neither.
        var baseline = Median(without, f => f.MedianMicros);
        var crowded = Median(with, f => f.MedianMicros);
        var ratio = crowded / baseline;
        var ratioMet = ratio <= ObjectsRatioGoal;

        // Bytes and collections of both at 60 fps as well.
        var paced = Measure(frame, Math.Min(frames, 600), 60);
        for (var i = 0; i < extra.Length; i++)
        {
            extra[i] = new SceneObject("empty");
        }

        Warm(frame, 60);
        var pacedCrowded = Measure(frame, Math.Min(frames, 600), 60);

        Console.WriteLine($"{where}: one camera and one quad, {Rounds} rounds of {perRound} frames each way, uncapped");
        Console.WriteLine($"  without extra objects: {baseline:F1} us/frame (median frame, median round), main thread {Max(without, f => f.MainBytes):F1} B/frame (goal 0{Miss(Max(without, f => f.MainBytes) > 0)}), {Sum(without)} collections (goal 0{Miss(Sum(without) > 0)})");
        Console.WriteLine($"  with 10,000 empty objects: {crowded:F1} us/frame = {ratio:F2}x the frame without them (goal <= {ObjectsRatioGoal:F1}x{Miss(!ratioMet)}), main thread {Max(with, f => f.MainBytes):F1} B/frame (goal 0{Miss(Max(with, f => f.MainBytes) > 0)}), {Sum(with)} collections (goal 0{Miss(Sum(with) > 0)})");
        Console.WriteLine($"  at 60 fps, {paced.Frames} frames: {paced.Micros:F1} us/frame of work, main thread {paced.MainBytes:F1} B/frame (goal 0{Miss(paced.MainBytes > 0)}), {paced.Collections} collections{Miss(paced.Collections > 0)}; with the 10,000: {pacedCrowded.Micros:F1} us/frame, {pacedCrowded.MainBytes:F1} B/frame{Miss(pacedCrowded.MainBytes > 0)}, {pacedCrowded.Collections} collections{Miss(pacedCrowded.Collections > 0)}");
        return ratioMet
            && without.Concat(with).Append(paced).Append(pacedCrowded).All(f => f.MainBytes == 0 && f.Collections == 0);
    }

    private static bool PageCase(string name, string what, int frames, Action frame, bool types)
    {
        switch (name)
        {
            case "login":
            case "demo":
                if (SampleBoot.Start(frame) is { } failed)
                {
                    Console.WriteLine($"windowed {name}: {failed}  MISSED");
                    return false;
                }

                if (name == "demo")
                {
                    GameShell.Lua.LuaClient.Instance!.State!.DoString("CameraDemo.Enter()");
                }

                break;
            case "camera-demo":
                CameraDemoScene.Register();
                Scenes.Load(CameraDemoScene.Name);
                break;
            case "test-pattern":
                TestPatternScene.Register();
                Scenes.Load(TestPatternScene.Name);
                break;
            case "ui-demo":
                UiDemoScene.Register();
                Scenes.Load(UiDemoScene.Name);
                _ = UiDemoScene.Show();
                break;
        }

        Warm(frame, 600);
        if (GameShell.Lua.LuaClient.Instance?.State is { } lua)
        {
            // As headless: the proxies the start left behind are finalized now, not in a measured frame.
            lua.DoString("collectgarbage('collect')");
        }

        using var sampler = types ? new AllocationSampler() : null;
        sampler?.Start();
        var uncapped = Measure(frame, frames, 0);
        var paced = Measure(frame, Math.Min(frames, 600), 60);
        var seen = sampler?.Stop();
        Console.WriteLine($"windowed: {what}, after 600 warm-up frames (goal: 0 B per frame on the main thread, no collection)");
        foreach (var (f, how) in new[] { (uncapped, "uncapped"), (paced, "at 60 fps") })
        {
            Console.WriteLine($"  {how}, {f.Frames} frames: {f.Micros:F1} us/frame of work (median frame {f.MedianMicros:F1} us), main thread {f.MainBytes:F1} B/frame{Miss(f.MainBytes > 0)}, collections gen0 {f.Gen0} gen1 {f.Gen1} gen2 {f.Gen2}{Miss(f.Collections > 0)}");
        }

        if (seen is not null)
        {
            Console.WriteLine("  allocated types (sampled about every 100 KB, all threads):");
            foreach (var (type, bytes) in seen)
            {
                Console.WriteLine($"    {bytes,10} B  {type}");
            }
        }

        return uncapped is { MainBytes: 0, Collections: 0 } && paced is { MainBytes: 0, Collections: 0 };
    }

    private static void Warm(Action frame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
    }

    /// <summary>One measurement: work per frame (the pacing sleep left out), main-thread bytes per frame, the process's collections.</summary>
    private readonly record struct Figures(int Frames, double Micros, double MedianMicros, double MainBytes, int Gen0, int Gen1, int Gen2)
    {
        public int Collections => Gen0 + Gen1 + Gen2;
    }

    private static Figures Measure(Action frame, int frames, int fps)
    {
        var work = TimeSpan.Zero;
        var pace = fps > 0 ? TimeSpan.FromSeconds(1.0 / fps) : TimeSpan.Zero;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var each = new double[frames];
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed;
            frame();
            var took = clock.Elapsed - start;
            work += took;
            each[i] = took.TotalMicroseconds;
            if (fps > 0 && pace * (i + 1) - clock.Elapsed is { } wait && wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        var main = GC.GetAllocatedBytesForCurrentThread() - before;

        // A gen2 collection counts in all three counts, a gen1 in the first two: each is told once.
        var g2 = GC.CollectionCount(2) - gen2;
        var g1 = GC.CollectionCount(1) - gen1 - g2;
        var g0 = GC.CollectionCount(0) - gen0 - g1 - g2;
        Array.Sort(each);
        return new Figures(frames, work.TotalMicroseconds / frames, each[frames / 2], (double)main / frames, g0, g1, g2);
    }

    private static double Median(List<Figures> figures, Func<Figures, double> of)
    {
        var sorted = figures.Select(of).Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static double Max(List<Figures> figures, Func<Figures, double> of) => figures.Max(of);

    private static int Sum(List<Figures> figures) => figures.Sum(f => f.Collections);

    private static string Miss(bool missed) => missed ? "  MISSED" : "";
}
