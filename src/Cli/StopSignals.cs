using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameShell.Cli;

/// <summary>
/// SIGINT (Ctrl+C) and SIGTERM (IDE stop buttons, <c>timeout</c>, service managers) as a request to
/// stop: the first one cancels <see cref="Token"/> and the tool stops what it started; the same
/// signal again, a while later, ends the process at once, for a stop that hangs. The same signal
/// within <see cref="RepeatWindow"/> counts once: a signal sent to the whole process group also
/// comes passed on by a parent (<c>dotnet run</c>, the Playground), a moment apart. A tool whose
/// work can keep its thread from looking at the token (the player, while a script runs) gives a
/// grace: when its run has not ended that long after the first signal, the process ends itself with
/// the signal's code, after flushing what it wrote to the console.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private readonly TimeSpan? _grace;
    private readonly Action<int> _exit;
    private PosixSignal? _received;
    private long _receivedAt;
    private Timer? _forcedExit;
    private bool _disposed;

    /// <summary>A repeat of the first signal sooner than this is the same request, not a second one.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(1);

    public StopSignals()
        : this(null)
    {
    }

    /// <summary>
    /// Stop signals with a grace: once the first has come, a run that has not ended (this object not
    /// disposed) within <paramref name="grace"/> ends the process with the signal's code; null waits
    /// for ever. <paramref name="exit"/> ends the process (tests give their own); by default it
    /// flushes the console and exits as <see cref="Environment.Exit"/> does, which also runs the
    /// process's exit handlers (where log files flush).
    /// </summary>
    public StopSignals(TimeSpan? grace, Action<int>? exit = null)
    {
        if (grace is { } g && g <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(grace), grace, "a grace is longer than zero");
        }

        _grace = grace;
        _exit = exit ?? ExitNow;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here: the system's own handling stays.
            }
        }
    }

    /// <summary>Cancelled by the first stop signal.</summary>
    public CancellationToken Token => _stop.Token;

    /// <summary>The first stop signal that came, or null.</summary>
    public PosixSignal? Received
    {
        get
        {
            lock (_gate)
            {
                return _received;
            }
        }
    }

    /// <summary>The exit code of a run the signal stopped, as shells report a program ended by it (128 + its number).</summary>
    public static int ExitCodeFor(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 129,
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGQUIT => 131,
        PosixSignal.SIGTERM => 143,
        _ => 1,
    };

    /// <summary>Stops as a signal would (tests, and the parts of a tool that stop it from inside).</summary>
    public void Request(PosixSignal signal)
    {
        lock (_gate)
        {
            if (_received is null)
            {
                _received = signal;
                _receivedAt = Stopwatch.GetTimestamp();
                StartGrace(signal);
            }
        }

        _stop.Cancel();
    }

    // Under the lock, for the first signal.
    private void StartGrace(PosixSignal signal)
    {
        if (_grace is { } grace && !_disposed)
        {
            _forcedExit = new Timer(_ => ForceExit(signal), null, grace, Timeout.InfiniteTimeSpan);
        }
    }

    private void ForceExit(PosixSignal signal)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
        }

        _exit(ExitCodeFor(signal));
    }

    private static void ExitNow(int code)
    {
        // The console is where the log meets the terminal; flushed here, the rest at the process's exit.
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(code);
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (_received == context.Signal && Stopwatch.GetElapsedTime(_receivedAt) >= RepeatWindow)
            {
                // Asked again: the system's default, which ends the process now.
                return;
            }

            context.Cancel = true;
            if (_received is not null)
            {
                return;
            }

            _received = context.Signal;
            _receivedAt = Stopwatch.GetTimestamp();
            StartGrace(context.Signal);
        }

        _stop.Cancel();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _forcedExit?.Dispose();
        }

        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _stop.Dispose();
    }
}
