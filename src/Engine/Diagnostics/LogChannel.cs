namespace GameShell.Engine;

/// <summary>
/// One log's switch and subscribers: each engine run has its own, and code outside any run shares
/// the one of the process. Any thread: subscribers change under a lock and are read as one delegate.
/// </summary>
internal sealed class LogChannel
{
    private readonly object _gate = new();
    private LogHandler? _handlers;
    private Action<Exception>? _exceptionHandlers;
    private volatile bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public LogHandler? Handlers => Volatile.Read(ref _handlers);

    public Action<Exception>? ExceptionHandlers => Volatile.Read(ref _exceptionHandlers);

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
