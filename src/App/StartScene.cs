using System.Numerics;
using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// The built-in start scene: the root object "GameManager" with the shell's entry component
/// <see cref="GameShell.Main"/>, the main camera, and a few scene objects (a turning textured quad,
/// a line along +x with a label) so that meshes, textures, lines and labels are drawn from the
/// first frame on. On request an object "Test Pattern" carries the test pattern layer.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public const string GameManagerName = "GameManager";

    public const string TestPatternName = "Test Pattern";

    public static void Register(bool testPattern = false) => Scenes.RegisterBuiltIn(Name, 0, scene => Build(testPattern));

    private static void Build(bool testPattern)
    {
        var manager = new SceneObject(GameManagerName);
        manager.AddComponent<Main>();
        if (testPattern)
        {
            new SceneObject(TestPatternName).AddComponent<TestPatternEntry>();
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);

        var quad = new SceneObject("Test Quad");
        quad.Transform.Position = new Vector3(3f, -1.4f, 0);
        quad.AddComponent<MeshHolder>().Mesh = Mesh.Quad(2, 2);
        quad.AddComponent<MeshRenderer>().Material = new Material("Test Pattern") { MainTexture = TestPatternTexture.Create() };
        quad.AddComponent<Spinner>();

        var axis = new SceneObject("X Axis");
        var line = axis.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(-4.5f, -2.3f, 0));
        line.SetPosition(1, new Vector3(-1.5f, -2.3f, 0));
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = new Color(0.9f, 0.2f, 0.2f);
        line.EndColor = new Color(1f, 0.85f, 0.2f);

        var label = new SceneObject("X Axis Label");
        label.Transform.Position = new Vector3(-1.1f, -2.3f, 0);
        var text = label.AddComponent<TextLabel>();
        text.Text = "+x";
        text.FontSize = 24;
        text.Size = new Vector2(60, 30);
    }
}
