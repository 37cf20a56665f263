using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// The bundle loader of one run (<see cref="Bundles"/> is its face): opens bundle files with their
/// dependencies, shares them by reference count, keeps at most <see cref="MAX_LOAD_SIZE_PERFREME"/>
/// background opens running, remaps bundle variants and closes bundles nobody counts on. A bundle
/// file is looked for first where a data-path override says (the asset loader answers the update
/// directory when the file was downloaded), otherwise in the package bundle directory. Main thread;
/// the asset loader is its only client.
/// </summary>
internal sealed class BundleLoader
{
    /// <summary>Background and web bundle loads in progress at once; 0 or less means no limit.</summary>
    public int MAX_LOAD_SIZE_PERFREME { get; set; } = Bundles.DefaultMaxLoads;

    public readonly List<Bundle> _bundles = new();
    public readonly List<Bundle> _unusedBundles = new();
    public readonly List<Bundle> _ready2Load = new();
    public readonly List<Bundle> _loading = new();
    private readonly List<OverrideDataPathDelegate> _overrides = new();

    public string[] activeVariants
    {
        get => _activeVariants;
        set => _activeVariants = value ?? [];
    }

    private string[] _activeVariants = [];

    /// <summary>The package bundle directory, ending with "/".</summary>
    public string dataPath { get; private set; } = "";

    /// <summary>The dependency manifest from the platform bundle; null until it was read.</summary>
    public BundleManifest? manifest { get; private set; }

    public void AddOverride(OverrideDataPathDelegate value) => _overrides.Add(value);

    public void RemoveOverride(OverrideDataPathDelegate value) => _overrides.Remove(value);

    /// <summary>
    /// Sets <see cref="dataPath"/> and opens the platform bundle to read the dependency manifest;
    /// onSuccess follows once it was read, onError with the reason when it could not be.
    /// </summary>
    public void Initialize(string path, string platform, Action? onSuccess, Action<string>? onError) => Open(path, platform, onSuccess, onError, true);

    /// <summary>As <see cref="Initialize"/>; without <paramref name="asyncMode"/> the platform bundle is opened at once.</summary>
    internal void Open(string path, string platform, Action? onSuccess, Action<string>? onError, bool asyncMode)
    {
        dataPath = path;
        var request = Load(platform, true, asyncMode);
        if (request is null)
        {
            onError?.Invoke("the platform bundle name is empty");
            return;
        }

        request.completed += record =>
        {
            var bundle = (Bundle)record;
            if (!string.IsNullOrEmpty(bundle.error) || bundle.assetBundle is null)
            {
                Fail(bundle, string.IsNullOrEmpty(bundle.error) ? bundle.name + " LoadFromFile failed." : bundle.error);
                return;
            }

            var read = bundle.assetBundle.LoadAsset<BundleManifest>(BundleManifest.ObjectName);
            if (read is null)
            {
                Fail(bundle, $"{bundle.name} holds no bundle dependency manifest; it is not the platform bundle of a bundle build");
                return;
            }

            manifest = read;
            bundle.assetBundle.Unload(false);
            bundle.asset = null;
            bundle.Release();
            switch (bundle)
            {
                case BundleAsync async:
                    async._request = null;
                    break;
                case WebBundle web:
                    web._request = null;
                    break;
            }

            onSuccess?.Invoke();
        };

        void Fail(Bundle bundle, string message)
        {
            Util.LogError("Bundles.Initialize: " + message);
            bundle.Release();
            onError?.Invoke(message);
        }
    }

    public Bundle? Load(string assetBundleName) => Load(assetBundleName, false, false);

    public Bundle? LoadAsync(string assetBundleName) => Load(assetBundleName, false, true);

    /// <summary>
    /// Finds the live record of the bundle file or makes one; each call adds one reference. Except
    /// for the platform bundle, the name is remapped to the active variant and the dependencies are
    /// loaded too.
    /// </summary>
    public Bundle? Load(string assetBundleName, bool isLoadingAssetBundleManifest, bool asyncMode)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            Util.LogError("assetBundleName == null");
            return null;
        }

        if (!isLoadingAssetBundleManifest)
        {
            if (manifest is null)
            {
                Util.LogError($"Bundles.Load({assetBundleName}): the bundle loader must be initialized first (Bundles.Initialize has not read the dependency manifest)");
                return null;
            }

            assetBundleName = RemapVariantName(assetBundleName);
        }

        var path = GetDataPath(assetBundleName) + assetBundleName;
        var existing = _bundles.Find(b => b.name == path);
        if (existing is not null)
        {
            existing.Retain();
            return existing;
        }

        Bundle record;
        if (IsWebAddress(path))
        {
            record = new WebBundle
            {
                hash = manifest?.GetHash(assetBundleName) ?? Hash128.Zero,
                cache = !isLoadingAssetBundleManifest,
            };
        }
        else
        {
            record = asyncMode ? new BundleAsync() : new Bundle();
        }

        record.name = path;
        _bundles.Add(record);
        if (MAX_LOAD_SIZE_PERFREME <= 0 || record.GetType() == typeof(Bundle))
        {
            record.Load();
        }
        else
        {
            _ready2Load.Add(record);
        }

        if (!isLoadingAssetBundleManifest)
        {
            LoadDependencies(record, assetBundleName, asyncMode);
        }

        record.Retain();
        return record;
    }

    public void Unload(Bundle bundle)
    {
        bundle.Release();
        var waiting = _unusedBundles.FindIndex(b => b.name == bundle.name);
        if (waiting >= 0)
        {
            var found = _unusedBundles[waiting];
            _unusedBundles.RemoveAt(waiting);
            found.Unload(true);
        }
    }

    public void Unload(string name)
    {
        var bundle = _bundles.Find(b => b.name == name);
        if (bundle is not null)
        {
            Unload(bundle);
        }
    }

    /// <summary>All direct and indirect dependencies of a bundle; null before the manifest was read.</summary>
    public string[]? GetAllDependencies(string bundle) => manifest?.GetAllDependencies(bundle);

    /// <summary>
    /// The per-frame step, run by the asset loader's update: start waiting loads in free slots,
    /// run the records' steps, and close bundles that are done and that nothing counts on.
    /// </summary>
    public void Update()
    {
        if (MAX_LOAD_SIZE_PERFREME > 0)
        {
            if (_ready2Load.Count > 0 && _loading.Count < MAX_LOAD_SIZE_PERFREME)
            {
                for (var i = 0; i < Math.Min(MAX_LOAD_SIZE_PERFREME - _loading.Count, _ready2Load.Count);)
                {
                    var record = _ready2Load[i];
                    if (record.loadState == LoadState.Init)
                    {
                        record.Load();
                        _loading.Add(record);
                        _ready2Load.RemoveAt(i);
                    }
                    else
                    {
                        i++;
                    }
                }
            }

            _loading.RemoveAll(b => b.loadState is LoadState.Loaded or LoadState.Unload);
        }

        for (var i = 0; i < _bundles.Count;)
        {
            var record = _bundles[i];
            if (!record.Step() && record.IsUnused())
            {
                _bundles.RemoveAt(i);
                _unusedBundles.Add(record);
                foreach (var dependency in record.dependencies)
                {
                    dependency.Release();
                }

                record.dependencies.Clear();
            }
            else
            {
                i++;
            }
        }

        foreach (var record in _unusedBundles.ToArray())
        {
            record.Unload(true);
        }

        _unusedBundles.Clear();
    }

    private string GetDataPath(string name)
    {
        foreach (var @override in _overrides)
        {
            var answer = @override(name);
            if (!string.IsNullOrEmpty(answer))
            {
                return answer;
            }
        }

        return dataPath;
    }

    /// <summary>
    /// The bundle to use for a name that may have variants: among the manifest's variant bundles
    /// with the same base name, the one whose variant comes first in <see cref="activeVariants"/>.
    /// </summary>
    internal string RemapVariantName(string name)
    {
        if (manifest is null)
        {
            return name;
        }

        var baseName = BaseName(name);
        const int NotActive = int.MaxValue - 1;
        var bestRank = int.MaxValue;
        string? best = null;
        foreach (var candidate in manifest.GetBundlesWithVariant())
        {
            if (BaseName(candidate) != baseName)
            {
                continue;
            }

            var variant = BundleManifest.VariantOf(candidate);
            var rank = variant is null ? -1 : Array.IndexOf(activeVariants, variant);
            if (rank < 0)
            {
                rank = NotActive;
            }

            if (rank < bestRank)
            {
                bestRank = rank;
                best = candidate;
            }
        }

        if (best is null)
        {
            return name;
        }

        if (bestRank == NotActive)
        {
            Util.LogWarning(Bundles.AmbiguousVariantWarning + best);
        }

        return best;
    }

    private static bool IsWebAddress(string path) =>
        path.StartsWith("http://", StringComparison.Ordinal) || path.StartsWith("https://", StringComparison.Ordinal)
        || path.StartsWith("file://", StringComparison.Ordinal) || path.StartsWith("ftp://", StringComparison.Ordinal);

    private static string BaseName(string name)
    {
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    private void LoadDependencies(Bundle record, string name, bool asyncMode)
    {
        var dependencies = manifest?.GetAllDependencies(name);
        if (dependencies is null)
        {
            return;
        }

        foreach (var dependency in dependencies)
        {
            var loaded = Load(dependency, false, asyncMode);
            if (loaded is not null)
            {
                record.dependencies.Add(loaded);
            }
        }
    }

}
