using System.Numerics;

namespace GameShell.Engine;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>At the top of the rectangle, from its left edge.</summary>
    UpperLeft,

    /// <summary>At the top of the rectangle, centred across it.</summary>
    UpperCenter,

    /// <summary>Centred in the rectangle both ways.</summary>
    MiddleCenter,

    /// <summary>Centred from top to bottom, from the rectangle's left edge.</summary>
    MiddleLeft,
}

/// <summary>Text shown at the object's position, turned to face the screen, in a rectangle of pixels.</summary>
public sealed class TextLabel : Renderer
{
    /// <summary>The text shown ("" shows nothing).</summary>
    public string Text { get; set; } = "";

    /// <summary>The size of the text's font, in pixels (24 by default).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Name of a font the backend knows; empty uses the default Chinese-and-Latin chain.</summary>
    public string FontName { get; set; } = "";

    /// <summary>The colour of the text (white by default).</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Rectangle size in pixels.</summary>
    public Vector2 Size { get; set; } = new(200, 50);

    /// <summary>Where the text sits in the rectangle, which is centred on the object's position on the screen (<see cref="TextAnchor.MiddleCenter"/> by default).</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The object's world position as both corners: a label takes no world space.</summary>
    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var p = Transform.Position;
            return (p, p);
        }
    }
}
