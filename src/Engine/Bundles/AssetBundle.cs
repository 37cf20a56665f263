using System.IO.Compression;

namespace GameShell.Engine;

/// <summary>
/// An opened bundle: a 4-byte prefix (skipped by the offset given when opening), then a zip
/// archive whose entries are the bundle's objects by file name, with a metadata entry. The whole
/// file is read into memory at once and closed, so a newer copy can replace it on disk while the
/// bundle is open. Objects are made on first load and shared by later loads of the same name; the
/// scenes it holds can be loaded through <see cref="Scenes"/> while it is open. Opening never
/// throws: a file that cannot be opened gives null (or an error on the request) and an error log
/// naming the file and the reason. Loading objects and unloading run on the main thread.
/// </summary>
public sealed class AssetBundle : ContentObject
{
    private readonly object _gate = new();
    private readonly BundleMetadata _metadata;
    private readonly BundleEntryTable _table;
    private readonly Dictionary<BundleEntry, ZipArchiveEntry> _zipEntries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BundleEntry, List<ContentObject>> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<BundleSceneSource> _sceneSources = new();
    private ZipArchive? _archive;
    private EngineRuntime? _runtime;
    private bool _unloaded;

    internal AssetBundle(string source, ZipArchive archive, BundleMetadata metadata)
    {
        Source = source;
        _archive = archive;
        _metadata = metadata;
        Name = metadata.Name.Length > 0 ? metadata.Name : Path.GetFileName(source);
        _table = new BundleEntryTable(metadata.Entries);
        foreach (var entry in metadata.Entries)
        {
            _zipEntries[entry] = archive.GetEntry(entry.Name)
                ?? throw new InvalidDataException($"the metadata lists '{entry.Name}' but the archive does not hold it");
        }
    }

    /// <summary>The file the bundle was opened from, or "memory".</summary>
    public string Source { get; }

    /// <summary>True once <see cref="Unload"/> ran; no more objects can be loaded.</summary>
    public bool IsUnloaded => _unloaded;

    /// <summary>Opens a bundle file whose archive starts at <paramref name="offset"/>; null when it cannot be opened.</summary>
    public static AssetBundle? LoadFromFile(string path, long offset = 0)
    {
        var (bundle, error) = BundleOpener.OpenFile(path, offset);
        return Activate(bundle, error);
    }

    /// <summary>Opens a bundle file: the file is read and the archive checked on the thread pool, the bundle is ready on the main thread.</summary>
    public static AssetBundleLoadOperation LoadFromFileAsync(string path, long offset = 0) =>
        new(path, () => BundleOpener.OpenFile(path, offset));

    /// <summary>Opens a bundle from bytes (a downloaded bundle); null when they are not one.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, long offset = 0)
    {
        var (bundle, error) = BundleOpener.OpenBytes(data, offset, "memory");
        return Activate(bundle, error);
    }

    /// <summary>Opens a bundle from bytes (a downloaded bundle) in the background: the archive is checked on the thread pool, the bundle is ready on the main thread.</summary>
    public static AssetBundleLoadOperation LoadFromMemoryAsync(byte[] data, long offset = 0) =>
        new("memory", () => BundleOpener.OpenBytes(data, offset, "memory"));

    /// <summary>The bundles open in the current engine run, in the order they were opened.</summary>
    public static AssetBundle[] GetOpenBundles() =>
        EngineRuntime.CurrentOrNull?.ExistingState<OpenBundles>()?.List.ToArray() ?? [];

    /// <summary>The asset paths of the objects (as given when the bundle was built), in stored order.</summary>
    public string[] GetAllAssetNames() => _metadata.Entries.Select(e => e.Path).ToArray();

    /// <summary>The asset paths of the scenes in the bundle.</summary>
    public string[] GetAllScenePaths() => _metadata.ScenePaths.ToArray();

    /// <summary>True when the bundle holds an object of that name (found as <see cref="LoadAsset(string, Type)"/> finds it: exact, then without regard to case, then without the extension).</summary>
    public bool Contains(string name) => _table.Find(name) is not null;

    /// <summary>The kind of a stored object, or null when there is none of that name.</summary>
    public ContentKind? GetKind(string name) => _table.Find(name)?.Kind;

    /// <summary>Loads an object of the type by name, as <see cref="LoadAsset(string, Type)"/> does.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>Loads an object of any type by name, as <see cref="LoadAsset(string, Type)"/> does.</summary>
    public EngineObject? LoadAsset(string name) => LoadAsset(name, typeof(EngineObject));

    /// <summary>
    /// Loads an object by name (file name or asset path; exact, then without regard to case, then
    /// without the extension). Repeated loads give the same object. Null with a warning when there
    /// is no such object or it is not of <paramref name="type"/>; null with an error when its data is
    /// damaged or the bundle was unloaded.
    /// </summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var (entry, result, error) = Prepare(name, type);
        if (entry is null || result is not null)
        {
            return result;
        }

        if (!TryReadEntry(entry, out var bytes, out error))
        {
            Log.Error(error);
            return null;
        }

        return Complete(entry, type, bytes, out _);
    }

    /// <summary>Loads an object by name in the background: its bytes are read on the thread pool and the object is made on the main thread when the operation completes.</summary>
    public AssetLoadOperation LoadAssetAsync(string name, Type type) => new(this, name, type);

    /// <summary>Loads an object of the type by name in the background, as <see cref="LoadAssetAsync(string, Type)"/> does.</summary>
    public AssetLoadOperation LoadAssetAsync<T>(string name) where T : class => new(this, name, typeof(T));

    /// <summary>
    /// Closes the bundle: its scenes can no longer be loaded and no more objects can be loaded from
    /// it. With <paramref name="unloadAllLoadedObjects"/> every object loaded from it is destroyed
    /// (copies built from its templates stay); without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        UnloadCore(unloadAllLoadedObjects);
        DestroyNow();
    }

    protected override void OnRelease() => UnloadCore(false);

    public override string ToString() => $"AssetBundle {Name} ({Source})";

    // ----- loading -----

    /// <summary>Finds the entry and answers at once where no reading is needed (cached, unknown, wrong type, unloaded).</summary>
    internal (BundleEntry? Entry, EngineObject? Cached, string? Error) Prepare(string name, Type type)
    {
        var entry = _table.Find(name, e => BundleContentDecoder.Fits(e, type));
        if (entry is null)
        {
            var missing = $"bundle '{Name}' holds no object named '{name}'";
            Log.Warning(missing);
            return (null, null, missing);
        }

        var cached = FindLoaded(entry, type);
        if (cached is not null)
        {
            return (entry, cached, null);
        }

        if (!BundleContentDecoder.Fits(entry, type))
        {
            var mismatch = $"'{entry.Path}' in bundle '{Name}' is a {ContentKinds.ObjectType(entry.Kind).Name}, not a {type.Name}";
            Log.Warning(mismatch);
            return (null, null, mismatch);
        }

        if (_unloaded)
        {
            var closed = $"'{entry.Path}' cannot be loaded: bundle '{Name}' was unloaded";
            Log.Error(closed);
            return (null, null, closed);
        }

        return (entry, null, null);
    }

    /// <summary>Reads an entry's stored bytes; safe on any thread.</summary>
    internal bool TryReadEntry(BundleEntry entry, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            lock (_gate)
            {
                if (_archive is null)
                {
                    error = $"'{entry.Path}' cannot be loaded: bundle '{Name}' was unloaded";
                    return false;
                }

                var zipEntry = _zipEntries[entry];
                using var stream = zipEntry.Open();
                using var buffer = new MemoryStream((int)Math.Min(zipEntry.Length, int.MaxValue));
                stream.CopyTo(buffer);
                bytes = buffer.ToArray();
            }

            if (ZipCrc32.Compute(bytes) != _zipEntries[entry].Crc32)
            {
                bytes = [];
                throw new InvalidDataException("its checksum does not match");
            }

            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            error = $"cannot load '{entry.Path}' from bundle '{Name}' ({Source}): its stored data is damaged: {e.Message}";
            return false;
        }
    }

    /// <summary>Makes the object from its bytes on the main thread, or answers the object another load made meanwhile.</summary>
    internal EngineObject? Complete(BundleEntry entry, Type type, byte[] bytes, out string? error)
    {
        error = null;
        var cached = FindLoaded(entry, type);
        if (cached is not null)
        {
            return cached;
        }

        if (_unloaded)
        {
            error = $"'{entry.Path}' cannot be loaded: bundle '{Name}' was unloaded before the load finished";
            Log.Error(error);
            return null;
        }

        ContentObject made;
        try
        {
            made = BundleContentDecoder.Decode(entry, type, bytes, Resolve);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"cannot load '{entry.Path}' from bundle '{Name}' ({Source}): {e.Message}";
            Log.Error(error);
            return null;
        }

        if (!_loaded.TryGetValue(entry, out var list))
        {
            _loaded[entry] = list = new List<ContentObject>();
        }

        list.Add(made);
        return made;
    }

    /// <summary>Destroys the loaded objects that are not in <paramref name="used"/>; gives how many.</summary>
    internal int DestroyUnused(HashSet<ContentObject> used)
    {
        var destroyed = 0;
        foreach (var (entry, list) in _loaded.ToArray())
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var obj = list[i];
                if (obj.IsDestroyed || !used.Contains(obj))
                {
                    if (!obj.IsDestroyed)
                    {
                        obj.DestroyNow();
                        destroyed++;
                    }

                    list.RemoveAt(i);
                }
            }

            if (list.Count == 0)
            {
                _loaded.Remove(entry);
            }
        }

        return destroyed;
    }

    /// <summary>The objects loaded from this bundle so far (still cached).</summary>
    internal IEnumerable<ContentObject> LoadedObjects => _loaded.Values.SelectMany(l => l);

    private bool Holds(string name, Type type) =>
        _table.Find(name, e => BundleContentDecoder.Fits(e, type)) is { } entry && BundleContentDecoder.Fits(entry, type);

    private EngineObject? FindLoaded(BundleEntry entry, Type type) =>
        _loaded.TryGetValue(entry, out var list) ? list.FirstOrDefault(o => !o.IsDestroyed && type.IsInstanceOfType(o)) : null;

    /// <summary>
    /// Content that this bundle's objects refer to by file name: this bundle first (objects already
    /// loaded stay available after an unload that kept them), then the other open bundles, which is
    /// where the bundles it depends on are.
    /// </summary>
    private ContentObject? Resolve(string name, Type type)
    {
        var own = _table.Find(name, e => BundleContentDecoder.Fits(e, type));
        if (own is not null)
        {
            return (FindLoaded(own, type) ?? (_unloaded ? null : LoadAsset(name, type))) as ContentObject;
        }

        var runtime = _runtime ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current : null);
        if (runtime is null)
        {
            return null;
        }

        foreach (var other in runtime.ExistingState<OpenBundles>()?.List.ToArray() ?? [])
        {
            if (!ReferenceEquals(other, this) && !other._unloaded && other.Holds(name, type))
            {
                return other.LoadAsset(name, type) as ContentObject;
            }
        }

        return null;
    }

    // ----- joining and leaving the run -----

    /// <summary>On the main thread: the bundle joins the open bundles of the run and its scenes become loadable.</summary>
    internal static AssetBundle? Activate(AssetBundle? bundle, string? error)
    {
        if (bundle is null)
        {
            Log.Error(error);
            return null;
        }

        if (EngineRuntime.HasCurrent)
        {
            bundle._runtime = EngineRuntime.Current;
            bundle._runtime.State<OpenBundles>().List.Add(bundle);
            foreach (var path in bundle._metadata.ScenePaths)
            {
                var source = new BundleSceneSource(bundle, Path.GetFileNameWithoutExtension(path), path);
                bundle._sceneSources.Add(source);
                Scenes.RegisterSource(source);
            }
        }

        return bundle;
    }

    private void UnloadCore(bool destroyObjects)
    {
        if (_unloaded)
        {
            return;
        }

        _unloaded = true;
        Deactivate();
        lock (_gate)
        {
            _archive?.Dispose();
            _archive = null;
        }

        if (destroyObjects)
        {
            foreach (var obj in _loaded.Values.SelectMany(l => l).ToArray())
            {
                obj.DestroyNow();
            }

            _loaded.Clear();
        }
    }

    private void Deactivate()
    {
        if (_runtime is null)
        {
            return;
        }

        // A run that has ended keeps no list; its bundles have nothing to leave.
        if (_runtime.ExistingState<OpenBundles>() is not { List: var open })
        {
            return;
        }

        open.Remove(this);
        if (!EngineRuntime.HasCurrent || !ReferenceEquals(EngineRuntime.Current, _runtime))
        {
            return;
        }

        foreach (var source in _sceneSources)
        {
            Scenes.UnregisterSource(source);

            // Another open bundle may hold a scene of the same name that this one had replaced.
            foreach (var other in open.SelectMany(b => b._sceneSources).Where(s => s.Name == source.Name || s.Path == source.Path))
            {
                Scenes.RegisterSource(other);
            }
        }

        _sceneSources.Clear();
    }

    // The bundles open in one engine run, in the order they were opened.
    private sealed class OpenBundles
    {
        public List<AssetBundle> List { get; } = new();
    }
}
