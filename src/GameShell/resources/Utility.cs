using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// Where bundles live and how their addresses are formed: the platform name, the update directory,
/// the package bundle directory, download addresses and digest text. Main thread.
/// </summary>
public static class Utility
{
    /// <summary>Name of the folder that holds the bundles of every platform.</summary>
    public const string AssetBundles = "AssetBundles";

    /// <summary>Asset path of the manifest that maps asset paths to bundles.</summary>
    public const string AssetsManifestAsset = AssetsManifest.AssetPath;

    /// <summary>Assets always come from asset bundles.</summary>
    public static bool assetBundleMode => true;

    /// <summary>The version check against the resource server always runs.</summary>
    public static bool localServer => false;

    /// <summary>Base of the package bundle directory; empty until set (the asset loader sets it).</summary>
    public static string dataPath
    {
        get => ShellContext.Current.ResourceSettings.DataPath;
        set => ShellContext.Current.ResourceSettings.DataPath = value;
    }

    /// <summary>Base of download addresses: the hot-update root followed by "/bundle/".</summary>
    public static string downloadURL
    {
        get => ShellContext.Current.ResourceSettings.DownloadUrl;
        set => ShellContext.Current.ResourceSettings.DownloadUrl = value;
    }

    /// <summary>The update directory: downloaded bundles, the local version list, the resume table. Ends with "/".</summary>
    public static string updatePath => Join(Application.PersistentDataPath, Join(AssetBundles, RequirePlatform())) + "/";

    public static string? GetPlatform() => GetPlatformForAssetBundles(Application.Platform);

    /// <summary>
    /// The folder name of a platform's bundles. The desktop player on Linux gets "Linux" so that the
    /// shell can run there like on the other desktops.
    /// </summary>
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsEditor or RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.LinuxEditor or RuntimePlatform.LinuxPlayer => "Linux",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        _ => null,
    };

    /// <summary>
    /// Local path of a version-list name: the update directory followed by the name. The name comes
    /// from a server's list, so one that could leave the update directory is refused.
    /// </summary>
    public static string GetRelativePath4Update(string path)
    {
        var root = updatePath;
        if (!VersionList.IsSafeName(path, out var reason) || !StaysInside(root, path, out reason))
        {
            throw new ArgumentException($"the file name '{path}' is refused: {reason}", nameof(path));
        }

        return root + path;
    }

    public static string GetDownloadURL(string filename) => Join(Join(downloadURL, RequirePlatform()), filename);

    /// <summary>
    /// The package copy of a file, read through a web request (on Android the package is an address).
    /// On the desktop the package directory is a plain folder, which a web request reads only as a
    /// "file://" address, so a folder path gets that scheme in front.
    /// </summary>
    public static string GetWebUrlFromDataPath(string filename)
    {
        var directory = PackageBundleDirectory();
        if (!directory.Contains("://", StringComparison.Ordinal) && Path.IsPathRooted(directory))
        {
            directory = (directory.StartsWith('/') ? "file://" : "file:///") + directory.Replace('\\', '/');
        }

        return directory + filename;
    }

    /// <summary>join(dataPath, join("AssetBundles", platform)) followed by "/".</summary>
    public static string PackageBundleDirectory() => Join(dataPath, Join(AssetBundles, RequirePlatform())) + "/";

    /// <summary>Digest text of everything left in the stream.</summary>
    public static string GetMD5Hash(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return FileDigest.Of(stream);
    }

    /// <summary>Digest text of a file; "" when it does not exist. Read failures reach the caller; the file is closed either way.</summary>
    public static string GetMD5Hash(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        return FileDigest.OfFile(path);
    }

    /// <summary>Lowercase hexadecimal text, two digits per byte.</summary>
    public static string ToHash(byte[] bytes) => FileDigest.ToText(bytes);

    /// <summary>
    /// Joins two parts of a path or address: an empty part gives the other, a right part starting
    /// with "/" stands alone, otherwise one "/" goes between them.
    /// </summary>
    public static string Join(string? left, string? right)
    {
        left ??= "";
        right ??= "";
        if (right.Length == 0)
        {
            return left;
        }

        if (left.Length == 0 || right.StartsWith('/'))
        {
            return right;
        }

        return left.EndsWith('/') ? left + right : left + "/" + right;
    }

    /// <summary>Whether root + name, fully resolved, still lies inside root (symbolic tricks aside).</summary>
    private static bool StaysInside(string root, string name, out string reason)
    {
        reason = "";
        var full = Path.GetFullPath(root + name).Replace('\\', '/');
        var inside = Path.GetFullPath(root).Replace('\\', '/');
        if (!inside.EndsWith('/'))
        {
            inside += "/";
        }

        if (full.StartsWith(inside, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal) && full.Length > inside.Length)
        {
            return true;
        }

        reason = "it resolves outside the update directory";
        return false;
    }

    private static string RequirePlatform() =>
        GetPlatform() ?? throw new PlatformNotSupportedException($"the platform {Application.Platform} has no bundle folder name");

}
