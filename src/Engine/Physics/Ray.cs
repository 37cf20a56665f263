using System.Numerics;

namespace GameShell.Engine;

/// <summary>A half-line: an origin and a direction of length 1.</summary>
public readonly struct Ray
{
    /// <summary>A ray from an origin along a direction, scaled to length 1 (a zero direction becomes +z).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    /// <summary>Where the ray starts, in world space.</summary>
    public Vector3 Origin { get; }

    /// <summary>The ray's direction, of length 1.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray from its origin.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
