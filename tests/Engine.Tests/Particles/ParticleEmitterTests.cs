using System.Numerics;
using System.Text;
using GameShell.Engine.Drawing;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Particles;

[Collection(AllocationCountCollection.Name)]
public sealed class ParticleEmitterTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public ParticleEmitterTests() => _engine.Host.FrameDelta = 0.1;

    public void Dispose() => _engine.Dispose();

    private static ParticleEmitter Emitter(Action<ParticleEmitter>? setup = null)
    {
        var emitter = new SceneObject("fx").AddComponent<ParticleEmitter>();
        emitter.StartLifetime = new Vector2(100, 100);
        emitter.Seed = 5;
        setup?.Invoke(emitter);
        return emitter;
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time_and_a_looping_cycle_bursts_again()
    {
        var emitter = Emitter(e =>
        {
            e.Rate = 10;
            e.Duration = 1;
            e.Bursts = [new ParticleBurst { Time = 0.5f, Count = 30 }];
        });

        // The start hook plays it in the first frame, whose update already emits.
        var counts = new List<int>();
        for (var i = 0; i < 15; i++)
        {
            _engine.Host.Step();
            counts.Add(emitter.ParticleCount);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 75 }, counts);
    }

    [Fact]
    public void A_stop_lets_the_living_particles_finish_and_a_stop_with_clear_ends_them_at_once()
    {
        var emitter = Emitter(e =>
        {
            e.Rate = 20;
            e.StartLifetime = new Vector2(0.5f, 0.5f);
        });
        _engine.Host.RunFrames(10);
        Assert.True(emitter.ParticleCount is >= 9 and <= 11, $"{emitter.ParticleCount} living");

        emitter.Stop();
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);
        _engine.Host.RunFrames(7);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsAlive);

        emitter.Play();
        _engine.Host.RunFrames(3);
        Assert.True(emitter.ParticleCount > 0);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_cycle_without_loop_emits_once_and_a_delay_holds_the_start()
    {
        var emitter = Emitter(e =>
        {
            e.Loop = false;
            e.Duration = 0.5f;
            e.Rate = 10;
            e.StartDelay = 0.3f;
        });
        _engine.Host.RunFrames(3);
        Assert.Equal(0, emitter.ParticleCount);
        _engine.Host.RunFrames(20);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
    }

    [Fact]
    public void Speed_and_gravity_move_each_particle_along_its_arc()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnAwake = false;
            e.ConeAngle = 0;
            e.ShapeRadius = 0;
            e.StartSpeed = new Vector2(2, 2);
            e.Gravity = new Vector3(0, -10, 0);
        });
        emitter.Transform.Position = new Vector3(1, 0, 0);
        emitter.Emit(1);
        for (var i = 0; i < 10; i++)
        {
            emitter.Simulate(0.1f);
        }

        var p = emitter.Particles[0];

        // Velocity first, then position, each step: y = -10 * 0.01 * (1 + 2 + ... + 10).
        Assert.Equal(new Vector3(1, -5.5f, 2), p.Position, new Tolerance(1e-3f));
    }

    [Fact]
    public void Size_and_colour_follow_their_keys_over_life_and_the_sheet_plays_its_frames()
    {
        var emitter = Emitter(e =>
        {
            e.StartSize = new Vector2(2, 2);
            e.SizeOverLifetime = [new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f)];
            e.ColorOverLifetime = [new ParticleColorKey { Time = 0, Color = Color.White }, new ParticleColorKey { Time = 1, Color = new Color(1, 0, 0, 0) }];
            e.SheetColumns = 4;
            e.SheetRows = 2;
        });

        Assert.Equal(0f, emitter.SizeAt(0));
        Assert.Equal(0.5f, emitter.SizeAt(0.25f), 4);
        Assert.Equal(0.75f, emitter.SizeAt(0.75f), 4);
        Assert.Equal(0.5f, emitter.SizeAt(2f));
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), emitter.ColorAt(0.5f));

        var particle = new Particle { Lifetime = 8, Age = 3.1f, Size = 2, Color = Color.White };
        Assert.Equal(3, emitter.SheetFrame(particle));
        var (size, colour) = emitter.Appearance(particle);
        // Life 3.1 / 8 = 0.3875: size factor 0.775 of 2, colour 0.3875 of the way from white to clear red.
        Assert.Equal(1.55f, size, 3);
        Assert.Equal(1f, colour.R);
        Assert.Equal(0.6125f, colour.G, 3);
        Assert.Equal(0.6125f, colour.A, 3);
    }

    [Fact]
    public void No_more_than_the_maximum_live_and_a_warm_frame_allocates_nothing()
    {
        var emitter = Emitter(e =>
        {
            e.MaxParticles = 50;
            e.Rate = 1000;
        });
        _engine.Host.RunFrames(5);
        Assert.Equal(50, emitter.ParticleCount);

        emitter.MaxParticles = 500;
        emitter.StartLifetime = new Vector2(0.2f, 0.3f);
        emitter.Play();
        _engine.Host.RunFrames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = 0f;
        for (var i = 0; i < 100; i++)
        {
            emitter.Simulate(1 / 60f);

            // What the renderer reads of each particle every frame.
            var view = emitter.GetDrawView();
            for (var p = 0; p < view.Count; p++)
            {
                drawn += view.WorldPosition(p).X + view.Appearance(p).Size + view.Rotation(p) + view.SheetFrame(p);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(drawn));
    }

    [Fact]
    public void A_local_emitter_carries_its_particles_and_a_world_one_leaves_them()
    {
        var world = Emitter(e => { e.PlayOnAwake = false; e.StartSpeed = Vector2.Zero; e.ShapeRadius = 0; });
        var local = Emitter(e => { e.PlayOnAwake = false; e.StartSpeed = Vector2.Zero; e.ShapeRadius = 0; e.SimulationSpace = ParticleSpace.Local; });
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);

        Assert.Equal(Vector3.Zero, world.GetDrawView().WorldPosition(0));
        Assert.Equal(new Vector3(5, 0, 0), local.GetDrawView().WorldPosition(0));
    }

    [Fact]
    public void An_emitter_is_described_in_template_json()
    {
        const string json = """
            { "name": "Fire", "components": [ { "type": "ParticleEmitter", "fields": {
                "Rate": 40, "Duration": 2, "Loop": false, "StartLifetime": [0.5, 1.5], "StartSpeed": [1, 3],
                "StartColor": "#FF8000", "StartColorAlt": "#FFFF00", "Gravity": [0, 2, 0], "Shape": "Sphere",
                "Bursts": [ { "Time": 0, "Count": 25 }, { "Time": 1.5, "Count": 5 } ],
                "SizeOverLifetime": [[0, 0.5], [1, 2]],
                "ColorOverLifetime": [ { "Time": 0, "Color": "#FFFFFF" }, { "Time": 1, "Color": "#FFFFFF00" } ],
                "SheetColumns": 4, "SheetRows": 4, "Blend": "Additive" } } ] }
            """;
        using var log = new LogCapture();
        var obj = Template.FromJson("fire.prefab", Encoding.UTF8.GetBytes(json)).Instantiate();
        var e = obj.GetComponent<ParticleEmitter>()!;

        Assert.Empty(log.Errors);
        Assert.Equal((40f, 2f, false, ParticleShape.Sphere, ParticleBlend.Additive), (e.Rate, e.Duration, e.Loop, e.Shape, e.Blend));
        Assert.Equal(new Vector2(0.5f, 1.5f), e.StartLifetime);
        Assert.Equal(Color.FromHex("#FF8000"), e.StartColor);
        Assert.Equal(new[] { (0f, 25), (1.5f, 5) }, e.Bursts.Select(b => (b.Time, b.Count)));
        Assert.Equal(new Color(1, 1, 1, 0), e.ColorOverLifetime[1].Color);
        Assert.Equal(2, e.SizeOverLifetime.Length);

        _engine.Host.RunFrames(3);
        Assert.True(e.ParticleCount >= 25);
    }

    [Fact]
    public void A_wrong_member_in_a_burst_is_reported_with_where_it_is()
    {
        const string json = """{ "name": "Fx", "components": [ { "type": "ParticleEmitter", "fields": { "Bursts": [ { "Tme": 1 } ] } } ] }""";
        using var log = new LogCapture();
        Template.FromJson("fx.prefab", Encoding.UTF8.GetBytes(json)).Instantiate();
        Assert.Contains(log.Errors, e => e.Contains("Bursts[0].Tme") && e.Contains("ParticleBurst has no public field"));
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;

        public int GetHashCode(Vector3 v) => 0;
    }
}
