namespace GameShell.Engine.Tweening;

/// <summary>
/// One running tween: after its delay it moves a value from the start to the end over its duration,
/// loop after loop, and when the last loop ends it calls its completion callback once and stops.
/// Options are set by the chained methods, best right after the tween was made: it starts to move
/// on the frame after it was made. A tween has one completion callback; setting another replaces it.
/// <para>
/// Errors raised by the value sink or the completion callback are logged and end the tween.
/// Everything runs on the main thread.
/// </para>
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private bool _started;

    /// <summary>A tween of the given duration in game seconds (below 0 is 0), with the default ease, one loop and no delay.</summary>
    protected Tween(float duration)
    {
        Duration = duration < 0 ? 0 : duration;
        Ease = Tweens.DefaultEase;
        CreatedFrame = EngineRuntime.HasCurrent ? Time.FrameCount : 0;
    }

    /// <summary>The game seconds of one loop (0 jumps to the end at the first step).</summary>
    public float Duration { get; }

    /// <summary>The game seconds the tween waits before it starts to move (0 by default).</summary>
    public float Delay { get; private set; }

    /// <summary>Loops in all; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How the loops after the first run (<see cref="LoopType.Restart"/> by default).</summary>
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>The easing curve of each loop (<see cref="Tweens.DefaultEase"/> unless set).</summary>
    public Ease Ease { get; private set; }

    /// <summary>The object the tween is tagged with, to find or kill tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>Running or waiting for its delay; false once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the last loop ended (or the tween was killed with completion); false for a tween killed without.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    internal int CreatedFrame { get; }

    /// <summary>Sets the easing curve and returns this tween.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the game seconds to wait before the tween starts (below 0 is 0) and returns this tween.</summary>
    public Tween SetDelay(float delay)
    {
        Delay = delay < 0 ? 0 : delay;
        return this;
    }

    /// <summary>Sets the number of loops (-1 or below: without end; 0 is 1), each restarting from the start value, and returns this tween.</summary>
    public Tween SetLoops(int loops) => SetLoops(loops, LoopType.Restart);

    /// <summary>Sets the number of loops (-1 or below: without end; 0 is 1) and how they run, and returns this tween.</summary>
    public Tween SetLoops(int loops, LoopType loopType)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = loopType;
        return this;
    }

    /// <summary>Tags the tween with an object (null: none), to find or kill it with <see cref="Tweens.Kill"/>, and returns this tween.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Sets the completion callback, replacing an earlier one; ignored once the tween is no longer active.</summary>
    public Tween OnComplete(Action? action)
    {
        if (IsActive)
        {
            _onComplete = action;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Finish();
            return;
        }

        IsActive = false;
        _onComplete = null;
    }

    /// <summary>Moves the tween on by <paramref name="seconds"/>; false once it is no longer active.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive)
        {
            return false;
        }

        _elapsed += seconds;
        var intoLoops = _elapsed - Delay;
        if (intoLoops < 0)
        {
            return true;
        }

        if (!_started)
        {
            _started = true;
            TryRun(CaptureStart);
            if (!IsActive)
            {
                return false;
            }
        }

        if (Duration <= 0)
        {
            CompletedLoops = Loops < 0 ? 1 : Loops;
            if (Loops >= 0)
            {
                Finish();
                return false;
            }

            Apply(1f, CompletedLoops);
            return IsActive;
        }

        var loopsDone = (int)MathF.Floor(intoLoops / Duration);
        if (Loops >= 0 && loopsDone >= Loops)
        {
            CompletedLoops = Loops;
            Finish();
            return false;
        }

        CompletedLoops = loopsDone;
        var progress = (intoLoops - loopsDone * Duration) / Duration;
        Apply(progress, loopsDone);
        return IsActive;
    }

    private void Finish()
    {
        CompletedLoops = Loops < 0 ? Math.Max(CompletedLoops, 1) : Loops;
        if (!_started)
        {
            _started = true;
            TryRun(CaptureStart);
        }

        // The end of the last loop: the end value, or the start after an even number of yoyo loops.
        if (IsActive)
        {
            Apply(1f, CompletedLoops - 1);
        }

        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        var done = _onComplete;
        _onComplete = null;
        if (done is not null)
        {
            TryRun(done);
        }
    }

    // One loop's progress (0..1) through the ease into the value sink; yoyo runs odd loops backwards.
    private void Apply(float progress, int loopIndex)
    {
        var backwards = LoopType == LoopType.Yoyo && loopIndex % 2 == 1;
        var eased = EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress);
        TryRun(() => SetValue(eased));
    }

    private void TryRun(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            IsActive = false;
            _onComplete = null;
        }
    }

    /// <summary>Reads the start value, when the tween starts after its delay.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 start, 1 end).</summary>
    protected abstract void SetValue(float eased);
}
