using System.Numerics;

namespace GameShell.Engine;

/// <summary>A convex shape in world space as the overlap test sees it: its farthest point in a direction, and a point inside it.</summary>
internal interface IConvexShape
{
    Vector3 Support(Vector3 direction);

    Vector3 Centre { get; }
}

/// <summary>A sphere to test against (overlap queries).</summary>
internal readonly struct SphereShape(Vector3 centre, float radius) : IConvexShape
{
    public Vector3 Centre { get; } = centre;

    public float Radius { get; } = radius;

    public Vector3 Support(Vector3 direction) => Centre + Shapes.SafeNormalize(direction) * Radius;
}

/// <summary>An oriented box to test against (overlap queries and box colliders).</summary>
internal readonly struct BoxShape(Vector3 centre, Quaternion rotation, Vector3 halfExtents) : IConvexShape
{
    public Vector3 Centre { get; } = centre;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 HalfExtents { get; } = halfExtents;

    public Vector3 Support(Vector3 direction)
    {
        var local = Vector3.Transform(direction, Quaternion.Conjugate(Rotation));
        var corner = new Vector3(
            local.X >= 0 ? HalfExtents.X : -HalfExtents.X,
            local.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
            local.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
        return Centre + Vector3.Transform(corner, Rotation);
    }

    public Bounds Bounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var extents = new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            return new Bounds(Centre - extents, Centre + extents);
        }
    }

    public Vector3 ClosestPoint(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        local = Vector3.Clamp(local, -HalfExtents, HalfExtents);
        return Centre + Vector3.Transform(local, Rotation);
    }
}
