using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.Timing;

/// <summary>Main-thread dispatch on the headless host (frames of 0.1 s).</summary>
public sealed class LoomTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly Loom _loom;
    private readonly List<string> _ran = new();

    public LoomTests()
    {
        _shell.Host.FrameDelta = 0.1;
        _loom = _shell.MakeGameManager().AddComponent<Loom>();
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void ActionsFromAnotherThreadRunOnTheMainThreadInOrder()
    {
        var threads = new List<int>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                var n = i;
                _loom.RunSync(() =>
                {
                    _ran.Add(n.ToString());
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }

            _loom.RunSync(null);
        });
        poster.Start();
        poster.Join();

        _shell.Host.Step();

        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, _ran);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void ADelayedActionRunsAtTheFirstFrameHalfASecondOfGameTimeLater()
    {
        _shell.Host.Step();
        var due = Time.GameTimeAsDouble + 0.5;
        double? ranAt = null;
        _loom.RunSync(() => ranAt = Time.GameTimeAsDouble, 0.5f);

        _shell.Host.RunFrames(4);
        Assert.Null(ranAt);
        _shell.Host.RunFrames(2);

        Assert.NotNull(ranAt);
        Assert.InRange(ranAt!.Value, due - 1e-6, due + 0.1);
    }

    [Fact]
    public void ADelayedActionWaitsWhileTheTimeScaleIsZero()
    {
        var ran = false;
        _loom.RunSync(() => ran = true, 0.5f);
        Time.TimeScale = 0;

        _shell.Host.RunFrames(50);
        Assert.False(ran);

        Time.TimeScale = 1;
        _shell.Host.RunFrames(6);
        Assert.True(ran);
    }

    [Fact]
    public void AFailingActionDropsTheRestOfThatFrame()
    {
        _loom.RunSync(() => _ran.Add("a"));
        _loom.RunSync(() => throw new InvalidOperationException("bad action"));
        _loom.RunSync(() => _ran.Add("c"));

        _shell.Host.Step();
        _loom.RunSync(() => _ran.Add("d"));
        _shell.Host.Step();

        Assert.Equal(new[] { "a", "d" }, _ran);
        Assert.Contains(_shell.Log.Errors, e => e.Contains("bad action"));
    }

    [Fact]
    public void AtMostEightPooledActionsRunAtOnceAndTheirErrorsAreSwallowed()
    {
        var gate = new ManualResetEventSlim();
        var peak = 0;
        var running = 0;
        var done = new CountdownEvent(12);
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 12; i++)
            {
                Assert.Null(_loom.RunAsyn(() =>
                {
                    var now = Interlocked.Increment(ref running);
                    InterlockedMax(ref peak, now);
                    gate.Wait();
                    Interlocked.Decrement(ref running);
                    done.Signal();
                    throw new InvalidOperationException("swallowed");
                }));
            }
        });
        poster.Start();

        // Eight are running (the pool may take a while to give them threads when other work keeps it busy).
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref running) == 8, TimeSpan.FromSeconds(30)));
        Assert.Equal(8, Loom.RunningThreads);
        Thread.Sleep(50);
        // The poster waits for a free slot.
        Assert.True(poster.IsAlive);
        gate.Set();
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(8, peak);
        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, TimeSpan.FromSeconds(10)));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    [Fact]
    public void DestructionClearsWhatIsQueued()
    {
        _loom.RunSync(() => _ran.Add("late"));
        _loom.RunSync(() => _ran.Add("later"), 0.2f);
        EngineObject.Destroy(_loom);
        _shell.Host.RunFrames(5);
        Assert.Empty(_ran);
    }

    [Fact]
    public void SThreadBattleKeepsTheLatestDataAndThread()
    {
        var battle = new SThreadBattle();
        Assert.Equal("", battle.battleData);

        battle.Start("first");
        var first = battle.thread;
        battle.Start("second");

        Assert.Equal("second", battle.battleData);
        Assert.NotNull(battle.thread);
        Assert.NotSame(first, battle.thread);
        Assert.True(battle.thread!.Join(TimeSpan.FromSeconds(5)));
    }
}
