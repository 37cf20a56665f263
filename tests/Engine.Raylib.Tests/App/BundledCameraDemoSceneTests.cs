using System.Numerics;
using GameShell.App.Development;
using GameShell.Cameras;
using GameShell.Presentation;
using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>
/// The camera demo as the sample content ships it: the scene asset in the "demo" bundle, built from
/// samples/content, opened and loaded as the scripts load it, behaves as the scene the player builds
/// in code.
/// </summary>
public sealed class BundledCameraDemoSceneTests : IDisposable
{
    private const string SceneName = "FollowCameraDemo";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();
    private readonly HeadlessHost _host;
    private readonly AssetBundle _bundle;

    public BundledCameraDemoSceneTests()
    {
        var content = Path.Combine(Repository(), "samples", "content");
        var output = Path.Combine(_folder, "bundles");
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), output, "Linux");
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder, Platform = RuntimePlatform.LinuxPlayer });
        Log.MessageReceived += OnLog;
        _bundle = AssetBundle.LoadFromFile(Path.Combine(output, "demo"), 4)!;
        Scenes.Load(SceneName);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _bundle.Unload(true);
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private void OnLog(string text, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            _errors.Add(text);
        }
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_scene_builds_every_object_with_its_components_and_no_error()
    {
        _host.Step();

        Assert.Equal(SceneName, Scenes.ActiveScene.Name);
        Assert.Empty(_errors);
        var player = SceneObject.FindWithTag("Player")!;
        Assert.NotNull(player.GetComponent<DemoWalker>());
        Assert.NotNull(SceneObject.FindComponent<FixedThirdPersonCamera>());
        Assert.NotNull(SceneObject.FindComponent<CameraInput>());
        Assert.Same(player.Transform, SceneObject.Find("Sprite Sheet")!.Transform.Parent);
        var lightning = SceneObject.FindComponent<ChainLightning>()!;
        Assert.Same(SceneObject.Find("Pylon A")!.Transform, lightning.StartPosition);
        Assert.Same(SceneObject.Find("Pylon B")!.Transform, lightning.EndPostion);
        Assert.Equal(4, SceneObject.Find("Clouds")!.Transform.ChildCount);
        Assert.NotNull(SceneObject.Find("Ground")!.GetComponent<MeshRenderer>()!.Material!.MainTexture);
    }

    [Fact]
    public void The_scripted_drag_and_zoom_move_the_camera_as_in_the_built_in_scene()
    {
        CameraDemoScript.Play(_host.Input);
        _host.RunFrames(CameraDemoScript.DragStart - 1);
        var camera = SceneObject.FindComponent<FixedThirdPersonCamera>()!;
        Assert.Equal(-90f, camera.yawAngle);
        var before = camera.Transform.Position - SceneObject.FindWithTag("Player")!.Transform.Position;

        _host.RunFrames(120 - (CameraDemoScript.DragStart - 1));

        Assert.Contains("yaw -150.0", CameraDemoScene.Describe());
        Assert.Equal(camera.minDistance, camera.distance);
        var after = camera.Transform.Position - SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.True(after.Length() < before.Length());
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_walker_moves_the_animation_plays_the_lightning_strikes_and_the_clouds_drift()
    {
        _host.Step();
        var player = SceneObject.FindWithTag("Player")!.Transform;
        var start = player.Position;
        var cloud = SceneObject.Find("Clouds")!.Transform.GetChild(0);
        var firstCloud = cloud.LocalPosition;
        var animator = SceneObject.FindComponent<FrameAnimator>()!;
        var frames = new HashSet<int>();
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            frames.Add(animator.frame);
        }

        Assert.Equal(8, frames.Count);
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f);
        Assert.True(SceneObject.Find("Chain Lightning")!.GetComponent<LineRenderer>()!.PositionCount > 2);
        Assert.True(cloud.LocalPosition.X > firstCloud.X);
        Assert.Empty(_errors);
    }
}
