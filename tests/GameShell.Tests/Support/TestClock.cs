namespace GameShell.Tests.Support;

/// <summary>
/// A clock for the socket drain's time budget that moves only when the test says so, in microseconds:
/// left alone it stands still, and a drain never runs out of time.
/// </summary>
public sealed class TestClock : TimeProvider
{
    private long _now;

    public override long TimestampFrequency => 1_000_000;

    public override long GetTimestamp() => Volatile.Read(ref _now);

    public void Advance(long microseconds) => Interlocked.Add(ref _now, microseconds);
}
