using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// One toolkit tween: after its delay it moves a value of up to four numbers from its start to its
/// end over its duration with an easing curve of the tweening library, repeated (back and forth with
/// yoyo) as asked, driving a property of a UI object or only its callbacks. Made by
/// <see cref="UiTween"/>; options are chained right after (<c>UiTween.To(0, 1, 0.3):SetEase(...)</c>)
/// and take effect from the next frame. Callbacks that fail are logged and end the tween.
/// </summary>
public sealed class UiTweener : IUiTicker
{
    private Action<UiTweener>? _onStart;
    private Action<UiTweener>? _onUpdate;
    private Action<UiTweener>? _onComplete;
    private float _elapsed;
    private bool _started;
    private int _valueSize;

    internal UiTweener(Vector4 start, Vector4 end, float duration, int valueSize)
    {
        StartValue = start;
        EndValue = end;
        Value = start;
        Duration = Math.Max(0, duration);
        _valueSize = valueSize;
    }

    /// <summary>The value at the start (X for a single number, X and Y for a point, X to W for a colour).</summary>
    public Vector4 StartValue { get; private set; }

    /// <summary>The value at the end (X for a single number, X and Y for a point, X to W for a colour).</summary>
    public Vector4 EndValue { get; private set; }

    /// <summary>The value now (X for a single number, X and Y for a point, X to W for a colour).</summary>
    public Vector4 Value { get; private set; }

    /// <summary>The value's first number now: the number of a number tween, x of a point.</summary>
    public float ValueX => Value.X;

    /// <summary>The value's second number now: y of a point.</summary>
    public float ValueY => Value.Y;

    /// <summary>The value now as a colour (for a colour tween).</summary>
    public Color ValueColor => new(Value.X, Value.Y, Value.Z, Value.W);

    /// <summary>The change since the last update.</summary>
    public Vector4 DeltaValue { get; private set; }

    /// <summary>Seconds of one run (0 jumps to the end at the first update).</summary>
    public float Duration { get; }

    /// <summary>Seconds the tween waits before it starts (0 to begin with; see <see cref="SetDelay"/>).</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve from start to end (OutQuad to begin with; see <see cref="SetEase"/>).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Repeats after the first run; -1 repeats without end.</summary>
    public int Repeat { get; private set; }

    /// <summary>Every second run goes from the end back to the start.</summary>
    public bool Yoyo { get; private set; }

    /// <summary>How fast the tween runs, its delay too (1 for real time; see <see cref="SetTimeScale"/>).</summary>
    public float TimeScale { get; private set; } = 1f;

    /// <summary>The object the tween drives or is tagged with (<see cref="SetTarget(object, UiTweenProperty)"/>), or null.</summary>
    public object? Target { get; private set; }

    /// <summary>The property of <see cref="Target"/> the tween drives (<see cref="UiTweenProperty.None"/> when it only runs its callbacks).</summary>
    public UiTweenProperty Property { get; private set; }

    /// <summary>Anything the caller keeps with the tween.</summary>
    public object? UserData { get; set; }

    /// <summary>Whether the tween is held where it is (<see cref="SetPaused"/>).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the tween reached its end (or was killed with its completion); a tween killed without it is not completed.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Whether the tween still runs (waiting, moving or paused).</summary>
    public bool IsActive => !IsCompleted && !_killed;

    /// <summary>Seconds since the delay ended, over every run.</summary>
    public float Elapsed => Math.Max(0, _elapsed - Delay);

    private bool _killed;

    /// <summary>Waits <paramref name="seconds"/> (negative: none) before the tween starts; returns the tween.</summary>
    public UiTweener SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Sets the easing curve (from Lua by name too: <c>SetEase("OutBack")</c>); returns the tween.</summary>
    public UiTweener SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs <paramref name="repeat"/> more times (-1: forever), back and forth with <paramref name="yoyo"/>.</summary>
    public UiTweener SetRepeat(int repeat, bool yoyo = false)
    {
        Repeat = repeat < 0 ? -1 : repeat;
        Yoyo = yoyo;
        return this;
    }

    /// <summary>Sets <see cref="TimeScale"/> (below 0 becomes 0, which holds the tween); returns the tween.</summary>
    public UiTweener SetTimeScale(float scale)
    {
        TimeScale = Math.Max(0, scale);
        return this;
    }

    /// <summary>Tags the tween with an object (to kill it by the object) without driving anything.</summary>
    public UiTweener SetTarget(object? target) => SetTarget(target, UiTweenProperty.None);

    /// <summary>Drives a property of a UI object; the tween is killed with the object.</summary>
    public UiTweener SetTarget(object? target, UiTweenProperty property)
    {
        Target = target;
        Property = property;
        return this;
    }

    /// <summary>Keeps anything with the tween (<see cref="UserData"/>); returns the tween.</summary>
    public UiTweener SetUserData(object? data)
    {
        UserData = data;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with the tween once, when its delay is over and it starts to
    /// move (null for none); returns the tween.
    /// </summary>
    public UiTweener OnStart(Action<UiTweener>? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Called after each change of the value (and once at the end).</summary>
    public UiTweener OnUpdate(Action<UiTweener>? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with the tween when it reaches its end after its last repeat,
    /// or is killed with its completion (null for none); returns the tween.
    /// </summary>
    public UiTweener OnComplete(Action<UiTweener>? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Holds the tween where it is, or lets it go on; returns the tween.</summary>
    public UiTweener SetPaused(bool paused)
    {
        IsPaused = paused;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end value and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            _elapsed = float.MaxValue;
            Finish();
            return;
        }

        _killed = true;
        UiTween.Forget(this);
    }

    /// <summary>Jumps to a time (seconds after the delay) of the tween.</summary>
    public void Seek(float time)
    {
        _elapsed = Delay + Math.Max(0, time);
        Apply();
    }

    bool IUiTicker.IsTicking { get; set; }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target is UiObject { IsDisposed: true })
        {
            Kill();
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        _elapsed += deltaTime * TimeScale;
        if (_elapsed < Delay)
        {
            return true;
        }

        if (!_started)
        {
            _started = true;
            Call(_onStart);
            if (!IsActive)
            {
                return false;
            }
        }

        var runs = Repeat < 0 ? int.MaxValue : Repeat + 1;
        var total = Duration * runs;
        if (Repeat >= 0 && _elapsed - Delay >= total)
        {
            Finish();
            return false;
        }

        Apply();
        Call(_onUpdate);
        return IsActive;
    }

    private void Finish()
    {
        IsCompleted = true;
        Apply();
        Call(_onUpdate);
        UiTween.Forget(this);
        Call(_onComplete);
    }

    private void Apply()
    {
        var time = Math.Max(0, _elapsed - Delay);
        float progress;
        var backwards = false;
        if (Duration <= 0)
        {
            progress = 1f;
        }
        else
        {
            var runs = Repeat < 0 ? int.MaxValue : Repeat + 1;
            var run = (int)Math.Min(time / Duration, runs);
            var within = time - run * Duration;
            if (run >= runs)
            {
                run = runs - 1;
                within = Duration;
            }

            progress = within / Duration;
            backwards = Yoyo && run % 2 == 1;
        }

        var eased = EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress);
        var before = Value;
        Value = Vector4.Lerp(StartValue, EndValue, eased);
        DeltaValue = Value - before;
        ApplyToTarget();
    }

    private void ApplyToTarget()
    {
        if (Target is not UiObject o || o.IsDisposed)
        {
            return;
        }

        var v = Value;
        switch (Property)
        {
            case UiTweenProperty.X:
                o.X = v.X;
                break;
            case UiTweenProperty.Y:
                o.Y = v.X;
                break;
            case UiTweenProperty.Position:
                o.SetPosition(v.X, v.Y);
                break;
            case UiTweenProperty.Width:
                o.Width = v.X;
                break;
            case UiTweenProperty.Height:
                o.Height = v.X;
                break;
            case UiTweenProperty.Size:
                o.SetSize(v.X, v.Y);
                break;
            case UiTweenProperty.ScaleX:
                o.ScaleX = v.X;
                break;
            case UiTweenProperty.ScaleY:
                o.ScaleY = v.X;
                break;
            case UiTweenProperty.Scale:
                o.SetScale(v.X, _valueSize == 1 ? v.X : v.Y);
                break;
            case UiTweenProperty.Rotation:
                o.Rotation = v.X;
                break;
            case UiTweenProperty.Alpha:
                o.Alpha = v.X;
                break;
            case UiTweenProperty.Progress:
                if (o is UiProgressBar bar)
                {
                    bar.Value = v.X;
                }
                else if (o is UiSlider slider)
                {
                    slider.Value = v.X;
                }

                break;
            case UiTweenProperty.Color:
                o.ColorValue = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }

    private void Call(Action<UiTweener>? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Error($"UI tween of {Target ?? "nothing"}: a callback failed, the tween stops: {e}");
            _killed = true;
            UiTween.Forget(this);
        }
    }

    public override string ToString() => $"UI tween {Property} of {Target ?? "nothing"}";
}
