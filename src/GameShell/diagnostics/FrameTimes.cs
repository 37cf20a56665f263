namespace GameShell.Diagnostics;

/// <summary>
/// The durations of the latest frames, newest last, in a ring that is made once (<see cref="Capacity"/>
/// frames: more than 5 s at 500 frames a second); adding and reading allocate nothing.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames kept; an older frame gives way to a new one.</summary>
    public const int Capacity = 4096;

    private readonly float[] _seconds = new float[Capacity];
    private int _next;

    /// <summary>Frames kept so far (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Adds the newest frame's duration; a negative one counts as 0.</summary>
    public void Add(double seconds)
    {
        _seconds[_next] = (float)Math.Max(0, seconds);
        _next = (_next + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
    }

    /// <summary>The duration of a frame in seconds, counted back from the newest (0).</summary>
    public double Back(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return _seconds[(_next - 1 - index + Capacity) % Capacity];
    }

    /// <summary>
    /// The newest frames that together last at least <paramref name="seconds"/> (all of them when
    /// they last less): how many, how long they took and the longest of them.
    /// </summary>
    public FrameSpan Latest(double seconds)
    {
        var frames = 0;
        var total = 0.0;
        var longest = 0.0;
        while (frames < Count && total < seconds)
        {
            var frame = Back(frames);
            total += frame;
            longest = Math.Max(longest, frame);
            frames++;
        }

        return new FrameSpan(frames, total, longest);
    }
}

/// <summary>A run of frames: how many, their time in all, the longest one (seconds).</summary>
public readonly record struct FrameSpan(int Frames, double Seconds, double LongestSeconds)
{
    /// <summary>Frames a second over the run; 0 for a run without time.</summary>
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    /// <summary>A frame's mean time in milliseconds; 0 for no frames.</summary>
    public double MeanMilliseconds => Frames > 0 ? Seconds * 1000 / Frames : 0;

    /// <summary>The longest frame in milliseconds.</summary>
    public double LongestMilliseconds => LongestSeconds * 1000;
}
