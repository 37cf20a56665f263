using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using GameShell.Cli;
using GameShell.Engine;

// Cost of one raycast against 10,000 static colliders next to one against 100, in the same run.
// The colliders stand at the same density in both worlds (the world grows with their number), so a
// ray of the same length meets about as many of them; what grows is the index. A walk over every
// collider, the baseline the index replaces, is measured against the 10,000 as well. Rays start at
// least their length inside the world's edge, so that no ray of the small world runs out of it.
const int Rays = 20_000;
const int Rounds = 7;
const float RayLength = 10f;

var command = new RootCommand("One raycast against 10,000 static colliders next to one against 100 (goal <= 3x), a walk over every collider, and the bytes a frame with triggers adds (goal 0); exit 1 when a goal is missed.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    double lastBuildMs = 0;

    (double Micro, double Bytes, int Hits) Case(int count, bool walk)
    {
        using var host = new HeadlessHost();
        var random = new Random(11);
        var side = MathF.Sqrt(count) * 4f;
        var colliders = new List<Collider>(count);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("c");
            obj.Transform.Position = new Vector3((float)random.NextDouble() * side, (float)random.NextDouble() * 3f, (float)random.NextDouble() * side);
            obj.Transform.EulerAngles = new Vector3(0, (float)random.NextDouble() * 360f, 0);
            colliders.Add((i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<SphereCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            });
        }

        host.Step();

        // The first query after the scene's colliders arrived builds the index anew; it is timed on its own.
        var build = Stopwatch.StartNew();
        Physics.SyncTransforms();
        lastBuildMs = build.Elapsed.TotalMilliseconds;
        var rays = new Ray[Rays];
        for (var i = 0; i < Rays; i++)
        {
            var inner = side - 2 * RayLength;
            var origin = new Vector3(RayLength + (float)random.NextDouble() * inner, 1.5f, RayLength + (float)random.NextDouble() * inner);
            var angle = (float)random.NextDouble() * MathF.Tau;
            rays[i] = new Ray(origin, new Vector3(MathF.Cos(angle), -0.02f, MathF.Sin(angle)));
        }

        var hits = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        foreach (var ray in rays)
        {
            if (walk ? Walk(colliders, ray) : Physics.Raycast(ray, out _, RayLength))
            {
                hits++;
            }
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / Rays, (double)bytes / Rays, hits);
    }

    static bool Walk(List<Collider> colliders, Ray ray)
    {
        var best = RayLength;
        var found = false;
        foreach (var c in colliders)
        {
            if (c.Raycast(ray, out var hit, best))
            {
                best = hit.Distance;
                found = true;
            }
        }

        return found;
    }

    double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    // Warm-up of every path, long enough, and with a pause, for the runtime to finish compiling the
    // hot methods in their optimised form: the figures are those of a game that has been running.
    for (var w = 0; w < 3; w++)
    {
        Case(100, false);
        Case(10_000, false);
        Thread.Sleep(200);
    }

    Case(1_000, true);

    var small = new List<(double, double, int)>();
    var large = new List<(double, double, int)>();
    var builds = new List<double>();
    for (var r = 0; r < Rounds; r++)
    {
        small.Add(Case(100, false));
        large.Add(Case(10_000, false));
        builds.Add(lastBuildMs);
    }

    var walk = Case(10_000, true);
    var s = Median(small.Select(x => x.Item1));
    var l = Median(large.Select(x => x.Item1));
    var ratio = l / s;
    const double goal = 3.0;
    Console.WriteLine($"raycast, {Rays} rays of {RayLength} units, median of {Rounds} rounds:");
    Console.WriteLine($"  100 colliders:    {s,8:F3} us/ray, {small[0].Item3 * 100.0 / Rays:F0}% hit, {small[0].Item2:F1} bytes/ray");
    Console.WriteLine($"  10,000 colliders: {l,8:F3} us/ray, {large[0].Item3 * 100.0 / Rays:F0}% hit, {large[0].Item2:F1} bytes/ray");
    Console.WriteLine($"  first query after 10,000 colliders arrived (index build): {Median(builds):F2} ms");
    Console.WriteLine($"  walk over 10,000: {walk.Micro,8:F3} us/ray (the list walk the index replaces)");
    Console.WriteLine($"  10,000 / 100 = {ratio:F2}x (goal <= {goal:F1}x): {(ratio <= goal ? "met" : "MISSED")}");
    Console.WriteLine($"  index / walk at 10,000 = {l / walk.Micro:F4}");
    // Frames with triggers: 20 trigger balls moving through the 10,000 static colliders, stepped at 60
    // frames a second of game time (one fixed step most frames), against the same frames with the balls'
    // colliders solid. The difference is what the trigger pairs cost; once warm it must allocate nothing.
    (double Ms, double Bytes) Frames(bool triggers)
    {
        using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
        var random = new Random(5);
        var side = MathF.Sqrt(10_000) * 4f;
        for (var i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject("c");
            obj.Transform.Position = new Vector3((float)random.NextDouble() * side, 0, (float)random.NextDouble() * side);
            obj.AddComponent<BoxCollider>();
        }

        for (var i = 0; i < 20; i++)
        {
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3((float)random.NextDouble() * side, 0, (float)random.NextDouble() * side);
            var mover = ball.AddComponent<Mover>();
            mover.Velocity = new Vector3(3, 0, 2);
            // The same components either way (the engine's frame copies its component list), only the flag differs.
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.IsTrigger = triggers;
            sphere.Radius = 1.5f;
            ball.AddComponent<TriggerEvents>();
        }

        host.RunFrames(120);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }

    Frames(true);
    Frames(false);
    var withTriggers = Frames(true);
    var without = Frames(false);
    var extraBytes = withTriggers.Bytes - without.Bytes;
    Console.WriteLine("frames, 10,000 static colliders, 20 moving balls, 60 frames a second of game time, uncapped:");
    Console.WriteLine($"  solid balls:      {without.Ms:F3} ms/frame, {without.Bytes:F0} bytes/frame (the engine's own frame)");
    Console.WriteLine($"  trigger balls:    {withTriggers.Ms:F3} ms/frame, {withTriggers.Bytes:F0} bytes/frame");
    Console.WriteLine($"  the triggers add {withTriggers.Ms - without.Ms:F3} ms and {extraBytes:F0} bytes per frame (goal: 0 bytes): {(extraBytes <= 0 ? "met" : "MISSED")}");
    return ratio <= goal && extraBytes <= 0 ? 0 : 1;
}

/// <summary>Moves its object each frame.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected override void OnUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
