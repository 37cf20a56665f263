using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.Timing;

/// <summary>The timer scheduler on the headless host; frames are 31.25 ms of real time (exact in binary).</summary>
public sealed class TimerHelperTests : IDisposable
{
    private const double Frame = 1.0 / 32.0;

    private readonly ShellFixture _shell = new();
    private readonly List<int> _runs = new();

    public TimerHelperTests()
    {
        _shell.Host.FrameDelta = Frame;
        _shell.MakeGameManager().AddComponent<TimerHelper>();
        TimerHelper.Init();
    }

    public void Dispose() => _shell.Dispose();

    private void F() => _runs.Add(TimerHelper.CurrTime());

    private void Step(int frames = 1) => _shell.Host.RunFrames(frames);

    private void RunUntilMs(int ms)
    {
        while (TimerHelper.CurrTime() < ms)
        {
            Step();
        }
    }

    [Fact]
    public void DelayCallWithZeroRunsOnceAtTheNextUpdate()
    {
        TimerHelper.DelayCall(F, 0);
        Assert.True(TimerHelper.Has(F));

        Step();
        Assert.Single(_runs);
        Assert.False(TimerHelper.Has(F));

        Step(10);
        Assert.Single(_runs);
    }

    [Fact]
    public void AddLoopWithLoopTwoRunsThreeTimesCountingDown()
    {
        var left = new List<int>();
        void Counted()
        {
            F();
            left.Add(TimerHelper.LeftCount(Counted));
        }

        TimerHelper.AddLoop(Counted, 100, 2);
        Assert.Equal(2, TimerHelper.LeftCount(Counted));

        Step(40);

        Assert.Equal(3, _runs.Count);
        // Each run is counted before the call; the final run has already left the maps.
        Assert.Equal(new[] { 1, 0, -1 }, left);
        Assert.Equal(-1, TimerHelper.LeftCount(Counted));
        Assert.False(TimerHelper.Has(Counted));
        Assert.All(_runs.Zip(_runs.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 100 - 32, 100 + 32));
        Assert.InRange(_runs[0], 100, 100 + 32);
    }

    [Fact]
    public void AFortyFiveSecondTickMovesInwardThroughTheBuckets()
    {
        TimerHelper.AddSecTick(F, 45);
        Assert.True(TimerHelper._entityLib30S.ContainsKey(F));

        RunUntilMs(29_000);
        Assert.True(TimerHelper._entityLib30S.ContainsKey(F));

        // The 30-second step hands it to the 1-second bucket ...
        RunUntilMs(31_100);
        Assert.True(TimerHelper._entityLib1S.ContainsKey(F));
        Assert.False(TimerHelper._entityLib30S.ContainsKey(F));

        // ... and a 1-second step to the per-frame bucket, shortly before it is due.
        RunUntilMs(44_500);
        Assert.Empty(_runs);
        RunUntilMs(45_100);
        Assert.Single(_runs);
        Assert.InRange(_runs[0], 45_000, 45_000 + 32);

        // It repeats every 45 s from its due time and went back to the far bucket.
        Assert.True(TimerHelper._entityLib30S.ContainsKey(F));
        Assert.Single(TimerHelper._entityLib);
    }

    [Fact]
    public void ANearerFarTimerAddedLaterIsStillBroughtInOnTime()
    {
        var late = new List<int>();
        TimerHelper.DelayCall(() => late.Add(TimerHelper.CurrTime()), 3_600_000);
        RunUntilMs(5_000);
        TimerHelper.DelayCall(F, 40_000);

        RunUntilMs(46_000);

        Assert.Single(_runs);
        Assert.InRange(_runs[0], 45_000, 45_032);
        Assert.Empty(late);
    }

    [Fact]
    public void APausedFarTimerMovesInAtTheStepAfterItsReStart()
    {
        TimerHelper.DelayCall(F, 40_000);
        TimerHelper.Stop(F);
        RunUntilMs(61_000);
        Assert.True(TimerHelper._entityLib30S.ContainsKey(F));

        TimerHelper.ReStart(F);
        RunUntilMs(95_000);

        // Overdue since 40 s: it runs once it has come through the buckets, at the next 30-second step.
        Assert.Single(_runs);
        Assert.InRange(_runs[0], 61_000, 61_000 + 32_000);
        Assert.False(TimerHelper.Has(F));
    }

    [Fact]
    public void RemoveTakesAnEntryOutOfAFarBucketItHasOutlivedItsPlaceIn()
    {
        TimerHelper.DelayCall(F, 45_000);
        RunUntilMs(25_000);
        // Due in 20 s, yet still in the 30-second bucket until the next 30-second step.
        Assert.True(TimerHelper._entityLib30S.ContainsKey(F));

        TimerHelper.Remove(F);

        Assert.False(TimerHelper.Has(F));
        Assert.Empty(TimerHelper._entityLib30S);
        RunUntilMs(50_000);
        Assert.Empty(_runs);
        Assert.Contains(Entity.entities, e => e.handle is null && e.loop == -1 && e.remain == 0);
    }

    [Fact]
    public void AddLoopOnARegisteredTimerChangesOnlyTheInterval()
    {
        TimerHelper.AddLoop(F, 2000, 0);
        RunUntilMs(500);

        TimerHelper.AddLoop(F, 500, 0);

        RunUntilMs(3_100);
        Assert.Equal(3, _runs.Count);
        Assert.InRange(_runs[0], 2000, 2032);
        Assert.InRange(_runs[1], 2500, 2532);
        Assert.InRange(_runs[2], 3000, 3032);
    }

    [Fact]
    public void EditReportsWhetherTheTimerIsRegistered()
    {
        Assert.False(TimerHelper.Edit(F, 10, 3));
        TimerHelper.DelayCall(F, 5000);
        Assert.True(TimerHelper.Edit(F, 10, 3));
        Assert.Equal(3, TimerHelper.LeftCount(F));
        Assert.Equal(0, TimerHelper.LoopCount(F));
        Assert.Equal(-1, TimerHelper.LoopCount(G));
    }

    private static void G()
    {
    }

    [Fact]
    public void AStoppedTimerCatchesUpOncePerUpdateAfterReStart()
    {
        TimerHelper.AddLoop(F, 100, 0);
        RunUntilMs(150);
        Assert.Single(_runs);

        TimerHelper.Stop(F);
        RunUntilMs(10_150);
        Assert.Single(_runs);

        TimerHelper.ReStart(F);
        var before = _runs.Count;
        Step(20);
        // Far behind its clock: one run per update.
        Assert.Equal(before + 20, _runs.Count);

        // Each run moves it 100 ms while a frame is 31.25 ms, so it catches up and then keeps pace.
        RunUntilMs(30_000);
        var last = _runs.TakeLast(20).ToArray();
        Assert.All(last.Zip(last.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 100 - 32, 100 + 32));
    }

    [Fact]
    public void CallAfterFrameTwoRunsAtTheThirdUpdate()
    {
        var frames = new List<int>();
        TimerHelper.CallAfterFrame(() => frames.Add(Time.FrameCount), 2);
        var start = Time.FrameCount;

        Step(6);

        Assert.Equal(new[] { start + 3 }, frames);
        Assert.Empty(TimerHelper._entityLib);
    }

    [Fact]
    public void CallAfterFrameReplacesATimerWaitingInAFarBucket()
    {
        TimerHelper.DelayCall(F, 60_000);
        TimerHelper.CallAfterFrame(F, 0);

        Assert.Empty(TimerHelper._entityLib30S);
        Step();
        Assert.Single(_runs);
        RunUntilMs(61_000);
        Assert.Single(_runs);
    }

    [Fact]
    public void ACallbackRemovingALaterTimerStopsItWithOneWarning()
    {
        var ranB = false;
        void B() => ranB = true;
        void A() => TimerHelper.Remove(B);
        TimerHelper.DelayCall(A, 0);
        TimerHelper.DelayCall(B, 0);
        TimerHelper.DelayCall(F, 0);

        Step();

        Assert.False(ranB);
        Assert.Single(_runs);
        Assert.Equal(new[] { TimerHelper.REMOVED_WARNING }, _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void ACallbackMayRegisterItselfAgain()
    {
        var runs = 0;
        void Again()
        {
            runs++;
            if (runs < 3)
            {
                TimerHelper.DelayCall(Again, 0);
            }
        }

        TimerHelper.DelayCall(Again, 0);
        Step(5);

        Assert.Equal(3, runs);
        Assert.False(TimerHelper.Has(Again));
        Assert.Empty(_shell.Log.Warnings);
    }

    [Fact]
    public void ARepeatingCallbackThatRemovesAndAddsItselfKeepsItsNewDueTime()
    {
        void Again()
        {
            F();
            TimerHelper.Remove(Again);
            TimerHelper.AddLoop(Again, 5_000, 0);
        }

        TimerHelper.AddLoop(Again, 100, 0);
        RunUntilMs(200);
        Assert.Single(_runs);
        var first = _runs[0];

        RunUntilMs(first + 5_100);

        // The pooled entry went straight to the new timer; the old run must not move its due time.
        Assert.Equal(2, _runs.Count);
        Assert.InRange(_runs[1], first + 5_000, first + 5_032);
        Assert.Single(TimerHelper._entityLib);
    }

    [Fact]
    public void AFailingRepeatingTimerEndsThePassAndIsDueAgainNextUpdate()
    {
        var calls = 0;
        void Bad()
        {
            calls++;
            throw new InvalidOperationException("boom");
        }

        TimerHelper.AddLoop(Bad, 0, 0);
        TimerHelper.AddLoop(F, 0, 0);

        Step(3);

        // The failing timer keeps its due time and runs first each frame; the one after it never runs.
        Assert.Equal(3, calls);
        Assert.Empty(_runs);
        Assert.Equal(3, _shell.Log.Times(e => e.Contains("boom", StringComparison.Ordinal), Engine.LogType.Error, Engine.LogType.Exception));
        Assert.True(TimerHelper.Has(Bad));
    }

    [Fact]
    public void AtTimeScaleZeroNearTimersRunButNothingLeavesTheFarBuckets()
    {
        var near = 0;
        void Near() => near++;
        TimerHelper.AddLoop(Near, 100, 0);
        TimerHelper.DelayCall(F, 5_000);
        Time.TimeScale = 0;

        RunUntilMs(8_000);

        Assert.InRange(near, 75, 80);
        Assert.Empty(_runs);
        Assert.True(TimerHelper._entityLib1S.ContainsKey(F));

        Time.TimeScale = 1;
        RunUntilMs(9_100);
        Assert.Single(_runs);
    }

    [Fact]
    public void NothingRunsBeforeInit()
    {
        // A run whose timers were never started (this class's own run has started them).
        _shell.Dispose();
        using var fresh = new ShellFixture();
        fresh.Host.FrameDelta = Frame;
        fresh.MakeGameManager().AddComponent<TimerHelper>();

        fresh.Host.RunFrames(3);
        Assert.Equal(0, TimerHelper._rootFrame);
        TimerHelper.DelayCall(F, 0);
        Assert.True(TimerHelper._isInited);
        fresh.Host.Step();
        Assert.Single(_runs);
    }
}
