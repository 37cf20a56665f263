using System.Numerics;

namespace GameShell.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    MiddleCenter,
    MiddleLeft,
}

/// <summary>Text shown at the object's position, turned to face the screen, in a rectangle of pixels.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    /// <summary>Name of a font the backend knows; empty uses the default Chinese-and-Latin chain.</summary>
    public string FontName { get; set; } = "";

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Rectangle size in pixels.</summary>
    public Vector2 Size { get; set; } = new(200, 50);

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var p = Transform.Position;
            return (p, p);
        }
    }
}
