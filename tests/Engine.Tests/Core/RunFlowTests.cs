using GameShell.Engine;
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
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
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
        })).ToArray();

        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.NotSame(seen[0].Run, seen[1].Run);
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(seen[i].Run, seen[i].InFrame);
            Assert.Same(seen[i].Run, seen[i].OnWorker);
            Assert.Equal(10 * (i + 1), seen[i].Count);
        }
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
