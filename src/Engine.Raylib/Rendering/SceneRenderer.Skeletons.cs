using GameShell.Engine;

namespace GameShell.Engine.Raylib.Rendering;

internal sealed partial class SceneRenderer
{
    private void DrawSkeletons(Camera camera, Renderer[] renderers)
    {
    }
}
