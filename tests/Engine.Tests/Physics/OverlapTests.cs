using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.PhysicsQueries;

public sealed class OverlapTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static T Make<T>(Vector3 position, Action<T>? setup = null, float yaw = 0) where T : Collider, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var collider = obj.AddComponent<T>();
        setup?.Invoke(collider);
        return collider;
    }

    // A sphere of radius 1 at the origin against shapes placed just in and just out of reach.
    [Theory]
    [InlineData("sphere", 1.95f, true)]
    [InlineData("sphere", 2.05f, false)]
    [InlineData("box", 1.45f, true)]
    [InlineData("box", 1.55f, false)]
    [InlineData("capsule", 1.45f, true)]
    [InlineData("capsule", 1.55f, false)]
    [InlineData("mesh", 1.45f, true)]
    [InlineData("mesh", 1.55f, false)]
    public void A_sphere_overlaps_exactly_what_is_in_its_reach(string shape, float x, bool expected)
    {
        Collider c = shape switch
        {
            "sphere" => Make<SphereCollider>(new Vector3(x, 0, 0), s => s.Radius = 1f),
            "box" => Make<BoxCollider>(new Vector3(x, 0, 0)),
            "capsule" => Make<CapsuleCollider>(new Vector3(x, 0, 0), s => { s.Radius = 0.5f; s.Height = 4; }),
            _ => Make<MeshCollider>(new Vector3(x, 0, 0), s => s.SharedMesh = Cube()),
        };

        Assert.Equal(expected, Physics.OverlapSphere(Vector3.Zero, 1f).Contains(c));
        Assert.Equal(expected, Physics.CheckSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_turned_box_overlaps_by_its_real_corners_not_its_bounds()
    {
        // A unit box turned 45 degrees about y reaches 0.707 along x; a sphere at x = 1.3 of radius 0.5 only meets its bounds' corner region.
        var box = Make<BoxCollider>(Vector3.Zero, yaw: 45);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0.75f, 0, 0.75f), 0.3f));
        Assert.Contains(box, Physics.OverlapSphere(new Vector3(1.1f, 0, 0), 0.5f));

        Assert.Contains(box, Physics.OverlapBox(new Vector3(1.15f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity));
        Assert.Empty(Physics.OverlapBox(new Vector3(0.9f, 0, 0.9f), new Vector3(0.3f, 0.3f, 0.3f), Quaternion.Identity));

        // Unturned, a box at x = 1.3 stops short of the tip at 0.707; turned, its corner reaches 0.593.
        Assert.Empty(Physics.OverlapBox(new Vector3(1.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity));
        Assert.Contains(box, Physics.OverlapBox(new Vector3(1.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), MathUtil.FromEulerDegrees(0, 45, 0)));
    }

    [Fact]
    public void Masks_and_trigger_settings_filter_overlaps()
    {
        var solid = Make<SphereCollider>(Vector3.Zero);
        var trigger = Make<SphereCollider>(Vector3.Zero, s => s.IsTrigger = true);
        trigger.SceneObject.Layer = 9;

        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1).Length);
        Assert.Equal([solid], Physics.OverlapSphere(Vector3.Zero, 1, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal([trigger], Physics.OverlapSphere(Vector3.Zero, 1, 1 << 9));
        Physics.QueriesHitTriggers = false;
        try
        {
            Assert.Equal([solid], Physics.OverlapSphere(Vector3.Zero, 1));
        }
        finally
        {
            Physics.QueriesHitTriggers = true;
        }
    }

    // The overlap walk against a separating-axis test of two turned boxes, over many random pairs.
    [Fact]
    public void Box_pairs_agree_with_the_separating_axis_test()
    {
        var random = new Random(7);
        var disagreements = 0;
        for (var i = 0; i < 2000; i++)
        {
            var a = RandomBox(random);
            var b = RandomBox(random);
            if (Gjk.Intersect(a, b) != SeparatingAxis(a, b))
            {
                disagreements++;
            }
        }

        Assert.Equal(0, disagreements);
    }

    private static BoxShape RandomBox(Random r)
    {
        float F(float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);
        var rotation = Quaternion.Normalize(new Quaternion(F(-1, 1), F(-1, 1), F(-1, 1), F(-1, 1)));
        return new BoxShape(new Vector3(F(-2, 2), F(-2, 2), F(-2, 2)), rotation, new Vector3(F(0.1f, 1.5f), F(0.1f, 1.5f), F(0.1f, 1.5f)));
    }

    private static bool SeparatingAxis(BoxShape a, BoxShape b)
    {
        Vector3[] Axes(BoxShape s) => [Vector3.Transform(Vector3.UnitX, s.Rotation), Vector3.Transform(Vector3.UnitY, s.Rotation), Vector3.Transform(Vector3.UnitZ, s.Rotation)];
        var aa = Axes(a);
        var ba = Axes(b);
        var axes = aa.Concat(ba).ToList();
        foreach (var x in aa)
        {
            foreach (var y in ba)
            {
                var c = Vector3.Cross(x, y);
                if (c.LengthSquared() > 1e-8f)
                {
                    axes.Add(Vector3.Normalize(c));
                }
            }
        }

        float Radius(BoxShape s, Vector3[] sa, Vector3 axis) =>
            MathF.Abs(Vector3.Dot(sa[0], axis)) * s.HalfExtents.X + MathF.Abs(Vector3.Dot(sa[1], axis)) * s.HalfExtents.Y + MathF.Abs(Vector3.Dot(sa[2], axis)) * s.HalfExtents.Z;

        foreach (var axis in axes)
        {
            var distance = MathF.Abs(Vector3.Dot(b.Centre - a.Centre, axis));
            if (distance > Radius(a, aa, axis) + Radius(b, ba, axis) + 1e-4f)
            {
                return false;
            }
        }

        return true;
    }

    private static Mesh Cube()
    {
        var mesh = Mesh.Quad(1, 1);
        mesh.Vertices = Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f)).ToArray();
        mesh.Uv = [];
        mesh.Normals = [];
        mesh.Triangles = [0, 1, 3];
        mesh.MarkChanged();
        return mesh;
    }
}
