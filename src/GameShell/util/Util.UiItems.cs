using GameShell.Engine;
using GameShell.UI;

namespace GameShell.Utilities;

// The UI package items the scripts reach through Util: sounds out of packages, the toolkit's
// button-click sound and the line-mesh builder of a graph. A missing package or item, or one of
// another kind, gives null (or clears), never an error. Main thread only, like the toolkit.
public static partial class Util
{
    /// <summary>The sound item of a package, or null when it is missing or not a sound.</summary>
    public static UiSound? GetPkgSound(string pkgName, string resName)
    {
        if (string.IsNullOrEmpty(pkgName) || string.IsNullOrEmpty(resName))
        {
            return null;
        }

        return UiPackage.GetItemAssetByAddress(UiPackage.GetItemAddress(pkgName, resName)) as UiSound;
    }

    /// <summary>The engine clip of a package's sound item, or null when it is missing or not a sound.</summary>
    public static AudioClip? GetPkgAudioClip(string pkgName, string resName) => GetPkgSound(pkgName, resName)?.Clip;

    /// <summary>Makes a package's sound item the click sound of every button; a missing item or another kind clears it.</summary>
    public static void SetPkgSound(string pkgName, string resName) => UiSettings.ButtonClickSound = GetPkgSound(pkgName, resName);

    /// <summary>The line-mesh builder of a graph, made by its mesh factory on the first request.</summary>
    public static UiLineMesh? GetLineMesh(UiGraph? graphics) => graphics?.MeshFactory.GetBuilder<UiLineMesh>();
}
