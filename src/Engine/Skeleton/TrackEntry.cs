namespace GameShell.Engine;

/// <summary>An animation playing (or queued) on an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimation animation, bool loop, float delay, float mixDuration)
    {
        Animation = animation;
        Loop = loop;
        Delay = delay;
        MixDuration = mixDuration;
    }

    public SkeletonAnimation Animation { get; }

    public string Name => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds played (growing past the duration for a loop).</summary>
    public float Time { get; internal set; }

    /// <summary>Speed of this entry on top of the state's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds over which it blends in from the animation before it.</summary>
    public float MixDuration { get; set; }

    /// <summary>Queued entries: seconds after the one before them started (0: when it completes, for one that does not loop).</summary>
    public float Delay { get; internal set; }

    internal float MixTime { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether a play without looping has reached its end.</summary>
    public bool IsComplete => !Loop && Time >= Animation.Duration;
}
