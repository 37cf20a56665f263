using System.Numerics;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// The built-in start scene: the root object "GameManager" with the shell's entry component
/// <see cref="GameShell.Core.Main"/>, and the main camera, which clears to black until the boot's
/// splash and panels are drawn over it.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public const string GameManagerName = "GameManager";

    public static void Register() => Scenes.RegisterBuiltIn(Name, 0, _ => Build());

    private static void Build()
    {
        var manager = new SceneObject(GameManagerName);
        manager.AddComponent<Main>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -5);
    }
}
