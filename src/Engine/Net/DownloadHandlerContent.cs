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

    protected override void CompleteContent() => Content = _build(Data ?? []);
}
