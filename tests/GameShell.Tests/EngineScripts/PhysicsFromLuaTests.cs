using System.Numerics;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>Colliders, rays, overlaps and triggers as scripts use them (module "Engine").</summary>
public sealed class PhysicsFromLuaTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Scripts_place_colliders_and_cast_rays_from_numbers_and_from_a_screen_point()
    {
        _f.Run("""
            local V3 = System.Numerics.Vector3
            local crate = Engine.SceneObject.New("crate")
            crate.Transform.Position = V3.New(0, 0, 5)
            local box = crate:AddComponentByName("BoxCollider")
            box.Size = V3.New(2, 2, 2)
            local ball = Engine.SceneObject.New("ball")
            ball.Transform.Position = V3.New(3, 0, 5)
            ball:AddComponentByName("SphereCollider").Radius = 0.5
            ball.Layer = Engine.LayerMask.NameToLayer("Water")

            hit = Engine.Physics.RaycastAt(0, 0, 0, 0, 0, 1)
            missed = Engine.Physics.RaycastAt(0, 5, 0, 0, 0, 1)
            water = Engine.Physics.RaycastAt(3, 0, 0, 0, 0, 1, 100, Engine.LayerMask.GetMask("Water"))
            dry = Engine.Physics.RaycastAt(3, 0, 0, 0, 0, 1, 100, Engine.LayerMask.GetMask("Default"))

            local cam = Engine.SceneObject.New("cam"):AddComponentByName("Camera")
            local screen = cam:WorldToScreenPoint(V3.New(0, 0, 5))
            tapped = Engine.Physics.RaycastFromScreen(cam, screen.X, screen.Y)
            near = Engine.Physics.OverlapSphereAt(2, 0, 5, 1.2)
            """);

        Assert.Equal("crate", _f.Eval("hit.Collider.Name"));
        Assert.Equal(4.0, _f.Number("hit.Distance"), 4);
        Assert.Equal(-1.0, _f.Number("hit.Normal.Z"), 4);
        Assert.Null(_f.Eval("missed"));
        Assert.Equal("ball", _f.Eval("water.SceneObject.Name"));
        Assert.Null(_f.Eval("dry"));
        Assert.Equal("crate", _f.Eval("tapped.Transform.Name"));
        Assert.Equal(2.0, _f.Number("#near"));
    }

    [Fact]
    public void A_ray_from_two_vectors_gives_its_hit_after_the_answer_as_the_ray_form_does()
    {
        var results = _f.Run("""
            local V3 = System.Numerics.Vector3
            local crate = Engine.SceneObject.New("crate")
            crate.Transform.Position = V3.New(0, 0, 5)
            crate:AddComponentByName("BoxCollider").Size = V3.New(2, 2, 2)
            local origin, forward = V3.New(0, 0, 0), V3.New(0, 0, 1)
            local ok, hit = Engine.Physics.Raycast(origin, forward)
            local short, none = Engine.Physics.Raycast(origin, forward, 2)
            local byRay, rayHit = Engine.Physics.Raycast(Engine.Ray.New(origin, forward))
            return ok, hit.Collider.Name, hit.Distance, short, none.Collider, byRay, rayHit.Distance
            """);

        Assert.Equal(true, results[0]);
        Assert.Equal("crate", results[1]);
        Assert.Equal(4.0, Convert.ToDouble(results[2]), 4);
        Assert.Equal(false, results[3]);
        Assert.Null(results[4]);
        Assert.Equal(true, results[5]);
        Assert.Equal(4.0, Convert.ToDouble(results[6]), 4);
    }

    [Fact]
    public void Trigger_callbacks_are_lua_functions_that_get_the_other_collider()
    {
        _f.Run("""
            local V3 = System.Numerics.Vector3
            heard = {}
            local zone = Engine.SceneObject.New("zone")
            zone:AddComponentByName("BoxCollider").IsTrigger = true
            local events = zone:AddComponentByName("TriggerEvents")
            events.OnEnter = function(other) heard[#heard + 1] = "enter " .. other.Name end
            events.OnExit = function(other) heard[#heard + 1] = "exit " .. other.Name end
            mover = Engine.SceneObject.New("mover")
            mover:AddComponentByName("CapsuleCollider")
            mover.Transform.Position = V3.New(5, 0, 0)
            """);

        _f.Shell.Host.FrameDelta = 0.02;
        _f.Shell.Host.Step();
        _f.Run("mover.Transform.Position = System.Numerics.Vector3.New(0.5, 0, 0)");
        _f.Shell.Host.Step();
        _f.Run("mover.Transform.Position = System.Numerics.Vector3.New(9, 0, 0)");
        _f.Shell.Host.Step();

        Assert.Equal("enter mover", _f.Eval("heard[1]"));
        Assert.Equal("exit mover", _f.Eval("heard[2]"));
        Assert.Equal(2.0, _f.Number("#heard"));
    }

    [Fact]
    public void A_bad_query_reaches_the_script_as_an_error()
    {
        var e = Assert.ThrowsAny<Exception>(() => _f.Run("Engine.Physics.OverlapSphereAt(0, 0, 0, -1)"));
        Assert.Contains("a radius is 0 or more", e.Message);
        Assert.Equal(0, Engine.Physics.ColliderCount);
        _ = Vector3.Zero;
    }
}
