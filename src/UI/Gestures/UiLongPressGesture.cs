using System.Numerics;

namespace GameShell.UI;

/// <summary>
/// A long press on the host: a finger held still (within <see cref="HoldRange"/>) for
/// <see cref="Duration"/> seconds raises <see cref="UiGesture.Began"/>; with an <see cref="Interval"/>
/// <see cref="UiGesture.Moved"/> follows every interval while it stays down; <see cref="UiGesture.Ended"/>
/// comes on release after a recognised press. A recognised press does not click on release.
/// </summary>
public sealed class UiLongPressGesture : UiGesture, IUiTicker
{
    private bool _tracking;
    private bool _recognised;
    private int _touchId;
    private Vector2 _start;
    private float _held;
    private float _sinceRepeat;

    /// <summary>
    /// A long-press gesture on <paramref name="host"/>, following its touches from now on, with
    /// <see cref="UiConfig.LongPressDuration"/> as its duration.
    /// </summary>
    public UiLongPressGesture(UiObject host)
        : base(host)
    {
        Duration = UiConfig.LongPressDuration;
    }

    /// <summary>Seconds the finger must stay down and still for the press to be recognised.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds between repeats after recognition; 0 for none.</summary>
    public float Interval { get; set; }

    /// <summary>How far, in UI units, the finger may move from where it went down before the press stops counting (12 to begin with).</summary>
    public float HoldRange { get; set; } = 12f;

    /// <summary>Whether the last press was recognised as a long press (until the next press begins).</summary>
    public bool IsRecognised => _recognised;

    private protected override void TouchBegin(UiEventContext context)
    {
        if (_tracking)
        {
            return;
        }

        _tracking = true;
        _recognised = false;
        _touchId = context.TouchId;
        _start = context.Position;
        _held = 0;
        Capture(context);
        UiContext.Current.AddTicker(this);
    }

    private protected override void TouchMove(UiEventContext context)
    {
        if (_tracking && !_recognised && context.TouchId == _touchId && Vector2.Distance(context.Position, _start) > HoldRange)
        {
            _tracking = false;
        }
    }

    private protected override void TouchEnd(UiEventContext context)
    {
        if (context.TouchId != _touchId || !_tracking)
        {
            return;
        }

        _tracking = false;
        if (_recognised)
        {
            RaiseEnded();
        }
    }

    bool IUiTicker.IsTicking { get; set; }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (!_tracking || Host.IsDisposed)
        {
            return false;
        }

        _held += deltaTime;
        if (!_recognised && _held >= Duration)
        {
            _recognised = true;
            _sinceRepeat = 0;
            Host.Root?.CancelClick(_touchId);
            RaiseBegan();
        }
        else if (_recognised && Interval > 0)
        {
            _sinceRepeat += deltaTime;
            if (_sinceRepeat >= Interval)
            {
                _sinceRepeat -= Interval;
                RaiseMoved();
            }
        }

        return _tracking;
    }
}
