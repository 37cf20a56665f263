using System.Collections;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>A steady frame of the loop itself (every hook, routines, a UI layer) allocates nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class FrameAllocationTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Warm_frames_with_every_hook_a_routine_and_a_ui_layer_allocate_nothing()
    {
        var busy = new List<Busy>();
        for (var i = 0; i < 50; i++)
        {
            var holder = new SceneObject("busy " + i);
            busy.Add(holder.AddComponent<Busy>());
        }

        // One that is never active stays pending for its start, every frame.
        var sleeper = new SceneObject("inactive");
        sleeper.SetActive(false);
        sleeper.AddComponent<Busy>();
        EngineRuntime.Current.UiLayers.Add(new QuietLayer());
        _engine.Host.RunFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _engine.Host.RunFrames(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 1000 frames ({allocated / 1000.0:F1} per frame)");
        Assert.All(busy, b => Assert.True(b.Updates >= 1120 && b.RoutineSteps >= 1000, $"{b.Updates} updates, {b.RoutineSteps} routine steps"));
    }

    private sealed class Busy : Component
    {
        public int Updates;
        public int RoutineSteps;

        protected override void OnStart() => StartRoutine(Forever());

        protected override void OnUpdate() => Updates++;

        protected override void OnLateUpdate() => Updates += 0;

        protected override void OnFixedUpdate() => Updates += 0;

        private IEnumerator Forever()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private sealed class QuietLayer : IUiLayer
    {
        public void Update()
        {
        }

        public void Draw(IDrawContext context)
        {
        }
    }
}
