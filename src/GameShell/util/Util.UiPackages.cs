using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Utilities;

// The helpers of Util that go through the shell's managers rather than straight to the toolkit:
// a sprite out of a package the UI package manager adds, and the installed bundles' version.
public static partial class Util
{
    /// <summary>
    /// Adds the package at the asset path <paramref name="pkgName"/> through the UI package manager
    /// (always synchronously), loads all its assets and gives the asset of the item
    /// <paramref name="resName"/> (a sprite for an image item), or null when the item is missing or
    /// the path is empty. <paramref name="spriteRenderer"/> names the renderer the script means to
    /// show it on; the sprite is handed back so the script decides how to show it.
    /// </summary>
    public static object? GetPKGSprite(Renderer? spriteRenderer, string pkgName, string resName)
    {
        _ = spriteRenderer;
        var panels = AppFacade.Instance.PanelManager;
        if (panels == null || string.IsNullOrEmpty(pkgName))
        {
            return null;
        }

        object? found = null;
        panels.AddPackage(pkgName, package =>
        {
            if (package == null)
            {
                return;
            }

            package.LoadAllAssets();
            found = string.IsNullOrEmpty(resName) ? null : package.GetItemAsset(resName);
        }, false);
        return found;
    }

    /// <summary>The resource manager's bundle version text; empty while there is no resource manager.</summary>
    public static string BundleVersion => AppFacade.Instance.ResouceManager?.BundleVersion ?? string.Empty;
}
