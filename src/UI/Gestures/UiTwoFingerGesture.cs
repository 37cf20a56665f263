using System.Numerics;

namespace GameShell.UI;

/// <summary>The part of pinch and rotate: two fingers that both went down on the host.</summary>
public abstract class UiTwoFingerGesture : UiGesture
{
    private int _first = -1;
    private int _second = -1;
    private Vector2 _p1;
    private Vector2 _p2;

    private protected UiTwoFingerGesture(UiObject host)
        : base(host)
    {
    }

    /// <summary>Whether two fingers are down and the gesture runs.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The middle between the two fingers, in root units.</summary>
    public Vector2 Center => (_p1 + _p2) / 2f;

    private protected Vector2 First => _p1;

    private protected Vector2 Second => _p2;

    private protected override void TouchBegin(UiEventContext context)
    {
        if (_first < 0)
        {
            _first = context.TouchId;
            _p1 = context.Position;
            Capture(context);
        }
        else if (_second < 0 && context.TouchId != _first)
        {
            _second = context.TouchId;
            _p2 = context.Position;
            Capture(context);
            IsActive = true;
            Start();
            RaiseBegan();
        }
    }

    private protected override void TouchMove(UiEventContext context)
    {
        if (context.TouchId == _first)
        {
            _p1 = context.Position;
        }
        else if (context.TouchId == _second)
        {
            _p2 = context.Position;
        }
        else
        {
            return;
        }

        if (IsActive)
        {
            Update();
            RaiseMoved();
        }
    }

    private protected override void TouchEnd(UiEventContext context)
    {
        if (context.TouchId != _first && context.TouchId != _second)
        {
            return;
        }

        var wasActive = IsActive;
        IsActive = false;
        _first = -1;
        _second = -1;
        if (wasActive)
        {
            RaiseEnded();
        }
    }

    private protected abstract void Start();

    private protected abstract void Update();
}
