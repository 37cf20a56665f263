namespace GameShell.Engine;

/// <summary>
/// Keeps the body in memory and, once the transfer succeeded, builds an engine object from it on the
/// main thread: a texture, an audio clip or an asset bundle. A body that does not make such an
/// object ends the request with a data processing error naming the reason.
/// </summary>
public sealed class DownloadHandlerContent : DownloadHandlerBuffer
{
    private readonly Func<byte[], EngineObject> _build;

    public DownloadHandlerContent(Func<byte[], EngineObject> build) => _build = build;

    /// <summary>What was built; null until the request is done, or when building failed.</summary>
    public EngineObject? Content { get; private set; }

    /// <summary>Builds a texture from PNG bytes.</summary>
    public static DownloadHandlerContent ForTexture(string name) => new(bytes => Texture2D.FromPng(name, bytes));

    /// <summary>Builds an audio clip from WAV or Ogg Vorbis bytes.</summary>
    public static DownloadHandlerContent ForAudioClip(string name) => new(bytes => AudioDecoder.Decode(name, bytes));

    /// <summary>Opens an asset bundle from the downloaded bytes (the 4-byte prefix is skipped).</summary>
    public static DownloadHandlerContent ForAssetBundle(string url) => new(bytes =>
        AssetBundle.LoadFromMemory(bytes, 4) ?? throw new InvalidDataException($"{url} is not an asset bundle"));

    /// <summary>
    /// Opens a bundle that came from the cache (<paramref name="cachedPath"/>: a damaged file is removed)
    /// or from the network (then kept in the cache under its hash).
    /// </summary>
    public static DownloadHandlerContent ForCachedAssetBundle(string url, Hash128 hash, string? cachedPath) => new(bytes =>
    {
        var bundle = AssetBundle.LoadFromMemory(bytes, 4);
        if (bundle is null)
        {
            if (cachedPath is not null)
            {
                BundleCache.Drop(cachedPath);
                throw new InvalidDataException($"the cached copy of {url} was damaged and is removed; it will be downloaded again");
            }

            throw new InvalidDataException($"{url} is not an asset bundle");
        }

        if (cachedPath is null)
        {
            BundleCache.Store(url, hash, bytes);
        }

        return bundle;
    });

    protected override void CompleteContent() => Content = _build(Data ?? []);
}
