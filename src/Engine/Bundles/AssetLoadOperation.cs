namespace GameShell.Engine;

/// <summary>
/// The loading of one object from an open bundle in the background: the stored bytes are read on the
/// thread pool and the object is made on the main thread when the operation completes (never inside
/// the call that started it). A failure leaves <see cref="Asset"/> null and sets <see cref="Error"/>.
/// </summary>
public sealed class AssetLoadOperation : AsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly BundleEntry? _entry;
    private readonly Task<(bool Ok, byte[] Bytes, string Error)>? _read;

    internal AssetLoadOperation(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        AssetName = name;
        AssetType = type;
        var (entry, cached, error) = bundle.Prepare(name, type);
        Asset = cached;
        Error = error;
        if (entry is not null && cached is null)
        {
            _entry = entry;
            _read = Task.Run(() => bundle.TryReadEntry(entry, out var bytes, out var readError) ? (true, bytes, "") : (false, bytes, readError));
        }

        Track();
    }

    /// <summary>The name the object was asked by.</summary>
    public string AssetName { get; }

    /// <summary>The type the object was asked as.</summary>
    public Type AssetType { get; }

    /// <summary>The loaded object once the operation is done (at once when it was already loaded); null when it could not be loaded.</summary>
    public EngineObject? Asset { get; private set; }

    /// <summary>Why the object could not be loaded (no such object, another type, damaged data, an unloaded bundle), or null.</summary>
    public string? Error { get; private set; }

    public override float Progress => IsDone ? 1f : _read is { IsCompleted: true } ? 0.9f : 0f;

    protected override bool TryComplete()
    {
        if (_read is null || _entry is null)
        {
            return true;
        }

        if (!_read.IsCompleted)
        {
            return false;
        }

        var (ok, bytes, readError) = TaskResults.Completed(_read);
        if (!ok)
        {
            Error = readError;
            Log.Error(readError);
            return true;
        }

        Asset = _bundle.Complete(_entry, AssetType, bytes, out var error);
        Error = error;
        return true;
    }
}
