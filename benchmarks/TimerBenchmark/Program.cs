using System.CommandLine;
using System.Diagnostics;
using GameShell.Benchmarks;
using GameShell.Cli;
using GameShell.Engine;
using GameShell.Timing;

// Per-frame cost of the timer scheduler: 100 timers due every frame, with and without 100,000
// timers due in more than 30 s, and a priority-queue scheduler doing the same work. Each case runs
// three simulated minutes of 60 frames a second, so the 30-second step is inside the figures.
const int Frames = 60 * 180;
const int NearTimers = 100;
const int FarTimers = 100_000;
const int Rounds = 9;

var command = new RootCommand("Per-frame cost of the timer scheduler with and without 100,000 far timers, and a priority-queue scheduler doing the same work, as ratios against the baseline in this run.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    double TimerHelperCase(int far, bool scanEveryStep = false)
    {
        // Each case is a run of its own, so its timers start from nothing; the timer component runs
        // them in the frame as it does in the game.
        using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
        new SceneObject("timers").AddComponent<TimerHelper>();
        TimerHelper.Init();
        for (var i = 0; i < NearTimers; i++)
        {
            TimerHelper.AddLoop(new Callback().Run, 16, 0);
        }

        for (var i = 0; i < far; i++)
        {
            TimerHelper.AddLoop(new Callback().Run, 3_600_000 + i, 0);
        }

        if (scanEveryStep)
        {
            // A paused timer that is due soon stays in the far bucket and makes every 30-second step read it whole.
            Action paused = new Callback().Run;
            TimerHelper.AddLoop(paused, 31_000, 0);
            TimerHelper.Stop(paused);
        }

        return TimeFrames(host);
    }

    double PriorityQueueCase(int far)
    {
        // The same frame around the same work: the queue is run by a component of its own.
        using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
        var scheduler = new SceneObject("queue").AddComponent<PriorityQueueDriver>().Scheduler;
        var now = TimerHelper.CurrTime();
        for (var i = 0; i < NearTimers; i++)
        {
            scheduler.Add(new Callback().Run, now + 16, 16);
        }

        for (var i = 0; i < far; i++)
        {
            scheduler.Add(new Callback().Run, now + 3_600_000 + i, 3_600_000 + i);
        }

        return TimeFrames(host);
    }

    static double TimeFrames(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++)
        {
            host.Step();
        }

        return watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
    }

    // Warm up the JIT on all paths.
    TimerHelperCase(1000);
    PriorityQueueCase(1000);

    // The cases take turns, so that a change in the machine's load falls on all of them alike.
    var near = new List<double>();
    var far = new List<double>();
    var scanned = new List<double>();
    var queued = new List<double>();
    for (var round = 0; round < Rounds; round++)
    {
        near.Add(TimerHelperCase(0));
        far.Add(TimerHelperCase(FarTimers));
        scanned.Add(TimerHelperCase(FarTimers, scanEveryStep: true));
        queued.Add(PriorityQueueCase(FarTimers));
    }

    var onlyNear = Median(near);
    var withFar = Median(far);
    var withScans = Median(scanned);
    var queue = Median(queued);

    Console.WriteLine($"TimerHelper, {NearTimers} per-frame timers:                 {onlyNear,8:F2} us/frame (baseline)");
    Console.WriteLine($"TimerHelper, {NearTimers} per-frame + {FarTimers:N0} far timers:  {withFar,8:F2} us/frame  = {withFar / onlyNear:F2}x baseline (goal <= 1.5x)");
    Console.WriteLine($"  the same, far bucket read at every 30-s step:   {withScans,8:F2} us/frame  = {withScans / onlyNear:F2}x baseline");
    Console.WriteLine($"PriorityQueue scheduler, same timers:            {queue,8:F2} us/frame  = {queue / onlyNear:F2}x baseline; TimerHelper / PriorityQueue = {withFar / queue:F2}x");
    Console.WriteLine($"({Callback.Calls:N0} timer calls)");

    return 0;
}

static double Median(List<double> figures) => figures.Order().ElementAt(figures.Count / 2);

/// <summary>Runs the priority-queue scheduler once per frame, where the timer component runs its timers.</summary>
internal sealed class PriorityQueueDriver : Component
{
    public PriorityQueueScheduler Scheduler { get; } = new();

    protected override void OnUpdate() => Scheduler.RunFrame(TimerHelper.CurrTime());
}

/// <summary>A timer callback; each instance is a timer of its own (the scheduler keys timers by callback).</summary>
internal sealed class Callback
{
    public static long Calls;

    public void Run() => Calls++;
}
