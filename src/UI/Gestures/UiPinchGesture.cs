using System.Numerics;

namespace GameShell.UI;

/// <summary>Two fingers moving apart or together on the host: <see cref="Scale"/> is their distance over the starting one.</summary>
public sealed class UiPinchGesture : UiTwoFingerGesture
{
    private float _startDistance;
    private float _lastScale = 1f;

    /// <summary>A pinch gesture on <paramref name="host"/>, following its touches from now on.</summary>
    public UiPinchGesture(UiObject host)
        : base(host)
    {
    }

    /// <summary>Distance now over the distance when the second finger went down.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The change of <see cref="Scale"/> since the last move.</summary>
    public float Delta { get; private set; }

    private protected override void Start()
    {
        _startDistance = Math.Max(1f, Vector2.Distance(First, Second));
        Scale = 1f;
        _lastScale = 1f;
        Delta = 0;
    }

    private protected override void Update()
    {
        Scale = Vector2.Distance(First, Second) / _startDistance;
        Delta = Scale - _lastScale;
        _lastScale = Scale;
    }
}
