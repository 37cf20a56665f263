using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder.Release;

/// <summary>The systems a release is built for, each by its runtime identifier.</summary>
public static class ReleaseTargets
{
    /// <summary>The systems built when none is named.</summary>
    public static readonly IReadOnlyList<string> Default = ["linux-x64", "win-x64"];

    /// <summary>The systems this builder makes releases for.</summary>
    public static readonly IReadOnlyList<string> Supported = ["linux-x64", "win-x64"];

    /// <summary>The bundle platform of the system: the folder under StreamingAssets/AssetBundles the player boots from.</summary>
    public static string Platform(string rid) => rid.StartsWith("win-", StringComparison.Ordinal) ? "Windows" : rid.StartsWith("osx-", StringComparison.Ordinal) ? "OSX" : "Linux";

    /// <summary>Whether the system's archive is a zip (Windows) rather than a tar.gz.</summary>
    public static bool IsWindows(string rid) => rid.StartsWith("win-", StringComparison.Ordinal);

    /// <summary>Refuses a system this builder cannot make a release for, saying why.</summary>
    public static void Check(string rid)
    {
        if (Supported.Contains(rid))
        {
            return;
        }

        if (rid.StartsWith("osx-", StringComparison.Ordinal))
        {
            throw new UsageException($"--rid {rid}: macOS releases are not built here: they need a macOS machine with its toolchain (LuaJIT and the C modules built for macOS, the app bundle signed); this builder makes {string.Join(" and ", Supported)}");
        }

        throw new UsageException($"--rid {rid}: not a system this builder makes releases for ({string.Join(", ", Supported)})");
    }
}
