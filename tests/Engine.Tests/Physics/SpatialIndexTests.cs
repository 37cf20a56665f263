using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.PhysicsQueries;

/// <summary>The index against a plain walk over every collider, through random scenes that change.</summary>
public sealed class SpatialIndexTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Queries_through_the_index_find_what_a_walk_over_every_collider_finds()
    {
        var random = new Random(3);
        float F(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var colliders = new List<Collider>();
        for (var i = 0; i < 600; i++)
        {
            var obj = new SceneObject("c" + i);
            obj.Transform.Position = new Vector3(F(-50, 50), F(-5, 5), F(-50, 50));
            obj.Transform.EulerAngles = new Vector3(F(0, 360), F(0, 360), 0);
            Collider c = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<SphereCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            colliders.Add(c);
        }

        for (var round = 0; round < 5; round++)
        {
            // Move some, switch some off and on, destroy a few: the index must follow each change.
            foreach (var c in colliders.Where(c => !c.IsDestroyed).Take(120))
            {
                c.Transform.Position += new Vector3(F(-3, 3), 0, F(-3, 3));
            }

            colliders[round * 7].Enabled = round % 2 == 0;
            EngineObject.DestroyImmediate(colliders[round * 11 + 1]);

            var live = colliders.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled).ToList();
            Assert.Equal(live.Count, Physics.ColliderCount);
            for (var q = 0; q < 200; q++)
            {
                var origin = new Vector3(F(-60, 60), F(-6, 6), F(-60, 60));
                var direction = Vector3.Normalize(new Vector3(F(-1, 1), F(-0.2f, 0.2f), F(-1, 1)));
                var ray = new Ray(origin, direction);
                var expected = live
                    .Select(c => c.Raycast(ray, out var h, 200) ? h : (RaycastHit?)null)
                    .Where(h => h is not null).Select(h => h!.Value).OrderBy(h => h.Distance).FirstOrDefault();
                var found = Physics.Raycast(ray, out var hit, 200);
                Assert.Equal(expected.Collider is not null, found);
                if (found)
                {
                    Assert.Equal(expected.Distance, hit.Distance, 3);
                }

                var centre = new Vector3(F(-50, 50), 0, F(-50, 50));
                var wanted = live.Where(c => c.OverlapsSphere(centre, 4)).OrderBy(c => c.Id).ToArray();
                Assert.Equal(wanted, Physics.OverlapSphere(centre, 4).OrderBy(c => c.Id).ToArray());
            }

            var tree = _engine.Host.Runtime.Physics.Tree;
            tree.Validate();
            Assert.True(tree.Height <= 2 * Math.Log2(live.Count) + 2, $"height {tree.Height} for {live.Count} leaves");
        }
    }
}
