namespace GameShell.Engine;

/// <summary>
/// Keeps the whole body in memory. <see cref="Data"/> and <see cref="Text"/> may be read at any
/// time from the main thread: while the request runs they show what has arrived so far; once it is
/// done they return the final bytes (the same array each time). Bodies of error answers are kept
/// too, so a caller can show what the server said.
/// </summary>
public class DownloadHandlerBuffer : DownloadHandler
{
    // A server's announced length only sizes the first allocation; this cap keeps a lying or huge
    // announcement from reserving memory that never arrives.
    private const int MaxInitialCapacity = 16 * 1024 * 1024;

    private readonly object _gate = new();
    private MemoryStream _stream = new();
    private byte[]? _final;
    private string? _text;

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

    public override string? Text
    {
        get
        {
            lock (_gate)
            {
                if (_final is null)
                {
                    return DecodeUtf8(_stream.ToArray());
                }

                return _text ??= DecodeUtf8(_final);
            }
        }
    }

    /// <summary>Bytes received so far.</summary>
    public long Length
    {
        get
        {
            lock (_gate)
            {
                return _final?.LongLength ?? _stream.Length;
            }
        }
    }

    protected override void OnResponse(int statusCode, long? contentLength)
    {
        if (contentLength is > 0)
        {
            lock (_gate)
            {
                _stream.Capacity = (int)Math.Min(contentLength.Value, MaxInitialCapacity);
            }
        }
    }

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

    protected override void OnDispose()
    {
        lock (_gate)
        {
            _final = Array.Empty<byte>();
            _text = null;
            _stream = new MemoryStream(0);
        }
    }
}
