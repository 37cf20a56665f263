namespace GameShell.Engine;

/// <summary>Frame time of the running engine. Read on the main thread.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.TimeState;

    /// <summary>Game seconds of this frame (scaled); inside a fixed step, the fixed delta.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : (float)State.DeltaTime;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => (float)State.UnscaledDeltaTime;

    /// <summary>Game seconds since start (the sum of scaled deltas).</summary>
    public static float GameTime => (float)State.GameTime;

    /// <summary>Game seconds since start (the sum of scaled deltas), in double precision for long runs.</summary>
    public static double GameTimeAsDouble => State.GameTime;

    /// <summary>Real seconds since the engine started.</summary>
    public static float RealTimeSinceStartup => (float)State.Clock.Now;

    /// <summary>Real seconds since the engine started, in double precision for long runs.</summary>
    public static double RealTimeSinceStartupAsDouble => State.Clock.Now;

    /// <summary>Factor between real and game time; 0 pauses game time (real-time waits go on).</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>Game seconds per fixed step (0.02).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0 ? value : State.FixedDeltaTime;
    }

    /// <summary>Longest real frame the engine accounts for; longer frames are cut to it.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value > 0 ? value : State.MaximumDeltaTime;
    }
}

/// <summary>Mutable time values owned by one engine run.</summary>
internal sealed class TimeState
{
    public TimeState(IClock clock) => Clock = clock;

    public IClock Clock { get; }

    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double GameTime;
    public float TimeScale = 1f;
    public int FrameCount;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public double FixedAccumulator;
    public bool InFixedStep;
}
