using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// The GM command's way into the camera demo scene and back to the town, run by the sample scripts
/// through the resource manager's scene loader. The scene's two player components (the walker and the overlay)
/// live in the player, so stand-ins of those names take their place here.
/// </summary>
public sealed class SampleDemoSceneTests : IDisposable
{
    private readonly SampleGame _game = new();

    public SampleDemoSceneTests()
    {
        ComponentTypes.Register("DemoWalker", typeof(StandInWalker));
        ComponentTypes.Register("CameraDemoHud", typeof(StandInHud));
        _game.StartLua();
    }

    public void Dispose()
    {
        ComponentTypes.Unregister("DemoWalker");
        ComponentTypes.Unregister("CameraDemoHud");
        _game.Dispose();
    }

    private static UiComponent Panel(string child) =>
        UiRoot.Instance.Children.OfType<UiComponent>().Single(c => c.Name == "Main" && c.GetChild(child) is not null);

    private static object? Eval(string expression) => LuaClient.Instance!.State!.DoString("return " + expression)[0];

    [Fact]
    public void The_demo_command_loads_the_scene_with_its_overlay_and_back_brings_the_town()
    {
        Assert.Equal("演示场景", DebugCommands.Run("demo"));
        _game.Shell.Host.RunFrames(2);

        Assert.Equal("FollowCameraDemo", Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindComponent<FixedThirdPersonCamera>());
        Assert.NotNull(SceneObject.FindComponent<ChainLightning>());
        var hud = Panel("backBtn");
        Assert.True(hud.Visible);
        Assert.Empty(_game.Shell.Log.Errors);

        hud.GetChild("backBtn")!.Clicked.Call();
        _game.Shell.Host.RunFrames(2);

        Assert.Equal("Town", Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Fountain"));
        Assert.False(hud.Visible);
        Assert.Equal(true, Eval("CameraDemo.record == nil and Town.place == '城镇'"));
        Assert.Empty(_game.Shell.Log.Errors);
    }

    [Fact]
    public void A_second_demo_command_while_the_demo_is_open_loads_nothing_more()
    {
        DebugCommands.Run("demo");
        _game.Shell.Host.RunFrames(2);
        var loads = _game.Shell.Log.Infos.Count(l => l.Contains("CameraDemo: 进入演示", StringComparison.Ordinal));

        DebugCommands.Run("demo");
        _game.Shell.Host.RunFrames(2);

        Assert.Equal(1, loads);
        Assert.Equal(loads, _game.Shell.Log.Infos.Count(l => l.Contains("CameraDemo: 进入演示", StringComparison.Ordinal)));
        Assert.Single(UiRoot.Instance.Children.OfType<UiComponent>(), c => c.GetChild("backBtn") is not null);
    }

    public sealed class StandInWalker : Component
    {
        public float Radius { get; set; }

        public float DegreesPerSecond { get; set; }
    }

    public sealed class StandInHud : Component
    {
    }
}
