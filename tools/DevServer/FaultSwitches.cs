namespace GameShell.DevServer;

/// <summary>
/// Faults the bundle host can be told to show, for tests of the client's download: all off by
/// default. They may be changed while the server runs; each request reads them once when it starts.
/// </summary>
public sealed class FaultSwitches
{
    private readonly object _gate = new();
    private long? _dropAfterBytes;
    private bool _ignoreRange;
    private bool _ignoreDigest;
    private long _contentLengthOffset;
    private int _delayMilliseconds;
    private int _chunkDelayMilliseconds;
    private long? _pauseAfterBytes;
    private TaskCompletionSource _resume = NewResume();

    /// <summary>When set, a GET body is cut after this many bytes by closing the connection.</summary>
    public long? DropAfterBytes
    {
        get { lock (_gate) { return _dropAfterBytes; } }
        set { lock (_gate) { _dropAfterBytes = value; } }
    }

    /// <summary>When set, "Range" is ignored and the whole file is answered with 200.</summary>
    public bool IgnoreRange
    {
        get { lock (_gate) { return _ignoreRange; } }
        set { lock (_gate) { _ignoreRange = value; } }
    }

    /// <summary>
    /// When set, "?v=DIGEST" is ignored and the file by its name is answered whatever its bytes are, as
    /// a plain static host that ignores the query would (for tests of the client's own digest check).
    /// </summary>
    public bool IgnoreDigest
    {
        get { lock (_gate) { return _ignoreDigest; } }
        set { lock (_gate) { _ignoreDigest = value; } }
    }

    /// <summary>Added to the true "Content-Length" of HEAD and GET answers (0: the true length).</summary>
    public long ContentLengthOffset
    {
        get { lock (_gate) { return _contentLengthOffset; } }
        set { lock (_gate) { _contentLengthOffset = value; } }
    }

    /// <summary>Every answer of the server waits this long before it starts.</summary>
    public int DelayMilliseconds
    {
        get { lock (_gate) { return _delayMilliseconds; } }
        set { lock (_gate) { _delayMilliseconds = Math.Max(0, value); } }
    }

    /// <summary>Each 64 KiB piece of a GET body waits this long before it is sent (0: none): a slow body.</summary>
    public int ChunkDelayMilliseconds
    {
        get { lock (_gate) { return _chunkDelayMilliseconds; } }
        set { lock (_gate) { _chunkDelayMilliseconds = Math.Max(0, value); } }
    }

    /// <summary>
    /// When set, a GET body stops after this many bytes (sent and flushed) until <see cref="ResumePaused"/>
    /// or <see cref="Reset"/>, then goes on.
    /// </summary>
    public long? PauseAfterBytes
    {
        get { lock (_gate) { return _pauseAfterBytes; } }
        set { lock (_gate) { _pauseAfterBytes = value; } }
    }

    /// <summary>Completes when the paused bodies may go on.</summary>
    public Task WhenResumed
    {
        get { lock (_gate) { return _resume.Task; } }
    }

    /// <summary>Lets every paused body go on; later bodies pause again while the switch is set.</summary>
    public void ResumePaused()
    {
        lock (_gate)
        {
            _resume.TrySetResult();
            _resume = NewResume();
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _dropAfterBytes = null;
            _ignoreRange = false;
            _ignoreDigest = false;
            _contentLengthOffset = 0;
            _delayMilliseconds = 0;
            _chunkDelayMilliseconds = 0;
            _pauseAfterBytes = null;
            _resume.TrySetResult();
            _resume = NewResume();
        }
    }

    private static TaskCompletionSource NewResume() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
