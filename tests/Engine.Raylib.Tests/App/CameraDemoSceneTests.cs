using System.Numerics;
using GameShell.App.Development;
using GameShell.Cameras;
using GameShell.Presentation;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The camera demo scene as the headless player runs it, with its scripted drag and zoom.</summary>
public sealed class CameraDemoSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CameraDemoSceneTests()
    {
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder, Platform = RuntimePlatform.LinuxPlayer });
        CameraDemoScene.Register();
        Scenes.Load(CameraDemoScene.Name);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void The_scripted_drag_orbits_the_camera_and_the_wheel_zooms_it_in()
    {
        CameraDemoScript.Play(_host.Input);
        _host.RunFrames(CameraDemoScript.DragStart - 1);
        var camera = SceneObject.FindComponent<FixedThirdPersonCamera>()!;
        Assert.Equal(-90f, camera.yawAngle);
        var before = camera.Transform.Position - SceneObject.FindWithTag("Player")!.Transform.Position;

        _host.RunFrames(120 - (CameraDemoScript.DragStart - 1));
        var expectedYaw = -90f - camera.GetComponent<CameraInput>()!.moveSpeed * CameraDemoScript.DragFrames * CameraDemoScript.PixelsPerFrame / Engine.Input.MouseAxisPixels;
        Assert.Equal(expectedYaw, camera.yawAngle, 2);
        Assert.Equal(camera.minDistance, camera.distance);
        var after = camera.Transform.Position - SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.True(after.Length() < before.Length());
        Assert.Contains("yaw -150.0", CameraDemoScene.Describe());
    }

    [Fact]
    public void The_effects_play_the_animation_builds_the_lightning_and_the_clouds_drift()
    {
        _host.Step();
        var cloud = SceneObject.Find("Clouds")!;
        var firstCloud = cloud.Transform.GetChild(0).LocalPosition;
        var frames = new HashSet<int>();
        var animator = SceneObject.FindComponent<FrameAnimator>()!;
        for (var i = 0; i < 90; i++)
        {
            _host.Step();
            frames.Add(animator.frame);
        }

        Assert.Equal(8, frames.Count);
        Assert.True(SceneObject.Find("Chain Lightning")!.GetComponent<LineRenderer>()!.PositionCount > 2);
        Assert.True(cloud.Transform.GetChild(0).LocalPosition.X > firstCloud.X);
        Assert.Equal(firstCloud.Y, cloud.Transform.GetChild(0).LocalPosition.Y);
        Assert.Equal(new Vector3(0, 3.5f, 26), cloud.Transform.Position);
    }

    [Fact]
    public void The_huds_line_follows_the_camera_and_a_still_camera_makes_no_new_line()
    {
        _host.RunFrames(3);
        Assert.Contains("yaw -90.0", HudLine());

        // A still camera: the line the HUD draws is the same text, not a new one.
        var still = HudLine();
        _host.RunFrames(5);
        Assert.Same(still, HudLine());

        CameraDemoScript.Play(_host.Input);
        _host.RunFrames(120);
        Assert.Contains("yaw -150.0", HudLine());
        Assert.Equal(CameraDemoScene.Describe(), HudLine());
    }

    // The HUD's second line (its state), as the HUD's layer draws it.
    private static string HudLine()
    {
        var texts = new TextsDrawn();
        foreach (var layer in EngineRuntime.Current.UiLayers)
        {
            layer.Draw(texts);
        }

        return Assert.Single(texts.Lines, t => t.StartsWith("yaw ", StringComparison.Ordinal) || t.StartsWith("camera demo:", StringComparison.Ordinal));
    }

    private sealed class TextsDrawn : IDrawContext
    {
        public List<string> Lines { get; } = new();

        public int Width => 1280;

        public int Height => 720;

        public void FillRect(Rect rect, Color color)
        {
        }

        public void DrawRectLines(Rect rect, float thickness, Color color)
        {
        }

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
        {
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
        }

        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Lines.Add(text);

        public Vector2 MeasureText(string text, float fontSize) => TextMeasure.Estimate(text, fontSize);

        public void PushClip(Rect rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
