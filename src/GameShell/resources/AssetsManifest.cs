using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The manifest asset "Assets/Manifest.asset" in the bundle "manifest": which bundle holds every
/// asset path, the bundle variants in use and the resource version label of this set of bundles.
/// </summary>
public sealed class AssetsManifest : DataAsset
{
    public string[] activeVariants = [];

    public string versions = "";

    public string[] bundles = [];

    /// <summary>Directory paths of assets, without trailing "/".</summary>
    public string[] dirs = [];

    public AssetData[] assets = [];

    /// <summary>
    /// The asset path of an entry (directory, "/", name), or null when its directory index lies
    /// outside <see cref="dirs"/>.
    /// </summary>
    public string? GetPath(AssetData data) =>
        data is not null && data.dir >= 0 && data.dir < dirs.Length ? dirs[data.dir] + "/" + data.name : null;

    /// <summary>
    /// Asset path to bundle index, one entry per asset; of two entries with the same path the later
    /// one wins. An entry whose directory or bundle index lies outside its list cannot be used and is
    /// left out; <paramref name="skipped"/> counts those, so the caller can say the manifest is damaged.
    /// </summary>
    public Dictionary<string, int> BuildPathMap(out int skipped)
    {
        skipped = 0;
        var map = new Dictionary<string, int>(assets?.Length ?? 0, StringComparer.Ordinal);
        foreach (var data in assets ?? [])
        {
            var path = GetPath(data);
            if (path is null || data.bundle < 0 || data.bundle >= (bundles?.Length ?? 0))
            {
                skipped++;
                continue;
            }

            map[path] = data.bundle;
        }

        return map;
    }
}
