using System.Globalization;
using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Presentation;

namespace GameShell.App.Development;

/// <summary>
/// The camera and effects demo: a walker tagged "Player" circling on a checkered ground with a
/// sprite-sheet animation over its head, the follow camera steered by the mouse (drag to orbit,
/// wheel to zoom; touches on mobile platforms), chain lightning between two pylons and clouds
/// drifting across the sky. A line at the top of the window shows the camera's angles and distance.
/// </summary>
public static class CameraDemoScene
{
    public const string Name = "CameraDemo";

    public const int BuildIndex = 1;

    public static void Register() => Scenes.RegisterBuiltIn(Name, BuildIndex, _ => Build());

    /// <summary>The camera's state in one line (for the HUD and the console).</summary>
    public static string Describe() =>
        Describe(SceneObject.FindComponent<FixedThirdPersonCamera>(), SceneObject.FindComponent<CameraInput>());

    /// <summary>The same line for a camera and input already found.</summary>
    public static string Describe(FixedThirdPersonCamera? camera, CameraInput? input)
    {
        if (camera is null)
        {
            return "camera demo: no follow camera";
        }

        return string.Format(CultureInfo.InvariantCulture, "yaw {0:F1}  pitch {1:F1}  distance {2:F2}  zoom {3}",
            camera.yawAngle, camera.pitchAngle, camera.distance, input?.zoomState.ToString() ?? "-");
    }

    private static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshHolder>().Mesh = DemoArt.Floor(40);
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground") { MainTexture = DemoArt.Ground() };

        var player = new SceneObject("Player") { Tag = ThirdPersonCamera.PlayerTag };
        player.AddComponent<MeshHolder>().Mesh = DemoArt.Box(0.8f, 1.6f, 0.8f);
        player.AddComponent<MeshRenderer>().Material = new Material("Player") { MainTexture = DemoArt.Plain("Player", 220, 120, 40) };
        player.AddComponent<DemoWalker>();
        var nose = new SceneObject("Nose");
        nose.Transform.SetParent(player.Transform, false);
        nose.Transform.LocalPosition = new Vector3(0, 1.1f, 0.4f);
        nose.AddComponent<MeshHolder>().Mesh = DemoArt.Box(0.3f, 0.3f, 0.4f);
        nose.AddComponent<MeshRenderer>().Material = new Material("Nose") { MainTexture = DemoArt.Plain("Nose", 40, 40, 50) };

        // The frame animation floats above the walker and keeps facing the same way while it turns.
        var sprite = new SceneObject("Sprite Sheet");
        sprite.Transform.SetParent(player.Transform, false);
        sprite.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        sprite.AddComponent<MeshHolder>();
        sprite.AddComponent<MeshRenderer>().Material = new Material("Sheet") { MainTexture = DemoArt.Sheet() };
        var animator = sprite.AddComponent<FrameAnimator>();
        animator.X = DemoArt.SheetColumns;
        animator.Y = DemoArt.SheetRows;
        animator.width = 1;
        animator.height = 1;
        animator.frameSpeed = 8;
        animator.isLoop = true;
        animator.isKeepRotation = true;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
        var follow = cameraObject.AddComponent<FixedThirdPersonCamera>();
        follow.targetOffset = new Vector3(0, 1.2f, 0);
        follow.pitchAngle = 25f;
        follow.maxDistance = 9f;
        follow.distance = 9f;
        follow.minDistance = 5f;
        cameraObject.AddComponent<CameraInput>();
        cameraObject.AddComponent<CameraDemoHud>();

        Pylon("Pylon A", new Vector3(-6, 0, 6), out var a);
        Pylon("Pylon B", new Vector3(6, 0, 6), out var b);
        var bolt = new SceneObject("Chain Lightning");
        var line = bolt.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.08f;
        line.StartColor = new Color(0.75f, 0.85f, 1f);
        line.EndColor = new Color(0.55f, 0.7f, 1f);
        var lightning = bolt.AddComponent<ChainLightning>();
        lightning.StartPosition = a;
        lightning.EndPostion = b;
        lightning.yOffset = 3.2f;
        lightning.displacement = 3f;
        lightning.detail = 0.08f;
        lightning.interval = 4;

        var sky = new SceneObject("Clouds");
        sky.Transform.Position = new Vector3(0, 3.5f, 26);
        var flow = sky.AddComponent<CloudFlow>();
        flow.m_Speed = 1.2f;
        var cloudTexture = DemoArt.Cloud();
        var cloudMaterial = new Material("Cloud") { MainTexture = cloudTexture, RenderQueue = 3000 };
        (float X, float Y, float Z, float Scale)[] clouds = [(-11, 0.5f, 0, 1f), (-2, 2.5f, 3, 1.3f), (6, -0.5f, -2, 0.8f), (2, 4f, 2, 0.9f)];
        foreach (var (x, y, z, scale) in clouds)
        {
            var cloud = new SceneObject("Cloud");
            cloud.Transform.SetParent(sky.Transform, false);
            cloud.Transform.LocalPosition = new Vector3(x, y, z);
            cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
            cloud.AddComponent<MeshHolder>().Mesh = Mesh.Quad(12, 6);
            cloud.AddComponent<MeshRenderer>().SharedMaterial = cloudMaterial;
        }
    }

    private static void Pylon(string name, Vector3 at, out Transform top)
    {
        var pylon = new SceneObject(name);
        pylon.Transform.Position = at;
        pylon.AddComponent<MeshHolder>().Mesh = DemoArt.Box(0.5f, 3.2f, 0.5f);
        pylon.AddComponent<MeshRenderer>().Material = new Material(name) { MainTexture = DemoArt.Plain(name, 120, 120, 140) };
        top = pylon.Transform;
    }
}
