using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.PhysicsQueries;

public sealed class RaycastTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static T Make<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        setup?.Invoke(collider);
        return collider;
    }

    private static Mesh UnitCube()
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        var mesh = new Mesh
        {
            Vertices = v,
            Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "mesh" };

    private static Collider MakeShape(string shape, Vector3 at) => shape switch
    {
        "box" => Make<BoxCollider>(shape, at, c => c.Size = new Vector3(1, 1, 1)),
        "sphere" => Make<SphereCollider>(shape, at, c => c.Radius = 0.5f),
        "capsule" => Make<CapsuleCollider>(shape, at, c => { c.Radius = 0.5f; c.Height = 3f; }),
        _ => Make<MeshCollider>(shape, at, c => c.SharedMesh = UnitCube()),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_hits_the_near_face_with_its_normal_and_misses_beside_and_from_inside(string shape)
    {
        var collider = MakeShape(shape, new Vector3(0, 0, 5));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f, $"normal {hit.Normal}");

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.False(Physics.Raycast(new Vector3(0.7f, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        if (shape != "mesh")
        {
            // Rays that start inside a solid shape pass out of it unseen.
            Assert.False(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out _));
        }
    }

    [Fact]
    public void Turned_scaled_and_parented_shapes_are_hit_where_they_are_drawn()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var box = child.AddComponent<BoxCollider>();

        // World: centre (10, 0, 4), a 2x2x2 cube turned 45 degrees about y: its corner points at -z.
        Assert.True(Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(9f - MathF.Sqrt(2), hit.Distance, 3);

        parent.Transform.Position = new Vector3(-10, 0, 0);
        Assert.False(Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(-10, 0, -5), Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void The_nearest_of_several_wins_and_masks_and_triggers_filter()
    {
        var near = MakeShape("sphere", new Vector3(0, 0, 3));
        var far = MakeShape("box", new Vector3(0, 0, 8));
        var behindFar = MakeShape("box", new Vector3(0, 0, 12));
        near.SceneObject.Layer = 2;
        far.SceneObject.Layer = 8;
        behindFar.IsTrigger = true;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, Physics.AllLayers));
        Assert.Same(near, hit.Collider);
        const int notLayer8 = Physics.DefaultRaycastLayers & ~(1 << 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, notLayer8));
        Assert.Same(behindFar, hit.Collider);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, notLayer8, QueryTriggerInteraction.Ignore));

        var all = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100, Physics.AllLayers);
        Assert.Equal(new Collider[] { near, far, behindFar }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 2.5f, 7.5f, 11.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var box = MakeShape("box", new Vector3(0, 0, 5));
        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SceneObject.SetActive(true);
        EngineObject.Destroy(box.SceneObject);
        _engine.Host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, Physics.ColliderCount);
    }

    [Fact]
    public void Changing_a_shape_or_a_mesh_moves_what_rays_hit()
    {
        var sphere = (SphereCollider)MakeShape("sphere", new Vector3(0, 0, 5));
        sphere.Radius = 2;
        Assert.True(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out _));
        sphere.Center = new Vector3(0, 10, 0);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out _));

        var mesh = (MeshCollider)MakeShape("mesh", new Vector3(20, 0, 5));
        Assert.True(Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        var cube = mesh.SharedMesh!;
        cube.Vertices = cube.Vertices.Select(v => v * 4).ToArray();
        cube.MarkChanged();
        Assert.True(Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_point_casts_through_the_camera_onto_what_is_drawn_there(bool orthographic)
    {
        var camObj = new SceneObject("cam");
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camObj.Transform.Position = new Vector3(0, 5, -10);
        camObj.Transform.LookAt(Vector3.Zero);
        var target = MakeShape("box", new Vector3(3, 0, 2));

        var screen = camera.WorldToScreenPoint(new Vector3(3, 0.5f, 2));
        var hit = Physics.RaycastFromScreen(camera, screen.X, screen.Y);
        Assert.NotNull(hit);
        Assert.Same(target, hit.Value.Collider);
        Assert.True(Vector3.Distance(new Vector3(3, 0.5f, 2), hit.Value.Point) < 0.6f, $"hit at {hit.Value.Point}");

        var empty = camera.WorldToScreenPoint(new Vector3(-3, 0, 2));
        Assert.Null(Physics.RaycastFromScreen(camera, empty.X, empty.Y));
    }

    [Fact]
    public void Bad_lengths_are_refused_with_a_clear_error()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.Contains("0 or more", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
