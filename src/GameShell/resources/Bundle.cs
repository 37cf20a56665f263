using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The record of one opened bundle file, shared by the assets that need it; <see cref="Asset.name"/>
/// is the full path or address of the file. This kind opens a local file synchronously.
/// </summary>
public class Bundle : Asset
{
    /// <summary>Byte offset of the bundle data in a bundle file: the 4-byte prefix is skipped unread.</summary>
    public const int FileOffset = 4;

    /// <summary>The bundles this one needs, each holding one reference taken for it.</summary>
    public readonly List<Bundle> dependencies = new();

    /// <summary>The opened bundle; nil while it is opening, after it was closed, or when opening failed.</summary>
    public AssetBundle? assetBundle => asset as AssetBundle;

    /// <summary>
    /// Opens the local bundle file now, its 4-byte prefix skipped; a failure sets <see cref="Asset.error"/>
    /// to "NAME LoadFromFile failed.". The bundle loader calls it when it makes the record.
    /// </summary>
    public override void Load()
    {
        asset = AssetBundle.LoadFromFile(name, FileOffset);
        if (asset is null)
        {
            error = name + " LoadFromFile failed.";
        }
    }

    /// <summary>Closes the bundle object; with <paramref name="unloadAllLoadedObjects"/> the objects loaded from it are destroyed too.</summary>
    public override void Unload(bool unloadAllLoadedObjects)
    {
        if (assetBundle is { } bundle)
        {
            bundle.Unload(unloadAllLoadedObjects);
        }

        asset = null;
    }
}
