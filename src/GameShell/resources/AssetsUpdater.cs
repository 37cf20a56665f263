using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The component on the kept-across-scene-loads object "Assets" that runs the asset loader's
/// per-frame update (and through it the bundle loader's) once per frame, on the main thread.
/// </summary>
public sealed class AssetsUpdater : Component
{
    protected override void OnUpdate() => Assets.Update();
}
