using System.Numerics;

namespace GameShell.Engine;

/// <summary>A polyline through world points (or local points when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    /// <summary>True when the points are in world space (the default), false when they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The line's width at its first point, in world units (0.1 by default).</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>The line's width at its last point, in world units (0.1 by default).</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>The line's colour at its first point (white by default).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The line's colour at its last point (white by default).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The number of points; setting it keeps the first points and adds points at the origin (a negative count is 0).</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    /// <summary>Sets the point at a zero-based index; an index out of range throws.</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>The point at a zero-based index; an index out of range throws.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets the first points from a list; more points than <see cref="PositionCount"/> throw.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > _positions.Length)
        {
            throw new ArgumentException($"{positions.Length} points for a line of {_positions.Length}");
        }

        positions.CopyTo(_positions);
    }

    /// <summary>The points, as they are stored (in world or local space, after <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPositions() =>
        UseWorldSpace ? (Vector3[])_positions.Clone() : _positions.Select(p => Transform.TransformPoint(p)).ToArray();

    /// <inheritdoc/>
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
