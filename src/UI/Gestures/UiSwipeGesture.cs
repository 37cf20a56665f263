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

    public UiSwipeGesture(UiObject host)
        : base(host)
    {
    }

    public float MinDistance { get; set; } = 50f;

    public float MaxDuration { get; set; } = 0.6f;

    /// <summary>The move from the press, in root units.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Root units per second of the last swipe.</summary>
    public Vector2 Velocity { get; private set; }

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
