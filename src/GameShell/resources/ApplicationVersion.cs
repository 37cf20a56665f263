using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The application version of the last run, kept in the preferences store under
/// "ApplicationVersion" without the shell's key prefix. A missing key counts as the running version.
/// </summary>
public static class ApplicationVersion
{
    public const string Key = "ApplicationVersion";

    public static string Stored => Preferences.GetString(Key, Application.Version);

    /// <summary>True when the stored version is another one than the running version.</summary>
    public static bool Changed => Stored != Application.Version;

    public static void StoreRunning() => Preferences.SetString(Key, Application.Version);
}
