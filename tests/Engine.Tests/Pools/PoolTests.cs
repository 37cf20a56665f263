using System.Numerics;
using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Pooling;

public sealed class PoolTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Counter : Component
    {
        public int Enables;
        public Vector3 EnabledAt;

        protected override void OnEnable()
        {
            Enables++;
            EnabledAt = Transform.Position;
        }
    }

    private static Template Arrow()
    {
        ComponentTypes.Register<Counter>();
        return Template.FromJson("arrow.prefab", Encoding.UTF8.GetBytes("""{ "name": "Arrow", "components": [ { "type": "Counter" } ] }"""));
    }

    [Fact]
    public void Copies_are_reused_placed_before_they_wake_and_kept_inactive_under_the_pool()
    {
        var pool = new SceneObjectPool("arrows", Arrow());
        var first = pool.Spawn(new Vector3(1, 2, 3), null, null)!;
        var counter = first.GetComponent<Counter>()!;
        Assert.Equal((1, new Vector3(1, 2, 3)), (counter.Enables, counter.EnabledAt));
        Assert.True(first.ActiveInHierarchy);

        pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Root.Transform, first.Transform.Parent);
        Assert.Equal((0, 1), (pool.CountActive, pool.CountInactive));

        var again = pool.SpawnAt(4, 5, 6)!;
        Assert.Same(first, again);
        Assert.Equal((2, new Vector3(4, 5, 6)), (counter.Enables, counter.EnabledAt));
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void A_full_pool_gives_nothing_or_recycles_the_oldest_and_delayed_despawns_wait_game_time()
    {
        using var log = new LogCapture();
        var pool = new SceneObjectPool("two", Arrow(), maxSize: 2);
        var a = pool.Spawn()!;
        var b = pool.Spawn()!;
        Assert.Null(pool.Spawn());
        Assert.Contains(log.Warnings, w => w.Contains("all 2 copies are out"));

        pool.RecycleOldest = true;
        Assert.Same(a, pool.Spawn());
        Assert.Equal(2, pool.CountActive);

        _engine.Host.FrameDelta = 0.1;
        b.GetComponent<PooledObject>()!.Despawn(0.35f);
        _engine.Host.RunFrames(3);
        Assert.True(b.ActiveSelf);
        _engine.Host.RunFrames(2);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Despawning_twice_or_into_the_wrong_pool_is_caught_and_destroyed_copies_are_forgotten()
    {
        using var log = new LogCapture();
        var pool = Pools.Create("arrows", Arrow());
        var other = Pools.CreateFromObject("rocks", new SceneObject("Rock"));
        Assert.Same(pool, Pools.Create("arrows", Arrow()));
        var copy = Pools.Spawn("arrows")!;
        var e = Assert.Throws<InvalidOperationException>(() => other.Despawn(copy));
        Assert.Contains("was not spawned by pool rocks", e.Message);

        Pools.Despawn(copy);
        Pools.Despawn(copy);
        Assert.Contains(log.Warnings, w => w.Contains("despawned already"));

        var rock = Pools.SpawnAt("rocks", 0, 0, 0)!;
        EngineObject.Destroy(rock);
        _engine.Host.Step();
        Assert.Equal(0, other.CountActive);
        Assert.Throws<ArgumentException>(() => Pools.Spawn("none"));
        Assert.Equal(new[] { "arrows", "rocks" }, Pools.Names.Order());
    }

    [Fact]
    public void Spawn_and_despawn_callbacks_run_with_the_object()
    {
        var pool = new SceneObjectPool("cb", Arrow());
        var seen = new List<string>();
        pool.OnSpawned = o => seen.Add("pool spawned " + o.ActiveSelf);
        pool.OnDespawned = o => seen.Add("pool despawned");
        pool.Prewarm(3);
        Assert.Equal(3, pool.CountInactive);
        var obj = pool.Spawn()!;
        obj.GetComponent<PooledObject>()!.OnDespawned = _ => seen.Add("own despawned");
        pool.DespawnAll();
        Assert.Equal(new[] { "pool spawned True", "pool despawned", "own despawned" }, seen);
    }

    [Fact]
    public void The_generic_pool_reuses_resets_refuses_double_release_and_drops_beyond_its_size()
    {
        var destroyed = new List<StringBuilder>();
        var pool = new ObjectPool<StringBuilder>(() => new StringBuilder(), onRelease: sb => sb.Clear(), onDestroy: destroyed.Add, maxSize: 1);
        var a = pool.Get();
        a.Append("x");
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        Assert.Equal(0, a.Length);
        Assert.Equal([b], destroyed);
        Assert.Same(a, pool.Get());
        Assert.Equal(2, pool.Created);

        Assert.Throws<InvalidOperationException>(() => pool.Release(b));
        pool.Release(a);
        var twice = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Contains("released to the pool already", twice.Message);
    }
}
