using GameShell.Engine;
using GameShell.UI;

namespace GameShell.App.Development;

/// <summary>
/// The UI toolkit's demo panel on its own, without the shell: a camera and the panel of the
/// sample package copied beside the executable (samples/ui/Demo).
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public const int BuildIndex = 3;

    /// <summary>Folder of the UI toolkit's sample package, copied beside the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "samples", "ui", "Demo");

    public static void Register() => Scenes.RegisterBuiltIn(Name, BuildIndex, _ => Build());

    /// <summary>Shows the panel on the UI root (it is drawn over whatever scene is open).</summary>
    public static UiDemo Show() => UiDemo.Show(Folder);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
    }
}
