using System.Numerics;

namespace GameShell.Engine;

/// <summary>An axis-aligned box in world space, by its minimum and maximum corner.</summary>
/// <param name="Min">The corner with the smallest x, y and z, in world units.</param>
/// <param name="Max">The corner with the largest x, y and z, in world units.</param>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The box of the given centre and size (full lengths along x, y and z).</summary>
    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size / 2f, center + size / 2f);

    /// <summary>The box's centre.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The box's lengths along x, y and z.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the box's lengths along x, y and z.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>Whether a point lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Whether <paramref name="other"/> lies wholly inside.</summary>
    public bool Contains(Bounds other) =>
        other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Min.Z >= Min.Z
        && other.Max.X <= Max.X && other.Max.Y <= Max.Y && other.Max.Z <= Max.Z;

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The smallest box that holds both this box and the other.</summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box grown by the amount on every side (shrunk for a negative amount).</summary>
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Half the surface area: the cost measure of the spatial index.</summary>
    internal float HalfArea
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>
    /// Where a ray enters the box (0 when it starts inside), or false when it misses it within
    /// <paramref name="maxDistance"/>. <paramref name="inverseDirection"/> is 1 / direction per axis,
    /// with a huge finite value for a zero component.
    /// </summary>
    internal bool RayEnters(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        var t1 = (Min - origin) * inverseDirection;
        var t2 = (Max - origin) * inverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return entry <= exit;
    }
}
