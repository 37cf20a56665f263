using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.PhysicsQueries;

public sealed class TriggerTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public TriggerTests() => _engine.Host.FrameDelta = 0.02;

    public void Dispose() => _engine.Dispose();

    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);

        protected override void OnTriggerStay(Collider other) => Seen.Add("stay " + other.Name);

        protected override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    private static (SceneObject Obj, Recorder Recorder) Ball(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return (obj, obj.AddComponent<Recorder>());
    }

    private (SceneObject Obj, Recorder Recorder) Zone()
    {
        var obj = new SceneObject("zone");
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return (obj, obj.AddComponent<Recorder>());
    }

    [Fact]
    public void A_collider_passing_through_enters_stays_and_exits_and_both_sides_hear_it()
    {
        var (_, zone) = Zone();
        var (ball, seen) = Ball("ball", new Vector3(-3, 0, 0));

        // One fixed step per frame; the ball moves 1 unit per step from x = -3: inside from x = -1.5 to 1.5.
        var log = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            _engine.Host.Step();
            log.Add(string.Join(",", zone.Seen));
            zone.Seen.Clear();
            ball.Transform.Position += Vector3.UnitX;
        }

        Assert.Equal(new[] { "", "", "enter ball", "stay ball", "stay ball", "exit ball", "" }, log);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "exit zone" }, seen.Seen);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_in_the_zone_exits_it()
    {
        var (_, zone) = Zone();
        var (a, _) = Ball("a", Vector3.Zero);
        var (b, _) = Ball("b", new Vector3(0.5f, 0, 0));
        _engine.Host.Step();
        Assert.Equal(new[] { "enter a", "enter b" }, zone.Seen.Order());

        // The destruction runs at the end of the frame, after that frame's fixed step.
        zone.Seen.Clear();
        a.GetComponent<SphereCollider>()!.Enabled = false;
        EngineObject.Destroy(b);
        _engine.Host.Step();
        Assert.Equal(new[] { "exit a", "stay b" }, zone.Seen.Order());
        zone.Seen.Clear();
        _engine.Host.Step();
        Assert.Equal(new[] { "exit b" }, zone.Seen);
    }

    [Fact]
    public void Ignored_layer_pairs_and_colliders_of_the_same_object_make_no_pairs()
    {
        var (zoneObj, zone) = Zone();
        zoneObj.AddComponent<SphereCollider>();
        var (ball, _) = Ball("ball", Vector3.Zero);
        ball.Layer = 8;
        Physics.IgnoreLayerCollision(0, 8);
        _engine.Host.Step();
        Assert.Empty(zone.Seen);
        Assert.True(Physics.GetIgnoreLayerCollision(8, 0));

        Physics.IgnoreLayerCollision(0, 8, false);
        _engine.Host.Step();
        Assert.Equal(new[] { "enter ball" }, zone.Seen);
    }

    [Fact]
    public void Callbacks_get_the_other_collider_and_an_error_in_one_is_logged_without_stopping_the_step()
    {
        using var log = new LogCapture();
        var (zoneObj, _) = Zone();
        var events = zoneObj.AddComponent<TriggerEvents>();
        var entered = new List<Collider>();
        events.OnEnter = _ => throw new InvalidOperationException("callback failed");
        var second = zoneObj.AddComponent<TriggerEvents>();
        second.OnEnter = other => entered.Add(other);
        var (ball, _) = Ball("ball", Vector3.Zero);

        _engine.Host.Step();

        Assert.Equal(new Collider[] { ball.GetComponent<SphereCollider>()! }, entered);
        Assert.Contains(log.Errors, e => e.Contains("callback failed"));
    }

    [Fact]
    public void Capsules_meet_by_their_segments()
    {
        var a = new SceneObject("a").AddComponent<CapsuleCollider>();
        a.IsTrigger = true;
        var recorder = a.SceneObject.AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<CapsuleCollider>();
        b.Direction = 0;
        b.Transform.Position = new Vector3(0, 0.5f, 1.05f);
        _engine.Host.Step();
        Assert.Empty(recorder.Seen);
        b.Transform.Position = new Vector3(0, 0.5f, 0.95f);
        _engine.Host.Step();
        Assert.Equal(new[] { "enter b" }, recorder.Seen);
    }
}
