using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    /// <summary>The persistent data folder followed by "/gameres/".</summary>
    public static string PersistentDataPath => Application.PersistentDataPath + "/gameres/";

    /// <summary>The same as <see cref="PersistentDataPath"/>.</summary>
    public static string DataPath => PersistentDataPath;

    /// <summary>A developer's local resource folder; the shell does not use it.</summary>
    public static string LocalResServerPath => "c:/inetpub/wwwroot/StreamingAssets/";

    /// <summary>Where the content shipped inside the package is read from.</summary>
    public static string AppContentPath() => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => Application.DataPath + "/Raw/",
        RuntimePlatform.Android => "jar:file://" + Application.DataPath + "!/assets/",
        _ => Application.StreamingAssetsPath + "/",
    };

    /// <summary>The scheme prefix of local file addresses.</summary>
    public static string GetRelativeExt() => Application.IsMobilePlatform ? "file:///" : "file://";

    /// <summary>The address of the folder local bundles are read from first.</summary>
    public static string GetRelativePath()
    {
        if (Application.IsEditor)
        {
            return "file://" + Environment.CurrentDirectory.Replace('\\', '/') + "/Assets/StreamingAssets/";
        }

        return Application.IsMobilePlatform
            ? "file:///" + DataPath
            : "file://" + Application.StreamingAssetsPath + "/";
    }

    /// <summary>
    /// The address of a bundle: under <see cref="GetRelativePath"/> when that file exists, otherwise
    /// inside the package.
    /// </summary>
    public static string GetAssetBundlePathByWWW(string name)
    {
        var path = GetRelativePath() + name;
        if (File.Exists(path.Replace(GetRelativeExt(), "")))
        {
            return path;
        }

        return Application.IsMobilePlatform
            ? "jar:file://" + Application.DataPath + "!/assets/" + name
            : "file://" + Application.StreamingAssetsPath + "/" + name;
    }

    /// <summary>The platform's join of two path parts, with "/" as separator.</summary>
    public static string Combine(string path1, string path2) => Path.Combine(path1, path2).Replace('\\', '/');
}
