using System.Numerics;
using GameShell.Engine.Raylib.Rendering;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Rendering;

/// <summary>
/// The GL matrices must put every point where the engine's own camera maths says it is on the
/// screen; a handedness slip shows up here as +x drawn on the left.
/// </summary>
public sealed class CameraMatricesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CameraMatricesTests() =>
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder, ScreenWidth = 1280, ScreenHeight = 720 });

    public static TheoryData<bool, float, float, float, float, float, float> Cases() => new()
    {
        // orthographic, camera yaw and pitch (degrees), camera z, world point x, y, z
        { false, 0, 0, -5, 1, 0.5f, 0 },
        { false, 0, 0, -5, -2, -1, 3 },
        { false, 30, 10, -8, 0.3f, 2, 1 },
        { false, -45, -20, -4, -1, -1, -1 },
        { true, 0, 0, -5, 2, -1, 0 },
        { true, 60, 0, -10, -3, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ProjectionPutsPointsWhereTheEngineCameraDoes(bool orthographic, float yaw, float pitch, float cameraZ, float x, float y, float z)
    {
        var obj = new SceneObject("camera");
        obj.Transform.Position = new Vector3(0.5f, 0.25f, cameraZ);
        obj.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4;

        var world = obj.Transform.Position + obj.Transform.TransformDirection(new Vector3(x, y, 6 + z));
        var expected = camera.WorldToScreenPoint(world);
        var actual = CameraMatrices.ToScreen(world, CameraMatrices.View(camera), CameraMatrices.Projection(camera, camera.Aspect), Screen.Width, Screen.Height);
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.InRange(actual.Z, -1f, 1f);
    }

    [Fact]
    public void PlusXIsRightPlusYIsUpAndDepthRunsNearToFar()
    {
        var obj = new SceneObject("camera");
        obj.Transform.Position = new Vector3(0, 0, -5);
        var camera = obj.AddComponent<Camera>();
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera, camera.Aspect);

        var centre = CameraMatrices.ToScreen(Vector3.Zero, view, projection, 1280, 720);
        var right = CameraMatrices.ToScreen(Vector3.UnitX, view, projection, 1280, 720);
        var up = CameraMatrices.ToScreen(Vector3.UnitY, view, projection, 1280, 720);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);

        var near = CameraMatrices.ToScreen(new Vector3(0, 0, -5 + camera.NearClip), view, projection, 1280, 720);
        var far = CameraMatrices.ToScreen(new Vector3(0, 0, -5 + camera.FarClip), view, projection, 1280, 720);
        Assert.Equal(-1f, near.Z, 3);
        Assert.Equal(1f, far.Z, 3);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }
}
