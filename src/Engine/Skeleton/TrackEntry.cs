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

    /// <summary>The animation this entry plays.</summary>
    public SkeletonAnimation Animation { get; }

    /// <summary>The name of the animation this entry plays.</summary>
    public string Name => Animation.Name;

    /// <summary>True when the animation starts again at its end instead of holding its last pose.</summary>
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
