using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> with round ends, <see cref="Height"/> long from end
/// to end along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z), around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>The radius of the cylinder and its round ends, in local units (0.5 by default; below 0 is 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The length from end to end, round ends included, in local units (2 by default; below 0 is 0).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y (the default), 2 z; other values are clamped to that range.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal Vector3 WorldA { get; private set; }

    internal Vector3 WorldB { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override Vector3 WorldCentre => (WorldA + WorldB) * 0.5f;

    private protected override void UpdateWorldShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        var (along, across, axis) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
            2 => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
            _ => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
        };
        WorldRadius = _radius * across;
        var half = MathF.Max(0f, _height * along * 0.5f - WorldRadius);
        var centre = Vector3.Transform(Center, localToWorld);
        var worldAxis = Vector3.Transform(axis, rotation);
        WorldA = centre - worldAxis * half;
        WorldB = centre + worldAxis * half;
        var r = new Vector3(WorldRadius);
        WorldBounds = new Bounds(Vector3.Min(WorldA, WorldB) - r, Vector3.Max(WorldA, WorldB) + r);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RayCapsule(origin, direction, WorldA, WorldB, WorldRadius, out distance, out normal);

    internal override Vector3 Support(Vector3 direction)
    {
        var end = Vector3.Dot(WorldB - WorldA, direction) >= 0f ? WorldB : WorldA;
        return end + Shapes.SafeNormalize(direction) * WorldRadius;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        var reach = radius + WorldRadius;
        return Vector3.DistanceSquared(Shapes.ClosestOnSegment(centre, WorldA, WorldB), centre) <= reach * reach;
    }
}
