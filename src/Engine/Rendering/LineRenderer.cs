using System.Numerics;

namespace GameShell.Engine;

/// <summary>A polyline through world points (or local points when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > _positions.Length)
        {
            throw new ArgumentException($"{positions.Length} points for a line of {_positions.Length}");
        }

        positions.CopyTo(_positions);
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPositions() =>
        UseWorldSpace ? (Vector3[])_positions.Clone() : _positions.Select(p => Transform.TransformPoint(p)).ToArray();

    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                var p = Transform.Position;
                return (p, p);
            }

            var points = WorldPositions();
            var min = points.Aggregate(Vector3.Min);
            var max = points.Aggregate(Vector3.Max);
            return (min, max);
        }
    }
}
