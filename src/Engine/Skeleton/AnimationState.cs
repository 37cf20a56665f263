namespace GameShell.Engine;

/// <summary>
/// Plays animations on an <see cref="Armature"/>: one current animation, blended in over its mix
/// time from the one before, and a queue of animations that follow. Events of the animations
/// (keys passed by the time), the start of each animation, each completed loop (or the end of a play
/// without looping) and the end of a replaced animation are reported through the callbacks, which
/// run inside <see cref="Update"/>, on the main thread.
/// </summary>
public sealed class AnimationState
{
    private readonly Queue<TrackEntry> _queue = new();
    private TrackEntry? _previous;

    /// <summary>A state that plays the animations of the given armature's skeleton on it; null throws.</summary>
    public AnimationState(Armature armature) => Armature = armature ?? throw new ArgumentNullException(nameof(armature));

    /// <summary>The armature the animations pose.</summary>
    public Armature Armature { get; }

    /// <summary>Speed of every animation of the state (1 by default, 0 holds them), on top of each entry's own.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Mix time of animations started without one, in seconds.</summary>
    public float DefaultMix { get; set; } = 0.2f;

    /// <summary>The animation playing, or null when none was set or the tracks were cleared.</summary>
    public TrackEntry? Current { get; private set; }

    /// <summary>Called with each event key an animation passes, inside <see cref="Update"/> (and as an animation starts, for keys at time 0).</summary>
    public SkeletonEventCallback? Event;

    /// <summary>Called with the animation's name each time an animation starts.</summary>
    public SkeletonAnimationCallback? Start;

    /// <summary>Called with the animation's name each time a loop completes, or a play without looping reaches its end.</summary>
    public SkeletonAnimationCallback? Complete;

    /// <summary>Called with the animation's name when an animation is replaced by the next one or the tracks are cleared.</summary>
    public SkeletonAnimationCallback? End;

    /// <summary>Queued entries not yet playing.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Plays an animation now, blending from the current one; the queue is dropped.</summary>
    public TrackEntry SetAnimation(string name, bool loop)
    {
        var entry = new TrackEntry(Find(name), loop, 0f, Current is null ? 0f : DefaultMix);
        _queue.Clear();
        Begin(entry);
        return entry;
    }

    /// <summary>
    /// Plays an animation after those queued: <paramref name="delay"/> seconds after the one before it
    /// started, or, with a delay of 0 or less, when the one before completes a play (or a loop).
    /// </summary>
    public TrackEntry AddAnimation(string name, bool loop, float delay = 0f)
    {
        var entry = new TrackEntry(Find(name), loop, delay, DefaultMix);
        if (Current is null)
        {
            Begin(entry);
        }
        else
        {
            _queue.Enqueue(entry);
        }

        return entry;
    }

    /// <summary>Stops the animations; the pose stays as it is.</summary>
    public void ClearTracks()
    {
        _queue.Clear();
        _previous = null;
        if (Current is { } current)
        {
            Current = null;
            End?.Invoke(current.Name);
        }
    }

    /// <summary>Advances time by <paramref name="seconds"/>: events, completions and queued starts.</summary>
    public void Update(float seconds)
    {
        var current = Current;
        if (current is null)
        {
            return;
        }

        var step = seconds * TimeScale * current.TimeScale;
        if (_previous is { } previous)
        {
            previous.Time += seconds * TimeScale * previous.TimeScale;
            current.MixTime += seconds * TimeScale;
            if (current.MixTime >= current.MixDuration)
            {
                _previous = null;
            }
        }

        var from = current.Time;
        var to = from + step;
        current.Time = to;
        var completed = Fire(current, from, to);

        if (_queue.Count > 0)
        {
            var next = _queue.Peek();
            var due = next.Delay > 0f ? to >= next.Delay : completed;
            if (due)
            {
                _queue.Dequeue();
                Begin(next);
            }
        }
    }

    /// <summary>Poses the armature: setup pose, the animation being mixed out, the current one over it; then world transforms.</summary>
    public void Apply()
    {
        Armature.SetToSetupPose();
        if (Current is { } current)
        {
            if (_previous is { } previous && current.MixDuration > 0f)
            {
                previous.Animation.Apply(Armature, previous.Time, previous.Loop);
                current.Animation.Apply(Armature, current.Time, current.Loop, Math.Clamp(current.MixTime / current.MixDuration, 0f, 1f));
            }
            else
            {
                current.Animation.Apply(Armature, current.Time, current.Loop);
            }
        }

        Armature.UpdateWorldTransforms();
    }

    private void Begin(TrackEntry entry)
    {
        var old = Current;
        _previous = old is not null && entry.MixDuration > 0f ? old : null;
        Current = entry;
        if (old is not null)
        {
            End?.Invoke(old.Name);
        }

        entry.Started = true;
        Start?.Invoke(entry.Name);

        // Keys at time 0 fire as the animation starts.
        foreach (var key in entry.Animation.Events)
        {
            if (key.Time <= 0f)
            {
                Raise(entry, key);
            }
        }
    }

    // Fires the keys in (from, to], loop by loop; true when a play or a loop completed.
    private bool Fire(TrackEntry entry, float from, float to)
    {
        var animation = entry.Animation;
        var duration = animation.Duration;
        if (duration <= 0f)
        {
            if (from <= 0f && !entry.Loop)
            {
                Complete?.Invoke(entry.Name);
                return true;
            }

            return false;
        }

        var completed = false;
        if (!entry.Loop)
        {
            FireRange(entry, from, MathF.Min(to, duration));
            if (from < duration && to >= duration)
            {
                completed = true;
                Complete?.Invoke(entry.Name);
            }

            return completed;
        }

        var cycle = (int)MathF.Floor(from / duration);
        var lastCycle = (int)MathF.Floor(to / duration);
        var start = from - cycle * duration;
        for (var c = cycle; c <= lastCycle && ReferenceEquals(Current, entry); c++)
        {
            var end = c == lastCycle ? to - c * duration : duration;
            FireRange(entry, start, end);
            if (c < lastCycle)
            {
                completed = true;
                Complete?.Invoke(entry.Name);

                // The next loop's keys at 0 are passed as it begins.
                start = -1f;
            }
        }

        return completed;
    }

    private void FireRange(TrackEntry entry, float from, float to)
    {
        foreach (var key in entry.Animation.Events)
        {
            if (key.Time > from && key.Time <= to)
            {
                Raise(entry, key);
            }
        }
    }

    private void Raise(TrackEntry entry, (float Time, SkeletonEventData Data, int Int, float Float, string String) key)
    {
        // Made only for a listener: an animation nobody listens to passes its keys without allocating.
        if (Event is { } listeners)
        {
            listeners(new SkeletonEvent(key.Data, key.Time, key.Int, key.Float, key.String) { Animation = entry.Name });
        }
    }

    private SkeletonAnimation Find(string name) =>
        Armature.Data.FindAnimation(name) ?? throw new ArgumentException($"skeleton '{Armature.Data.Name}' has no animation '{name}' (it has: {string.Join(", ", Armature.Data.AnimationNames)})", nameof(name));
}
