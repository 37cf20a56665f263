using System.Text;

namespace GameShell.Engine;

/// <summary>
/// Takes the body of a <see cref="WebRequest"/>. The request calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnResponse"/> once, when the status and headers have arrived (I/O thread);</item>
/// <item><see cref="ReceiveData"/> for each chunk of the body as it arrives (I/O thread);</item>
/// <item><see cref="OnTransferEnded"/> exactly once when the transfer stops, however it stopped:
/// success, HTTP error, network failure, timeout or abort (I/O thread). Release files and sockets here,
/// so that nothing stays open while the request waits for the next frame;</item>
/// <item><see cref="CompleteContent"/> on the main thread, only after a successful transfer, before
/// the request reports done. Build engine objects (textures, audio clips, bundles) here.</item>
/// </list>
/// The I/O-thread hooks of one request never run at the same time as each other. A hook that throws
/// ends the request with <see cref="WebRequestResult.DataProcessingError"/>. A handler serves one
/// request only.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    private int _attached;
    private volatile bool _isDone;
    private volatile string? _error;

    /// <summary>True once the request that uses this handler is done (set on the main thread).</summary>
    public bool IsDone => _isDone;

    /// <summary>What went wrong inside this handler, or null.</summary>
    public string? Error => _error;

    /// <summary>The bytes received, for handlers that keep them in memory; null otherwise.</summary>
    public virtual byte[]? Data => null;

    /// <summary>
    /// The received bytes decoded as UTF-8 (a leading byte order mark is dropped); null when the
    /// handler keeps no bytes in memory.
    /// </summary>
    public virtual string? Text => Data is { } data ? DecodeUtf8(data) : null;

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The status and headers have arrived (I/O thread). <paramref name="contentLength"/> is the
    /// announced body length, or null when the server did not say (chunked answers, HEAD).
    /// </summary>
    protected virtual void OnResponse(int statusCode, long? contentLength)
    {
    }

    /// <summary>
    /// One chunk of the body (I/O thread). The span points into a buffer that is reused for the next
    /// chunk: copy what you keep.
    /// </summary>
    protected abstract void ReceiveData(ReadOnlySpan<byte> chunk);

    /// <summary>The transfer has stopped (I/O thread); <paramref name="succeeded"/> is false on any failure.</summary>
    protected virtual void OnTransferEnded(bool succeeded)
    {
    }

    /// <summary>Main thread, after a successful transfer: turn the bytes into what the caller asked for.</summary>
    protected virtual void CompleteContent()
    {
    }

    /// <summary>Releases what the handler holds; called once, by <see cref="Dispose"/>.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>Releases what the handler holds (an open file, kept bytes); a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    internal void Attach()
    {
        if (Interlocked.Exchange(ref _attached, 1) != 0)
        {
            throw new InvalidOperationException($"{GetType().Name} already serves a web request; make one handler per request");
        }

        if (IsDisposed)
        {
            throw new ObjectDisposedException(GetType().Name);
        }
    }

    internal void MarkDone(string? error)
    {
        _error = error;
        _isDone = true;
    }

    internal static string DecodeUtf8(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    // The transfer calls the hooks through these, so that overrides stay plain "protected".
    internal void RunResponse(int statusCode, long? contentLength) => OnResponse(statusCode, contentLength);

    internal void RunReceive(ReadOnlySpan<byte> chunk) => ReceiveData(chunk);

    internal void RunTransferEnded(bool succeeded) => OnTransferEnded(succeeded);

    internal void RunComplete() => CompleteContent();
}
