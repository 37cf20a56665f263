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

    public Vector4 StartValue { get; private set; }

    public Vector4 EndValue { get; private set; }

    /// <summary>The value now (X for a single number, X and Y for a point, X to W for a colour).</summary>
    public Vector4 Value { get; private set; }

    public float ValueX => Value.X;

    public float ValueY => Value.Y;

    public Color ValueColor => new(Value.X, Value.Y, Value.Z, Value.W);

    /// <summary>The change since the last update.</summary>
    public Vector4 DeltaValue { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Repeats after the first run; -1 repeats without end.</summary>
    public int Repeat { get; private set; }

    /// <summary>Every second run goes from the end back to the start.</summary>
    public bool Yoyo { get; private set; }

    public float TimeScale { get; private set; } = 1f;

    public object? Target { get; private set; }

    public UiTweenProperty Property { get; private set; }

    /// <summary>Anything the caller keeps with the tween.</summary>
    public object? UserData { get; set; }

    public bool IsPaused { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Whether the tween still runs (waiting, moving or paused).</summary>
    public bool IsActive => !IsCompleted && !_killed;

    /// <summary>Seconds since the delay ended, over every run.</summary>
    public float Elapsed => Math.Max(0, _elapsed - Delay);

    private bool _killed;

    public UiTweener SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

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

    public UiTweener SetUserData(object? data)
    {
        UserData = data;
        return this;
    }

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

    public UiTweener OnComplete(Action<UiTweener>? callback)
    {
        _onComplete = callback;
        return this;
    }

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
