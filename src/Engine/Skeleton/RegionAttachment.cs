using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A picture cut out of the skeleton's atlas texture (<see cref="Region"/>, pixels from the atlas'
/// top-left corner), drawn as a rectangle of <see cref="Width"/> by <see cref="Height"/> units centred
/// at (<see cref="X"/>, <see cref="Y"/>) in its bone's space, turned by <see cref="Rotation"/> degrees.
/// </summary>
public sealed class RegionAttachment
{
    internal RegionAttachment(string name) => Name = name;

    /// <summary>The attachment's name, unique in its skeleton.</summary>
    public string Name { get; }

    /// <summary>The picture's rectangle in the atlas texture, in pixels from its top-left corner.</summary>
    public Rect Region { get; internal set; }

    /// <summary>The x of the rectangle's centre in its bone's space, in skeleton units.</summary>
    public float X { get; internal set; }

    /// <summary>The y of the rectangle's centre in its bone's space, in skeleton units.</summary>
    public float Y { get; internal set; }

    /// <summary>The rectangle's rotation in its bone's space, in degrees counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    /// <summary>The rectangle's width, in skeleton units (1 by default).</summary>
    public float Width { get; internal set; } = 1f;

    /// <summary>The rectangle's height, in skeleton units (1 by default).</summary>
    public float Height { get; internal set; } = 1f;

    /// <summary>The corners in bone space: top-left, bottom-left, bottom-right, top-right.</summary>
    internal void Corners(Span<Vector2> corners)
    {
        var (sin, cos) = MathF.SinCos(Rotation * MathUtil.Deg2Rad);
        var w = Width * 0.5f;
        var h = Height * 0.5f;
        Span<Vector2> local = [new(-w, h), new(-w, -h), new(w, -h), new(w, h)];
        for (var i = 0; i < 4; i++)
        {
            var p = local[i];
            corners[i] = new Vector2(X + p.X * cos - p.Y * sin, Y + p.X * sin + p.Y * cos);
        }
    }
}
