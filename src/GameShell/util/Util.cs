namespace GameShell.Utilities;

/// <summary>
/// Stateless helpers for the shell and the scripts: paths and files, prefixed preferences,
/// time-stamped logging, hashing and conversions, size texts, platform and network status,
/// scene-tree lookups and transform setters. Main thread, except the logging functions, which
/// socket and worker threads call too.
/// </summary>
public static partial class Util
{
    /// <summary>A switch for scripts (the run's); the shell itself does not read it.</summary>
    public static bool DebugLog
    {
        get => Core.ShellContext.Current.DebugLog;
        set => Core.ShellContext.Current.DebugLog = value;
    }

    /// <summary>Bytes to mebibytes.</summary>
    public const float MEMORY_DIVIDER = 1f / 1048576f;
}
