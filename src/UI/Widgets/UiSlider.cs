using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A slider: a value between <see cref="Min"/> and <see cref="Max"/> set by dragging its grip or
/// pressing its bar. From a package it uses its children "bar" (stretched to the value) and "grip"
/// (moved to it) when it has them; otherwise it draws a track, a filled part and a grip.
/// <see cref="Changed"/> is raised whenever the value changes, as the user moves it or by code.
/// </summary>
public sealed class UiSlider : UiComponent, IUiTouchReceiver
{
    private double _value;
    private double _min;
    private double _max = 100;
    private float _barFull = -1;
    private bool _tracking;
    private int _touchId;
    private UiEventListener? _changed;

    /// <summary>A slider from 0 to 100 at 0, drawn by itself until it is given "bar" and "grip" children.</summary>
    public UiSlider()
    {
        AddTouchHook(this);
    }

    /// <summary>
    /// The value at the start (left, or bottom when <see cref="Vertical"/>), 0 to begin with; setting
    /// it keeps the value within the bounds, raising <see cref="Changed"/> when that moves it.
    /// </summary>
    public double Min
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    /// <summary>
    /// The value at the end (right, or top when <see cref="Vertical"/>), 100 to begin with; setting it
    /// keeps the value within the bounds, raising <see cref="Changed"/> when that moves it.
    /// </summary>
    public double Max
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept between the bounds (and whole with <see cref="WholeNumbers"/>); setting it raises <see cref="Changed"/> when it changes.</summary>
    public double Value
    {
        get => _value;
        set => SetValue(value);
    }

    /// <summary>Sets <see cref="Value"/>; with <paramref name="notify"/> false <see cref="Changed"/> is not raised.</summary>
    public void SetValue(double value, bool notify = true)
    {
        var v = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
        if (WholeNumbers)
        {
            v = Math.Round(v, MidpointRounding.AwayFromZero);
        }

        var changed = v != _value;
        _value = v;
        Place();
        if (changed && notify)
        {
            _changed?.Call(v);
        }
    }

    /// <summary>Whether values set afterwards are rounded to whole numbers (the value already set stays as it is).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>A press on the bar moves the value there (not only a drag of the grip).</summary>
    public bool ChangeOnClick { get; set; } = true;

    /// <summary>Runs from bottom to top instead of left to right.</summary>
    public bool Vertical { get; set; }

    /// <summary>The colour of the drawn track, for a slider without "bar" and "grip" children.</summary>
    public Color TrackColor { get; set; } = new(0.2f, 0.22f, 0.28f);

    /// <summary>The colour of the drawn filled part and the grip's outline, for a slider without "bar" and "grip" children.</summary>
    public Color BarColor { get; set; } = new(0.3f, 0.6f, 1f);

    /// <summary>The colour of the drawn grip, for a slider without "bar" and "grip" children.</summary>
    public Color GripColor { get; set; } = Color.White;

    /// <summary>The filled share, 0 to 1.</summary>
    public float Ratio => _max > _min ? (float)((_value - _min) / (_max - _min)) : 0f;

    /// <summary>Raised when the value changed (by the user, by code, by a new bound); the data is the new value.</summary>
    public UiEventListener Changed => _changed ??= new UiEventListener(this, "changed");

    private void Place()
    {
        var ratio = Ratio;
        if (GetChild("bar") is { } bar)
        {
            if (_barFull < 0)
            {
                _barFull = Vertical ? bar.Height : bar.Width;
            }

            if (Vertical)
            {
                bar.SetSize(bar.Width, _barFull * ratio);
            }
            else
            {
                bar.SetSize(_barFull * ratio, bar.Height);
            }
        }

        if (GetChild("grip") is { } grip)
        {
            if (Vertical)
            {
                grip.Y = (Height - grip.Height) * (1 - ratio);
            }
            else
            {
                grip.X = (Width - grip.Width) * ratio;
            }
        }
    }

    private void SetFromPoint(Vector2 root)
    {
        var local = RootToLocal(root);
        var grip = GetChild("grip");
        var gripSize = grip is null ? (Vertical ? Width : Height) : (Vertical ? grip.Height : grip.Width);
        var length = (Vertical ? Height : Width) - gripSize;
        var along = Vertical ? Height - local.Y - gripSize / 2 : local.X - gripSize / 2;
        var ratio = length <= 0 ? 0 : Math.Clamp(along / length, 0, 1);
        Value = _min + (_max - _min) * ratio;
    }

    void IUiTouchReceiver.OnTouchBegin(UiEventContext context)
    {
        var onGrip = GetChild("grip") is { } grip && context.Initiator.IsInside(grip);
        if (!onGrip && !ChangeOnClick)
        {
            return;
        }

        _tracking = true;
        _touchId = context.TouchId;
        SetFromPoint(context.Position);
        Root?.Input.CaptureReceiver(this, context.TouchId);
        Root?.CancelClick(context.TouchId);
        context.StopPropagation();
    }

    void IUiTouchReceiver.OnTouchMove(UiEventContext context)
    {
        if (_tracking && context.TouchId == _touchId)
        {
            SetFromPoint(context.Position);
        }
    }

    void IUiTouchReceiver.OnTouchEnd(UiEventContext context)
    {
        if (context.TouchId == _touchId)
        {
            _tracking = false;
        }
    }

    protected override bool CatchesPointer => true;

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Place();
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        base.OnDraw(context, state);
        if (GetChild("bar") is not null || GetChild("grip") is not null)
        {
            return;
        }

        var ratio = Ratio;
        if (Vertical)
        {
            var x = Width / 2f - 3f;
            context.FillRect(state.ToPixels(x, 0, 6, Height), state.Fade(TrackColor));
            context.FillRect(state.ToPixels(x, Height * (1 - ratio), 6, Height * ratio), state.Fade(BarColor));
            var gy = (Height - Width) * (1 - ratio);
            context.FillRect(state.ToPixels(0, gy, Width, Width), state.Fade(GripColor));
        }
        else
        {
            var y = Height / 2f - 3f;
            context.FillRect(state.ToPixels(0, y, Width, 6), state.Fade(TrackColor));
            context.FillRect(state.ToPixels(0, y, Width * ratio, 6), state.Fade(BarColor));
            var gx = (Width - Height) * ratio;
            context.FillRect(state.ToPixels(gx, 0, Height, Height), state.Fade(GripColor));
            context.DrawRectLines(state.ToPixels(gx, 0, Height, Height), Math.Max(1, state.Scale), state.Fade(BarColor));
        }
    }
}
