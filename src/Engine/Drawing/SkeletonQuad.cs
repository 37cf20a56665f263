using System.Numerics;

namespace GameShell.Engine.Drawing;

/// <summary>One attachment of a skeleton as drawn: world corners (top-left, bottom-left, bottom-right, top-right), texture rectangle, colour.</summary>
public readonly struct SkeletonQuad
{
    internal SkeletonQuad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector4 uv, Color color)
    {
        TopLeft = topLeft;
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        Uv = uv;
        Color = color;
    }

    public Vector3 TopLeft { get; }

    public Vector3 BottomLeft { get; }

    public Vector3 BottomRight { get; }

    public Vector3 TopRight { get; }

    /// <summary>u0, v0 (top-left, from the atlas' top-left) and u1, v1.</summary>
    public Vector4 Uv { get; }

    /// <summary>The slot's colour (the material's tint is the renderer's to apply).</summary>
    public Color Color { get; }

    /// <summary>A corner by number: 0 top-left, 1 bottom-left, 2 bottom-right, 3 top-right.</summary>
    public Vector3 this[int corner] => corner switch { 0 => TopLeft, 1 => BottomLeft, 2 => BottomRight, _ => TopRight };
}
