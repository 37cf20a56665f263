using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>Writes every hook it receives to a shared journal.</summary>
    private class Probe : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        public Action<Probe>? OnUpdateAction;

        protected override void OnCreate() => Journal?.Add(Id + ".create");

        protected override void OnEnable() => Journal?.Add(Id + ".enable");

        protected override void OnStart() => Journal.Add(Id + ".start");

        protected override void OnFixedUpdate() => Journal.Add(Id + ".fixed");

        protected override void OnUpdate()
        {
            Journal.Add(Id + ".update");
            OnUpdateAction?.Invoke(this);
        }

        protected override void OnLateUpdate() => Journal.Add(Id + ".late");

        protected override void OnDisable() => Journal.Add(Id + ".disable");

        protected override void OnDestroy() => Journal.Add(Id + ".destroy");
    }

    private sealed class Recorder : Probe
    {
    }

    private static Probe Add(SceneObject obj, List<string> journal, string id)
    {
        // The creation hook runs inside AddComponent, before fields can be set from outside, so
        // the journal is handed over through a static for that one call.
        s_pending = (journal, id);
        var probe = obj.AddComponent<PendingProbe>();
        return probe;
    }

    [ThreadStatic]
    private static (List<string> Journal, string Id) s_pending;

    private sealed class PendingProbe : Probe
    {
        public PendingProbe()
        {
            Journal = s_pending.Journal;
            Id = s_pending.Id;
        }
    }

    private static string[] WithoutFixed(IEnumerable<string> journal) => journal.Where(e => !e.EndsWith(".fixed")).ToArray();

    [Fact]
    public void Hooks_run_in_order_creation_on_add_start_before_first_update_late_after_update()
    {
        var journal = new List<string>();
        var obj = new SceneObject("a");
        Add(obj, journal, "a");
        Assert.Equal(new[] { "a.create", "a.enable" }, journal);

        // One frame of 0.02 s gives exactly one fixed step.
        _engine.Host.FrameDelta = 0.02;
        _engine.Host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.fixed", "a.update", "a.late" }, journal);

        journal.Clear();
        _engine.Host.Step();
        Assert.Equal(new[] { "a.fixed", "a.update", "a.late" }, journal);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var probeA = Add(a, journal, "a");
        Add(b, journal, "b");
        _engine.Host.FrameDelta = 0.01; // no fixed step in the first frame
        _engine.Host.Step();
        journal.Clear();

        probeA.OnUpdateAction = _ =>
        {
            EngineObject.Destroy(b);
            // Still there until the frame ends.
            Assert.False(b.IsDestroyed);
            Assert.Same(b, SceneObject.Find("b"));
        };
        _engine.Host.Step();

        // b was destroyed during a's update: no more updates, then disable and destroy at the end.
        Assert.Equal(new[] { "a.update", "a.late", "b.disable", "b.destroy" }, WithoutFixed(journal));
        Assert.True(EngineObject.IsNullOrDestroyed(b));
        Assert.Null(SceneObject.Find("b"));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_destroying_a_parent_destroys_children()
    {
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var host = Add(parent, journal, "p");
        Probe? late = null;
        host.OnUpdateAction = p =>
        {
            if (late is null)
            {
                late = Add(child, journal, "c");
            }
        };
        _engine.Host.FrameDelta = 0.01;
        _engine.Host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update", "c.create", "c.enable", "p.late" }, journal);

        journal.Clear();
        _engine.Host.Step();
        Assert.Equal(new[] { "c.start", "p.update", "c.update", "p.late", "c.late" }, WithoutFixed(journal));

        journal.Clear();
        EngineObject.Destroy(parent);
        _engine.Host.Step();
        Assert.Contains("c.destroy", journal);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Disable_and_deactivate_stop_updates_and_fire_hooks()
    {
        var journal = new List<string>();
        var obj = new SceneObject("o");
        var probe = Add(obj, journal, "o");
        _engine.Host.FrameDelta = 0.01;
        _engine.Host.Step();
        journal.Clear();

        probe.Enabled = false;
        _engine.Host.Step();
        obj.SetActive(false);
        probe.Enabled = true; // enabled again, but the object is inactive: no enable hook yet
        _engine.Host.Step();
        obj.SetActive(true);
        _engine.Host.Step();

        Assert.Equal(new[] { "o.disable", "o.enable", "o.update", "o.late" }, WithoutFixed(journal));
    }

    [Fact]
    public void Fixed_steps_follow_game_time_at_0_02_seconds()
    {
        var journal = new List<string>();
        Add(new SceneObject("f"), journal, "f");
        _engine.Host.RunFrames(60); // one second at 60 frames per second
        Assert.Equal(50, journal.Count(e => e == "f.fixed"));

        journal.Clear();
        Time.TimeScale = 0f;
        _engine.Host.RunFrames(30);
        Assert.DoesNotContain("f.fixed", journal);
        Assert.Equal(30, journal.Count(e => e == "f.update"));
    }

    [Fact]
    public void Exceptions_in_a_hook_are_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var log = new LogCapture();
        var bad = Add(new SceneObject("bad"), journal, "bad");
        Add(new SceneObject("good"), journal, "good");
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        _engine.Host.FrameDelta = 0.01;
        _engine.Host.Step();

        Assert.Contains("good.update", journal);
        Assert.Contains(log.Messages, m => m.Type == LogType.Exception && m.Text.Contains("boom"));
    }
}
