namespace GameShell.Content;

/// <summary>One asset of the manifest: its bundle and directory by index, and its file name.</summary>
public sealed class AssetData
{
    /// <summary>Variant index; carried in the record, not read at run time.</summary>
    public int variant;

    /// <summary>Index into <see cref="AssetsManifest.bundles"/>.</summary>
    public int bundle;

    /// <summary>Index into <see cref="AssetsManifest.dirs"/>.</summary>
    public int dir;

    /// <summary>File name with extension.</summary>
    public string name = "";
}
