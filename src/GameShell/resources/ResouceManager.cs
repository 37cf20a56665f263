namespace GameShell;

/// <summary>
/// The resource manager. It is not built yet: <see cref="Initialize"/> says so in a warning and
/// never calls back, so the boot flow does not start, and <see cref="Load"/> refuses.
/// </summary>
public class ResouceManager : Manager
{
    public void Initialize(Action initOK, AppConst? appConst)
    {
        ArgumentNullException.ThrowIfNull(initOK);
        Util.LogWarning("ResouceManager.Initialize: the resource manager is not built yet; the boot flow does not start");
    }

    /// <summary>The resource version label of the loaded manifest; empty text until one is loaded.</summary>
    public string BundleVersion => version;

    /// <summary>Set from the manifest's version list when the asset loader starts.</summary>
    internal string version = "";

    public Asset Load(string path, Type type, bool isAsync) =>
        throw new NotSupportedException($"ResouceManager.Load({path}): the resource manager is not built yet");
}
