namespace GameShell.UI;

/// <summary>Two fingers turning around each other on the host: <see cref="Rotation"/> in degrees since they went down (clockwise positive).</summary>
public sealed class UiRotateGesture : UiTwoFingerGesture
{
    private float _startAngle;
    private float _lastRotation;

    /// <summary>A rotation gesture on <paramref name="host"/>, following its touches from now on.</summary>
    public UiRotateGesture(UiObject host)
        : base(host)
    {
    }

    /// <summary>The turn of the line between the fingers since the second went down, in degrees from -180 to 180 (clockwise positive).</summary>
    public float Rotation { get; private set; }

    /// <summary>The change of <see cref="Rotation"/> since the last move.</summary>
    public float Delta { get; private set; }

    private protected override void Start()
    {
        _startAngle = Angle();
        Rotation = 0;
        _lastRotation = 0;
        Delta = 0;
    }

    private protected override void Update()
    {
        var r = Angle() - _startAngle;
        while (r > 180f)
        {
            r -= 360f;
        }

        while (r < -180f)
        {
            r += 360f;
        }

        Rotation = r;
        Delta = r - _lastRotation;
        _lastRotation = r;
    }

    private float Angle()
    {
        var d = Second - First;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}
