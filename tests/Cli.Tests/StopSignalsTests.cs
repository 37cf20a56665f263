using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace GameShell.Cli.Tests;

/// <summary>
/// The grace after the first stop signal: a run that has not ended by then has the process ended
/// with the signal's code; one that ends in time is left to end by itself. (The real player under
/// signals is in the player's tests.)
/// </summary>
public sealed class StopSignalsTests
{
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(300);

    // The signal, whether there is a grace, whether the run ends (the signals disposed) before it is
    // over, and the exit code then asked for (null: none).
    public static TheoryData<PosixSignal, bool, bool, int?> Cases => new()
    {
        { PosixSignal.SIGTERM, true, false, 143 },
        { PosixSignal.SIGINT, true, false, 130 },
        { PosixSignal.SIGTERM, true, true, null },
        { PosixSignal.SIGTERM, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_run_that_outlasts_the_grace_is_ended_with_the_signals_code(PosixSignal signal, bool graced, bool endsInTime, int? exit)
    {
        var asked = new TaskCompletionSource<(int Code, TimeSpan After)>();
        var watch = Stopwatch.StartNew();
        var signals = new StopSignals(graced ? Grace : null, code => asked.TrySetResult((code, watch.Elapsed)));

        signals.Request(signal);
        Assert.True(signals.Token.IsCancellationRequested);
        if (endsInTime)
        {
            signals.Dispose();
        }

        // Generous against a loaded machine: what matters is that the end never comes before the grace.
        var first = await Task.WhenAny(asked.Task, Task.Delay(Grace * 20));
        signals.Dispose();

        if (exit is null)
        {
            Assert.NotSame(asked.Task, first);
            return;
        }

        Assert.Same(asked.Task, first);
        var (code, after) = await asked.Task;
        Assert.Equal(exit, code);
        // (A timer may fire a little before the stopwatch says its time is up.)
        Assert.True(after >= Grace - TimeSpan.FromMilliseconds(20), $"ended after {after}, before the grace of {Grace}");
    }

    [Fact]
    public void A_grace_is_longer_than_zero() => Assert.Throws<ArgumentOutOfRangeException>(() => new StopSignals(TimeSpan.Zero));
}
