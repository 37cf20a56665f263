using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static Camera NewCamera(bool orthographic)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 3.6f;
        obj.Transform.Position = new Vector3(1, 2, -10);
        obj.Transform.EulerAngles = new Vector3(10, 20, 0);
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_and_world_points_round_trip(bool orthographic)
    {
        var camera = NewCamera(orthographic);
        Assert.Same(camera, Camera.Main);
        var world = new Vector3(3, 1, 4);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_point_ahead_is_the_screen_centre_and_right_is_right()
    {
        var obj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(5f, centre.Z, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 1, 5)).X > 640f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 1, 5)).Y > 360f); // origin bottom-left
    }

    [Fact]
    public void Orthographic_visible_width_follows_the_screen_shape()
    {
        var camera = NewCamera(true);
        Screen.SetSize(2400, 1080);
        var left = camera.ScreenToWorldPoint(new Vector3(0, 540, 1));
        var right = camera.ScreenToWorldPoint(new Vector3(2400, 540, 1));
        Assert.Equal(2 * 3.6f * 2400f / 1080f, Vector3.Distance(left, right), 3);
    }
}
