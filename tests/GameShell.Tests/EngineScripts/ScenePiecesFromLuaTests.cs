using GameShell.Engine;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>Particles, skeletons, pools and the screen fade driven by scripts (module "Engine").</summary>
public sealed class ScenePiecesFromLuaTests : IDisposable
{
    private const string Skeleton = """
        {"bones":[{"name":"root"},{"name":"arm","parent":"root","y":1}],
         "attachments":{"hand":{"region":[0,0,8,8]}},
         "slots":[{"name":"hand","bone":"arm","attachment":"hand"}],
         "animations":{"wave":{"duration":0.5,"bones":{"arm":{"rotate":[[0,0],[0.5,90]]}},"events":[[0.25,"hi",{"string":"there"}]]},
                       "rest":{"duration":1}}}
        """;

    private readonly LuaEngineFixture _f = new();

    public ScenePiecesFromLuaTests() => _f.Shell.Host.FrameDelta = 0.1;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_script_plays_stops_and_clears_an_emitter()
    {
        _f.Run("""
            local go = Engine.SceneObject.New("fx")
            fx = go:AddComponentByName("ParticleEmitter")
            fx.PlayOnAwake = false
            fx.Rate = 20
            fx.StartLifetime = System.Numerics.Vector2.New(10, 10)
            fx.Blend = Engine.ParticleBlend.Additive
            fx:Play()
            """);
        _f.Shell.Host.RunFrames(5);
        Assert.Equal(10.0, _f.Number("fx.ParticleCount"));
        Assert.Equal(true, _f.Eval("fx.IsEmitting"));

        _f.Run("fx:Stop()");
        _f.Shell.Host.RunFrames(3);
        Assert.Equal(10.0, _f.Number("fx.ParticleCount"));
        _f.Run("fx:Clear() fx:Emit(3)");
        Assert.Equal(3.0, _f.Number("fx.ParticleCount"));
        _f.Run("fx:Stop(true)");
        Assert.Equal(false, _f.Eval("fx.IsAlive"));
    }

    [Fact]
    public void A_script_loads_a_skeleton_plays_it_and_hears_its_events()
    {
        _f.Lua.SetValue("", "json", Skeleton);
        _f.Run("""
            heard = {}
            local go = Engine.SceneObject.New("hero")
            hero = go:AddComponentByName("SkeletonAnimator")
            hero:SetSkeleton(Engine.SkeletonData.FromText(Engine.TextAsset.New("hero.skel.json", json)))
            hero.OnEvent = function(e) heard[#heard + 1] = e.Name .. " " .. e.String .. " in " .. e.Animation end
            hero.OnComplete = function(name) heard[#heard + 1] = "done " .. name end
            hero:Play("wave", false)
            hero:Queue("rest", true)
            """);
        _f.Shell.Host.RunFrames(7);

        Assert.Equal("hi there in wave", _f.Eval("heard[1]"));
        Assert.Equal("done wave", _f.Eval("heard[2]"));
        Assert.Equal("rest", _f.Eval("hero.CurrentAnimation"));
        Assert.Equal(1.0, _f.Number("hero.Armature:FindBone('arm').WorldY"), 4);
        var error = Assert.ThrowsAny<Exception>(() => _f.Run("hero:Play('fly')"));
        Assert.Contains("has no animation 'fly'", error.Message);
    }

    [Fact]
    public void A_script_spawns_and_despawns_through_a_named_pool()
    {
        _f.Run("""
            local proto = Engine.SceneObject.New("Coin")
            proto:AddComponentByName("SphereCollider")
            proto:SetActive(false)
            pool = Engine.Pools.CreateFromObject("coins", proto, 2)
            spawned = 0
            pool.OnSpawned = function(obj) spawned = spawned + 1 end
            a = Engine.Pools.SpawnAt("coins", 1, 2, 3)
            b = Engine.Pools.SpawnAt("coins", 4, 5, 6)
            c = Engine.Pools.SpawnAt("coins", 7, 8, 9)
            Engine.Pools.Despawn(a)
            d = Engine.Pools.SpawnAt("coins", 0, 0, 0)
            """);

        Assert.Equal(3.0, _f.Number("spawned"));
        Assert.Null(_f.Eval("c"));
        Assert.Equal(true, _f.Eval("d == a"));
        Assert.Equal(2.0, _f.Number("pool.CountActive"));
        Assert.Equal(5.0, _f.Number("b.Transform.Position.Y"));
    }

    [Fact]
    public void A_script_fades_the_screen_and_hears_when_it_is_done()
    {
        _f.Run("""
            done = 0
            fade = Engine.ScreenFade.Instance
            fade.OnFadeDone = function() done = done + 1 end
            fade:FadeOut(0.5)
            """);
        _f.Shell.Host.RunFrames(3);
        Assert.InRange(_f.Number("fade.Alpha"), 0.55, 0.65);
        Engine.Time.TimeScale = 0;
        _f.Shell.Host.RunFrames(3);
        Assert.Equal(1.0, _f.Number("fade.Alpha"));
        Assert.Equal(1.0, _f.Number("done"));
        Assert.Equal(true, _f.Eval("Engine.ScreenFade.Instance == fade"));
    }

    [Fact]
    public void Scripts_read_the_engines_tuples_by_their_element_names()
    {
        var values = _f.Run("""
            local V3 = System.Numerics.Vector3
            local line = Engine.SceneObject.New("line"):AddComponentByName("LineRenderer")
            line.PositionCount = 2
            line:SetPosition(0, V3.New(-1, 2, 0))
            line:SetPosition(1, V3.New(3, -4, 0))
            local bounds = line.WorldBounds
            return bounds.Min.X, bounds.Max.Y, bounds.Item2.X, bounds.Item1.Y
            """);

        Assert.Equal(new[] { -1.0, 2.0, 3.0, -4.0 }, values.Select(v => Convert.ToDouble(v)));
    }

    [Fact]
    public void Scripts_read_the_screen_quality_and_system()
    {
        Screen.SetSize(720, 1280, new Rect(0, 40, 720, 1200));
        var values = _f.Run("""
            Engine.QualitySettings.SetQualityLevel(0)
            Engine.Application.TargetFrameRate = 30
            return Engine.Screen.Width, Engine.Screen.SafeArea.Y, Engine.Screen.Orientation == Engine.ScreenOrientation.Portrait,
                Engine.QualitySettings.Names[Engine.QualitySettings.GetQualityLevel()], Engine.SystemInfo.ProcessorCount,
                Engine.SystemInfo.SystemMemorySize > 0, Engine.SystemInfo.OperatingSystemFamily, type(Engine.SystemInfo.DeviceModel),
                Engine.Screen.CurrentResolution.Height
            """);

        Assert.Equal(720.0, Convert.ToDouble(values[0]));
        Assert.Equal(40.0, Convert.ToDouble(values[1]));
        Assert.Equal(true, values[2]);
        Assert.Equal("Low", values[3]);
        Assert.Equal((double)Environment.ProcessorCount, Convert.ToDouble(values[4]));
        Assert.Equal(true, values[5]);
        Assert.Equal("Linux", values[6]);
        Assert.Equal("string", values[7]);
        Assert.Equal(1280.0, Convert.ToDouble(values[8]));
        Assert.Equal((30, 0), Application.TakePacingChange());
        Assert.ThrowsAny<Exception>(() => _f.Run("Engine.QualitySettings.SetQualityLevel(9)"));
    }
}
