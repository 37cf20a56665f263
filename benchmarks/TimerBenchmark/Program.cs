using System.Diagnostics;
using GameShell;
using GameShell.Benchmarks;
using GameShell.Engine;

// Per-frame cost of the timer scheduler: 100 timers due every frame, with and without 100,000
// timers due in more than 30 s, and a priority-queue scheduler doing the same work. Each case runs
// three simulated minutes of 60 frames a second, so the 30-second step is inside the figures.
const int Frames = 60 * 180;
const int NearTimers = 100;
const int FarTimers = 100_000;
const int Rounds = 9;


double TimerHelperCase(int far)
{
    using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
    TimerHelper.ResetForNewRun();
    TimerHelper.Init();
    for (var i = 0; i < NearTimers; i++)
    {
        TimerHelper.AddLoop(new Callback().Run, 16, 0);
    }

    for (var i = 0; i < far; i++)
    {
        TimerHelper.AddLoop(new Callback().Run, 3_600_000 + i, 0);
    }

    var watch = new Stopwatch();
    for (var f = 0; f < Frames; f++)
    {
        host.Step();
        watch.Start();
        TimerHelper.RunFrame((int)(Time.DeltaTime * 1000f));
        watch.Stop();
    }

    return watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
}

double PriorityQueueCase(int far)
{
    using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
    var scheduler = new PriorityQueueScheduler();
    var now = TimerHelper.CurrTime();
    for (var i = 0; i < NearTimers; i++)
    {
        scheduler.Add(new Callback().Run, now + 16, 16);
    }

    for (var i = 0; i < far; i++)
    {
        scheduler.Add(new Callback().Run, now + 3_600_000 + i, 3_600_000 + i);
    }

    var watch = new Stopwatch();
    for (var f = 0; f < Frames; f++)
    {
        host.Step();
        watch.Start();
        scheduler.RunFrame(TimerHelper.CurrTime());
        watch.Stop();
    }

    return watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
}

double Median(Func<double> run)
{
    var figures = Enumerable.Range(0, Rounds).Select(_ => run()).OrderBy(x => x).ToArray();
    return figures[Rounds / 2];
}

// Warm up the JIT on all paths.
TimerHelperCase(1000);
PriorityQueueCase(1000);

var onlyNear = Median(() => TimerHelperCase(0));
var withFar = Median(() => TimerHelperCase(FarTimers));
var queue = Median(() => PriorityQueueCase(FarTimers));

Console.WriteLine($"TimerHelper, {NearTimers} per-frame timers:                 {onlyNear,8:F2} us/frame (baseline)");
Console.WriteLine($"TimerHelper, {NearTimers} per-frame + {FarTimers:N0} far timers:  {withFar,8:F2} us/frame  = {withFar / onlyNear:F2}x baseline (goal <= 1.5x)");
Console.WriteLine($"PriorityQueue scheduler, same timers:            {queue,8:F2} us/frame  = {queue / onlyNear:F2}x baseline; TimerHelper / PriorityQueue = {withFar / queue:F2}x");
Console.WriteLine($"({Callback.Calls:N0} timer calls)");

/// <summary>A timer callback; each instance is a timer of its own (the scheduler keys timers by callback).</summary>
internal sealed class Callback
{
    public static long Calls;

    public void Run() => Calls++;
}
