using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameShell.Cli;

/// <summary>
/// SIGINT (Ctrl+C) and SIGTERM (IDE stop buttons, <c>timeout</c>, service managers) as a request to
/// stop: the first one cancels <see cref="Token"/> and the tool stops what it started; the same
/// signal again, a while later, ends the process at once, for a stop that hangs. The same signal
/// within <see cref="RepeatWindow"/> counts once: a signal sent to the whole process group also
/// comes passed on by a parent (<c>dotnet run</c>, the Playground), a moment apart.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private PosixSignal? _received;
    private long _receivedAt;

    /// <summary>A repeat of the first signal sooner than this is the same request, not a second one.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(1);

    public StopSignals()
    {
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
            _received ??= signal;
        }

        _stop.Cancel();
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
        }

        _stop.Cancel();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _stop.Dispose();
    }
}
