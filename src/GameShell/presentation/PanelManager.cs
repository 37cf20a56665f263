namespace GameShell;

/// <summary>
/// The UI package manager. For now it only keeps the load-asset callback the start-up hands it;
/// opening packages and panels comes with the UI toolkit.
/// </summary>
public class PanelManager : Manager
{
    private LoadAsset? packageHandle;

    /// <summary>The callback UI packages will be loaded through (the resource manager's Load).</summary>
    public void AddPackageHandle(LoadAsset handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        packageHandle = handle;
    }

    internal LoadAsset? PackageHandle => packageHandle;
}
