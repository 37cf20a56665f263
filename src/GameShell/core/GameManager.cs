namespace GameShell;

/// <summary>
/// The boot manager, added when the resource manager reports that it is initialised. The boot flow
/// is not built yet; its creation says so.
/// </summary>
public class GameManager : Manager
{
    protected override void OnCreate() => Util.LogWarning("GameManager: the boot flow is not built yet");
}
