using System.Numerics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>
/// The test pattern on its own, without the shell: the pattern layer (colour bars, Latin and Chinese
/// text through the font fallback chain, the glyph sample the smoke check compares) over a few
/// scene objects that show meshes, textures, lines and labels being drawn: a turning textured quad
/// and a line along +x with its label.
/// </summary>
public static class TestPatternScene
{
    public const string Name = "TestPattern";

    public const int BuildIndex = 2;

    public const string TestPatternName = "Test Pattern";

    public static void Register() => Scenes.RegisterBuiltIn(Name, BuildIndex, _ => Build());

    private static void Build()
    {
        new SceneObject(TestPatternName).AddComponent<TestPatternEntry>();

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
