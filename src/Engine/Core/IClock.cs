using System.Diagnostics;

namespace GameShell.Engine;

/// <summary>Source of real time for the engine: a stopwatch in the player, a fake clock in tests.</summary>
[LuaHide]
public interface IClock
{
    /// <summary>Real seconds since the clock started.</summary>
    double Now { get; }
}

/// <summary>Real time from a monotonic stopwatch.</summary>
[LuaHide]
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to; the headless host advances it each frame.</summary>
[LuaHide]
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}
