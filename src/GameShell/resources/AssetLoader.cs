using GameShell.Content;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// The asset loader of one run (<see cref="Assets"/> is its face): every asset path or web address is
/// loaded into one shared, reference-counted record; the manifest says which bundle holds a path, the
/// bundle loader opens it. Completion callbacks run from the per-frame update, never inside a load
/// call, and finished records nobody counts on are unloaded there. Main thread only.
/// </summary>
internal sealed class AssetLoader
{
    private static readonly System.Collections.Immutable.ImmutableArray<string> WebPrefixes = ["http://", "https://", "file://", "ftp://", "jar:file://"];

    // The bundle loader of the same run.
    private readonly BundleLoader _bundleLoader;

    internal AssetLoader(BundleLoader bundles) => _bundleLoader = bundles;

    /// <summary>Bundle names from the manifest.</summary>
    public string[] _bundles = [];

    /// <summary>Live records, in creation order.</summary>
    public readonly List<Asset> _assets = new();

    /// <summary>Records picked for unloading during one update.</summary>
    public readonly List<Asset> _unusedAssets = new();

    /// <summary>The update directory, set by <see cref="Initialize"/>.</summary>
    public string updatePath = "";

    private Dictionary<string, int> _bundleAssets = new(StringComparer.Ordinal);

    // The first live record of each name, kept beside the creation-ordered list so that finding a
    // live path does not walk every record. Several records of one name exist only for scenes.
    private readonly Dictionary<string, List<Asset>> _liveByName = new(StringComparer.Ordinal);

    private AssetsUpdater? _updater;

    // The records the update visits, in creation order, and where the update stands in them.
    private readonly List<Asset> _active = new();
    private static readonly Comparer<Asset> BySequence = Comparer<Asset>.Create((a, b) => a.sequence.CompareTo(b.sequence));
    private int _cursor = -1;
    private long _sequence;

    /// <summary>Asset path to index into <see cref="_bundles"/>.</summary>
    public IReadOnlyDictionary<string, int> bundleAssets => _bundleAssets;

    /// <summary>
    /// Prepares the loader (its per-frame component, the package and update directories, the bundle
    /// loader) and loads the manifest; onSuccess gets it, onError says why it could not be had.
    /// Every run rebuilds the path map from the newest manifest.
    /// </summary>
    public void Initialize(Action<AssetsManifest>? onSuccess, Action<string>? onError) => Prepare(onSuccess, onError, true);

    /// <summary>
    /// As <see cref="Initialize"/>, with the platform bundle and the manifest read at once on the calling
    /// thread (two small files), so that the callbacks run in the loader's next update instead of
    /// several frames of background opening later. The update pipeline restarts the loader this way
    /// once its files are in place.
    /// </summary>
    internal void Restart(Action<AssetsManifest>? onSuccess, Action<string>? onError) => Prepare(onSuccess, onError, false);

    private void Prepare(Action<AssetsManifest>? onSuccess, Action<string>? onError, bool asyncMode)
    {
        if (EngineObject.IsNullOrDestroyed(_updater))
        {
            _updater = SceneObject.FindComponent<AssetsUpdater>();
            if (_updater is null)
            {
                var holder = new SceneObject(Assets.LoaderObjectName);
                _updater = holder.AddComponent<AssetsUpdater>();
                SceneObject.KeepAcrossSceneLoads(holder);
            }
        }

        if (string.IsNullOrEmpty(Utility.dataPath))
        {
            Utility.dataPath = Application.StreamingAssetsPath;
        }

        updatePath = Utility.updatePath;
        _bundleLoader.AddOverride(FromUpdateDirectory);
        var platform = Utility.GetPlatform() ?? "";
        _bundleLoader.Open(Utility.PackageBundleDirectory(), platform, OnBundlesReady, onError, asyncMode);

        void OnBundlesReady()
        {
            var request = Load(Utility.AssetsManifestAsset, typeof(DataAsset), asyncMode);
            if (request is null)
            {
                onError?.Invoke("manifest == null");
                return;
            }

            request.completed += record => OnManifest(record, onSuccess, onError);
        }
    }

    public Asset? Load(string path, Type type) => Load(path, type, false);

    public Asset? LoadAsync(string path, Type type) => Load(path, type, true);

    /// <summary>
    /// The live record of the path (one more reference, whatever type or mode is asked this time),
    /// or a new one: from its bundle when the manifest names one, from the web for an address,
    /// otherwise a plain record that is done at once without an object. Null for an empty path.
    /// </summary>
    public Asset? Load(string path, Type type, bool async)
    {
        if (string.IsNullOrEmpty(path))
        {
            Util.LogError("invalid path");
            return null;
        }

        var live = FindLive(path);
        if (live is not null)
        {
            live.Retain();
            return live;
        }

        Asset record;
        if (GetAssetBundleName(path, out var assetBundleName))
        {
            record = async ? new BundleAssetAsync { assetBundleName = assetBundleName } : new BundleAsset { assetBundleName = assetBundleName };
        }
        else if (IsWebAddress(path))
        {
            record = new WebAsset();
        }
        else
        {
            record = new Asset();
        }

        record.name = path;
        record.assetType = type ?? typeof(EngineObject);
        Add(record);
        record.Load();
        record.Retain();
        return record;
    }

    /// <summary>A new scene record every time (scene records are never shared), from its bundle or built into the player.</summary>
    public SceneAsset? LoadScene(string path, bool async, bool additive)
    {
        if (string.IsNullOrEmpty(path))
        {
            Util.LogError("invalid path");
            return null;
        }

        SceneAsset record = async ? new SceneAssetAsync() : new SceneAsset();
        record.name = path;
        record.sceneName = Path.GetFileNameWithoutExtension(path);
        record.loadSceneMode = additive ? LoadSceneMode.Additive : LoadSceneMode.Single;
        GetAssetBundleName(path, out record.assetBundleName);
        record.Load();
        record.Retain();
        Add(record);
        return record;
    }

    /// <summary>Gives back one reference of the first live record of the scene.</summary>
    public void UnloadScene(string path)
    {
        var record = FindLive(path);
        if (record is not null)
        {
            Unload(record);
        }
    }

    /// <summary>Gives back one reference; a record of that name already picked for unloading goes at once.</summary>
    public void Unload(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        asset.Release();
        var waiting = _unusedAssets.FindIndex(a => a.name == asset.name);
        if (waiting >= 0)
        {
            var found = _unusedAssets[waiting];
            _unusedAssets.RemoveAt(waiting);
            found.Unload(true);
        }
    }

    /// <summary>
    /// Why the manifest has no asset at a path, in words that point at the fix: the folder is in no
    /// bundle (bundles.json), or its bundle lacks the file. Null when the manifest names the path or no
    /// manifest was read.
    /// </summary>
    public string? WhyMissing(string path)
    {
        if (_bundleAssets.Count == 0 || string.IsNullOrEmpty(path) || GetAssetBundleName(path, out _))
        {
            return null;
        }

        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var file = path[(slash + 1)..];
        foreach (var (known, index) in _bundleAssets)
        {
            if (known.StartsWith(folder + "/", StringComparison.Ordinal) && index >= 0 && index < _bundles.Length)
            {
                return $"bundle '{_bundles[index]}' holds the folder '{folder}' but not '{file}'";
            }
        }

        return $"no bundle holds the folder '{folder}': add it to a bundle's \"include\" in bundles.json and build the bundles again";
    }

    /// <summary>The bundle of a path: "manifest" for the manifest asset, else its manifest entry's; false with "" outside the manifest.</summary>
    public bool GetAssetBundleName(string path, out string assetBundleName)
    {
        if (path == Utility.AssetsManifestAsset)
        {
            assetBundleName = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
            return true;
        }

        if (path is not null && _bundleAssets.TryGetValue(path, out var index) && index >= 0 && index < _bundles.Length)
        {
            assetBundleName = _bundles[index];
            return true;
        }

        assetBundleName = "";
        return false;
    }

    /// <summary>All bundles the path's bundle depends on; null for a path outside the manifest.</summary>
    public string[]? GetAllDependencies(string path) =>
        GetAssetBundleName(path, out var bundle) ? _bundleLoader.GetAllDependencies(bundle) : null;

    /// <summary>
    /// The per-frame update: every record that has work takes its step (owners, callbacks), in
    /// creation order; finished records that nobody counts on are unloaded; then the bundle loader
    /// takes its step. Records that are done, counted on and have nothing to call are not visited, so
    /// the update costs what the work costs, not what the number of live records is.
    /// </summary>
    public void Update()
    {
        for (_cursor = 0; _cursor < _active.Count; _cursor++)
        {
            var record = _active[_cursor];
            var working = record.Step();
            if (!working && record.IsUnused())
            {
                _assets.Remove(record);
                Forget(record);
                _unusedAssets.Add(record);
                Sleep(record);
            }
            else if (!record.HasWork)
            {
                Sleep(record);
            }
        }

        _cursor = -1;
        if (_unusedAssets.Count > 0)
        {
            foreach (var record in _unusedAssets)
            {
                record.Unload(true);
            }

            _unusedAssets.Clear();
        }

        _bundleLoader.Update();
    }

    /// <summary>Puts a record among those the next update visits (creation order kept).</summary>
    internal void Wake(Asset record)
    {
        if (record.awake || record.sequence == 0)
        {
            return;
        }

        record.awake = true;
        var at = _active.Count;
        if (at > 0 && _active[at - 1].sequence > record.sequence)
        {
            at = ~_active.BinarySearch(record, BySequence);
        }

        _active.Insert(at, record);

        // Woken behind the update's position: it waits for the next update, as it would have in a
        // walk over every record.
        if (_cursor >= 0 && at <= _cursor)
        {
            _cursor++;
        }
    }

    private void Sleep(Asset record)
    {
        record.awake = false;
        _active.RemoveAt(_cursor);
        _cursor--;
    }

    private static bool IsWebAddress(string path)
    {
        foreach (var prefix in WebPrefixes)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private string? FromUpdateDirectory(string bundleName) =>
        File.Exists(Utility.Join(updatePath, bundleName)) ? updatePath : null;

    private void OnManifest(Asset record, Action<AssetsManifest>? onSuccess, Action<string>? onError)
    {
        AssetsManifest? manifest = null;
        var fault = record.asset is DataAsset data && !AssetsManifest.TryParse(data.Json, out manifest, out var why) ? why : record.error;
        if (manifest is null)
        {
            // Give the record back too, so that the next start reads the manifest anew instead of
            // sharing this failed record.
            record.Release();
            if (!string.IsNullOrEmpty(fault))
            {
                Util.LogError("Assets.Initialize: " + fault);
            }

            onError?.Invoke("manifest == null");
            return;
        }

        _bundleLoader.activeVariants = manifest.activeVariants;
        _bundles = manifest.bundles ?? [];
        _bundleAssets = manifest.BuildPathMap(out var skipped);
        if (skipped > 0)
        {
            Util.LogError($"Assets.Initialize: {skipped} manifest entries name a directory or bundle that the manifest does not list; they are left out");
        }

        onSuccess?.Invoke(manifest);
        record.Release();
    }

    private Asset? FindLive(string path) =>
        _liveByName.TryGetValue(path, out var records) && records.Count > 0 ? records[0] : null;

    private void Add(Asset record)
    {
        _assets.Add(record);
        record.sequence = ++_sequence;
        Wake(record);
        if (!_liveByName.TryGetValue(record.name, out var records))
        {
            _liveByName[record.name] = records = new List<Asset>(1);
        }

        records.Add(record);
    }

    private void Forget(Asset record)
    {
        if (_liveByName.TryGetValue(record.name, out var records))
        {
            records.Remove(record);
            if (records.Count == 0)
            {
                _liveByName.Remove(record.name);
            }
        }
    }

}
