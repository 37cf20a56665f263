using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A swipe on the host: a touch that travels at least <see cref="MinDistance"/> within
/// <see cref="MaxDuration"/> seconds. <see cref="UiGesture.Moved"/> follows the finger (with
/// <see cref="Delta"/> since the press); <see cref="UiGesture.Ended"/> is raised when a swipe is
/// recognised on release, with its <see cref="Direction"/>, <see cref="Delta"/> and <see cref="Velocity"/>.
/// </summary>
public sealed class UiSwipeGesture : UiGesture
{
    private bool _tracking;
    private int _touchId;
    private Vector2 _start;
    private double _startTime;

    /// <summary>A swipe gesture on <paramref name="host"/>, following its touches from now on.</summary>
    public UiSwipeGesture(UiObject host)
        : base(host)
    {
    }

    /// <summary>How far, in UI units, the touch must travel from the press to the release to be a swipe (50 to begin with).</summary>
    public float MinDistance { get; set; } = 50f;

    /// <summary>The most seconds from the press to the release that a swipe may take (0.6 to begin with).</summary>
    public float MaxDuration { get; set; } = 0.6f;

    /// <summary>The move from the press, in root units.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Root units per second of the last swipe.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>
    /// The direction of the last swipe, along its longer axis; <see cref="UiSwipeDirection.None"/>
    /// while a touch is down and after a release that was no swipe.
    /// </summary>
    public UiSwipeDirection Direction { get; private set; }

    private protected override void TouchBegin(UiEventContext context)
    {
        if (_tracking)
        {
            return;
        }

        _tracking = true;
        _touchId = context.TouchId;
        _start = context.Position;
        _startTime = Time.RealTimeSinceStartupAsDouble;
        Delta = Vector2.Zero;
        Direction = UiSwipeDirection.None;
        Capture(context);
        RaiseBegan();
    }

    private protected override void TouchMove(UiEventContext context)
    {
        if (_tracking && context.TouchId == _touchId)
        {
            Delta = context.Position - _start;
            RaiseMoved();
        }
    }

    private protected override void TouchEnd(UiEventContext context)
    {
        if (!_tracking || context.TouchId != _touchId)
        {
            return;
        }

        _tracking = false;
        Delta = context.Position - _start;
        var seconds = (float)Math.Max(Time.RealTimeSinceStartupAsDouble - _startTime, 1e-3);
        Velocity = Delta / seconds;
        if (Delta.Length() < MinDistance || seconds > MaxDuration)
        {
            Direction = UiSwipeDirection.None;
            return;
        }

        Direction = Math.Abs(Delta.X) >= Math.Abs(Delta.Y)
            ? Delta.X < 0 ? UiSwipeDirection.Left : UiSwipeDirection.Right
            : Delta.Y < 0 ? UiSwipeDirection.Up : UiSwipeDirection.Down;
        RaiseEnded();
    }
}
