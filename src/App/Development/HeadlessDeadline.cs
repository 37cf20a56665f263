namespace GameShell.App.Development;

/// <summary>
/// The deadline of a headless run for when the main thread cannot come back to keep it: a script
/// stuck in a loop holds the frame it runs in, and the frames' own check of the time never comes.
/// Unless the run ends first (<see cref="TryEnd"/>), a timer thread says so in one line
/// <see cref="Grace"/> after the deadline (the frames' own check comes first when it can) and ends
/// the process with the code.
/// </summary>
public sealed class HeadlessDeadline : IDisposable
{
    /// <summary>How long after the deadline the timer waits for the frames' own check.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);

    private readonly Timer _timer;
    private readonly Func<string> _line;
    private readonly int _code;
    private readonly Action<int> _exit;
    private int _ended;

    /// <summary>A deadline <paramref name="after"/> from now; <paramref name="exit"/> ends the process (tests give their own).</summary>
    public HeadlessDeadline(TimeSpan after, Func<string> line, int code, Action<int>? exit = null)
    {
        ArgumentNullException.ThrowIfNull(line);
        _line = line;
        _code = code;
        _exit = exit ?? Environment.Exit;
        _timer = new Timer(_ => Expire(), null, after + Grace, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Whether the timer has ended the run (or is ending the process).</summary>
    public bool Expired => Volatile.Read(ref _ended) == 2;

    /// <summary>The run ends by itself: true when it did before the timer, which then does nothing.</summary>
    public bool TryEnd() => Interlocked.CompareExchange(ref _ended, 1, 0) == 0;

    public void Dispose()
    {
        TryEnd();
        _timer.Dispose();
    }

    private void Expire()
    {
        if (Interlocked.CompareExchange(ref _ended, 2, 0) != 0)
        {
            return;
        }

        Console.WriteLine(_line());
        Console.Out.Flush();
        _exit(_code);
    }
}
