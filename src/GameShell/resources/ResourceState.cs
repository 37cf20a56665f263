namespace GameShell.Resources;

/// <summary>
/// The resources' process-wide state (paths, resume table, bundle and asset loaders) is made once
/// per process; a new engine run starts it from nothing.
/// </summary>
internal static class ResourceState
{
    internal static void ResetForNewRun()
    {
        Utility.ResetForNewRun();
        Versions.Clear();
        Assets.ResetForNewRun();
        Bundles.ResetForNewRun();
    }
}
