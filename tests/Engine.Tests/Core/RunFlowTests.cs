using GameShell.Engine.Tweening;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>The current run belongs to a flow: two runs live side by side, and each run's state goes with it.</summary>
public sealed class RunFlowTests
{
    private sealed class Counter : IDisposable
    {
        public int Value;
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    private sealed class Tracker : Component
    {
        public EngineRuntime? SeenInUpdate;

        protected override void OnUpdate() => SeenInUpdate = EngineRuntime.Current;
    }

    private static EngineRuntime NewRun() => new(new EngineOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "gs-flow-" + Guid.NewGuid().ToString("N")) });

    [Fact]
    public void Two_runs_on_two_threads_each_see_their_own_run_and_state()
    {
        var seen = new (EngineRuntime Run, EngineRuntime? InFrame, EngineRuntime? OnWorker, int Count)[2];
        var failures = SideBySide.Run(2, (i, _) =>
        {
            using var run = NewRun();
            var tracker = new SceneObject("t").AddComponent<Tracker>();
            run.State<Counter>().Value = 10 * (i + 1);
            for (var f = 0; f < 5; f++)
            {
                run.Step(1 / 60.0);
                Thread.Sleep(2);
            }

            // A thread started from the run's flow inherits the run.
            EngineRuntime? onWorker = null;
            var worker = new Thread(() => onWorker = EngineRuntime.CurrentOrNull);
            worker.Start();
            worker.Join();
            seen[i] = (run, tracker.SeenInUpdate, onWorker, EngineRuntime.Current.State<Counter>().Value);
        });

        Assert.All(failures, f => Assert.Null(f));
        Assert.NotSame(seen[0].Run, seen[1].Run);
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(seen[i].Run, seen[i].InFrame);
            Assert.Same(seen[i].Run, seen[i].OnWorker);
            Assert.Equal(10 * (i + 1), seen[i].Count);
        }
    }

    private sealed record RunSeen(string[] Heard, float TweenMidway, float TweenEnd, int TweensLeft, Ease DefaultEase,
        int[] Draws, string Layer8, string Clipboard, bool QueriesHitTriggers);

    [Fact]
    public void Two_runs_stepped_in_lockstep_on_two_threads_keep_their_own_log_tweens_random_numbers_and_settings()
    {
        // Each frame of one run is taken while the other's is, so shared state would show at once.
        var seen = new RunSeen?[2];
        var failures = SideBySide.Run(2, (i, lockstep) =>
        {
            using var run = NewRun();
            var heard = new List<string>();
            Log.MessageReceived += (text, _, _) =>
            {
                lock (heard)
                {
                    heard.Add(text);
                }
            };
            Tweens.DefaultEase = i == 0 ? Ease.Linear : Ease.InOutSine;
            var value = 0f;
            Tweens.Float(0, 10 * (i + 1), 0.5f, v => value = v).SetEase(Ease.Linear);
            RandomUtil.Seed(42);
            LayerMask.SetLayerName(8, "layer of run " + i);
            Clipboard.SetText("copied in run " + i);
            Physics.QueriesHitTriggers = i == 0;
            var midway = 0f;
            var draws = new List<int>();
            for (var f = 0; f < 40; f++)
            {
                lockstep.SignalAndWait();
                run.Step(1 / 60.0);
                if (i == 1 && f == 20)
                {
                    // Silences run 1 only.
                    Log.Enabled = false;
                }

                Log.Info($"run {i} frame {f}");
                draws.Add(RandomUtil.Range(0, 1_000_000));
                if (f == 15)
                {
                    midway = value;
                }
            }

            seen[i] = new RunSeen(heard.ToArray(), midway, value, Tweens.ActiveCount, Tweens.DefaultEase, draws.ToArray(),
                LayerMask.LayerToName(8), Clipboard.GetText(), Physics.QueriesHitTriggers);
        });

        Assert.All(failures, f => Assert.Null(f));
        var (a, b) = (seen[0]!, seen[1]!);
        Assert.Equal(Enumerable.Range(0, 40).Select(f => $"run 0 frame {f}"), a.Heard);
        Assert.Equal(Enumerable.Range(0, 20).Select(f => $"run 1 frame {f}"), b.Heard);

        // Each run's driver steps its own tweens once a frame: the same progress, to each its own end.
        Assert.Equal(2 * a.TweenMidway, b.TweenMidway, 3);
        Assert.InRange(a.TweenMidway, 1f, 9f);
        Assert.Equal((10f, 20f), (a.TweenEnd, b.TweenEnd));
        Assert.Equal((0, 0), (a.TweensLeft, b.TweensLeft));
        Assert.Equal((Ease.Linear, Ease.InOutSine), (a.DefaultEase, b.DefaultEase));

        // Both seeded alike: the same numbers, though drawn in turns.
        Assert.Equal(a.Draws, b.Draws);
        Assert.True(a.Draws.Distinct().Count() > 30);

        Assert.Equal(("layer of run 0", "layer of run 1"), (a.Layer8, b.Layer8));
        Assert.Equal(("copied in run 0", "copied in run 1"), (a.Clipboard, b.Clipboard));
        Assert.Equal((true, false), (a.QueriesHitTriggers, b.QueriesHitTriggers));
    }

    [Fact]
    public void Ending_a_run_disposes_its_states_and_leaves_the_flow_without_a_run()
    {
        var run = NewRun();
        var counter = run.State<Counter>();
        Assert.Same(counter, run.State<Counter>());
        Assert.Same(counter, run.ExistingState<Counter>());

        run.Dispose();

        Assert.True(counter.Disposed);
        Assert.False(EngineRuntime.HasCurrent);
        Assert.Throws<ObjectDisposedException>(() => run.State<Counter>());
        using var next = NewRun();
        Assert.NotSame(counter, next.State<Counter>());
        Assert.Equal(0, next.State<Counter>().Value);
    }

    [Fact]
    public void A_second_run_in_the_same_flow_is_refused_until_the_first_ends()
    {
        using var first = NewRun();

        var error = Assert.Throws<InvalidOperationException>(() => NewRun());

        Assert.Contains("already active", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_makes_its_run_current_in_the_flow_that_steps_it()
    {
        EngineRuntime? run = null;
        var maker = new Thread(() => run = NewRun());
        using (ExecutionContext.SuppressFlow())
        {
            maker.Start();
        }

        maker.Join();
        Assert.False(EngineRuntime.HasCurrent);
        try
        {
            run!.Step(1 / 60.0);
            Assert.Same(run, EngineRuntime.Current);
        }
        finally
        {
            run!.Dispose();
        }

        Assert.False(EngineRuntime.HasCurrent);
    }
}
