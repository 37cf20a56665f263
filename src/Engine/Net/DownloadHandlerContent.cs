namespace GameShell.Engine;

/// <summary>
/// Keeps the body in memory and, once the transfer succeeded, builds an engine object from it on the
/// main thread: a texture, an audio clip or an asset bundle. A body that does not make such an
/// object ends the request with a data processing error naming the reason.
/// </summary>
public sealed class DownloadHandlerContent : DownloadHandler
{
    private readonly object _gate = new();
    private readonly Func<byte[], EngineObject> _build;
    private MemoryStream _stream = new();
    private byte[]? _final;

    public DownloadHandlerContent(Func<byte[], EngineObject> build) => _build = build;

    /// <summary>What was built; null until the request is done, or when building failed.</summary>
    public EngineObject? Content { get; private set; }

    public override byte[]? Data
    {
        get
        {
            lock (_gate)
            {
                return _final ?? _stream.ToArray();
            }
        }
    }

    /// <summary>Builds a texture from PNG bytes.</summary>
    public static DownloadHandlerContent ForTexture(string name) => new(bytes => Texture2D.FromPng(name, bytes));

    /// <summary>Builds an audio clip from WAV or Ogg Vorbis bytes.</summary>
    public static DownloadHandlerContent ForAudioClip(string name) => new(bytes => AudioDecoder.Decode(name, bytes));

    /// <summary>Opens an asset bundle from the downloaded bytes (the 4-byte prefix is skipped).</summary>
    public static DownloadHandlerContent ForAssetBundle(string url) => new(bytes =>
        AssetBundle.LoadFromMemory(bytes, 4) ?? throw new InvalidDataException($"{url} is not an asset bundle"));

    protected override void ReceiveData(ReadOnlySpan<byte> chunk)
    {
        lock (_gate)
        {
            _stream.Write(chunk);
        }
    }

    protected override void OnTransferEnded(bool succeeded)
    {
        lock (_gate)
        {
            _final = _stream.ToArray();
            _stream = new MemoryStream(0);
        }
    }

    protected override void CompleteContent()
    {
        byte[] bytes;
        lock (_gate)
        {
            bytes = _final ?? [];
        }

        Content = _build(bytes);
    }

    protected override void OnDispose()
    {
        lock (_gate)
        {
            _final = [];
            _stream = new MemoryStream(0);
        }
    }
}
