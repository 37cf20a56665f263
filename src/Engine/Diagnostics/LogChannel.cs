namespace GameShell.Engine;

/// <summary>
/// One log's switch, subscribers and repeated lines (<see cref="LogRepeats"/>, on the run's real-time
/// clock): each engine run has its own, and code outside any run shares the one of the process, which
/// counts no repeats (its lines come from tools and from everything a process runs outside its runs,
/// which may well say the same thing). Any thread: subscribers change under a lock and are read as one delegate.
/// </summary>
internal sealed class LogChannel
{
    private readonly object _gate = new();
    private readonly object _repeatGate = new();
    private readonly LogRepeats _repeats = new();
    private readonly IClock? _clock;
    private LogHandler? _handlers;
    private Action<Exception>? _exceptionHandlers;
    private volatile bool _enabled = true;

    /// <summary>A channel that counts repeated lines on the clock, or none (null).</summary>
    public LogChannel(IClock? clock) => _clock = clock;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public LogHandler? Handlers => Volatile.Read(ref _handlers);

    public Action<Exception>? ExceptionHandlers => Volatile.Read(ref _exceptionHandlers);

    /// <summary>Whether the line is written now; the counts of repeated lines that are due come first, into <paramref name="due"/>.</summary>
    public bool Admit(LogType type, string message, ref List<LogRepeats.Line>? due)
    {
        if (_clock is null)
        {
            return true;
        }

        lock (_repeatGate)
        {
            return _repeats.Admit(type, message, _clock.Now, ref due);
        }
    }

    /// <summary>The counts of the lines that have stopped repeating (every frame), or of all of them (<paramref name="all"/>: the log's end).</summary>
    public List<LogRepeats.Line>? DueCounts(bool all)
    {
        // Read without the lock first: a frame with no repeated line costs one read.
        if (_repeats.IsEmpty)
        {
            return null;
        }

        List<LogRepeats.Line>? due = null;
        lock (_repeatGate)
        {
            if (all)
            {
                _repeats.Flush(ref due);
            }
            else
            {
                _repeats.Expire(_clock!.Now, ref due);
            }
        }

        return due;
    }

    public void Add(LogHandler? handler)
    {
        lock (_gate)
        {
            _handlers += handler;
        }
    }

    public void Remove(LogHandler? handler)
    {
        lock (_gate)
        {
            _handlers -= handler;
        }
    }

    public void Add(Action<Exception>? handler)
    {
        lock (_gate)
        {
            _exceptionHandlers += handler;
        }
    }

    public void Remove(Action<Exception>? handler)
    {
        lock (_gate)
        {
            _exceptionHandlers -= handler;
        }
    }
}
