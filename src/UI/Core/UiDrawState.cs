using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Where and how one object is drawn: its top-left corner in screen pixels (origin top-left), the
/// pixels per UI unit (the root's content scale) and the alpha it inherits from its parents.
/// </summary>
[LuaHide]
public readonly record struct UiDrawState(Vector2 Origin, float Scale, float Alpha)
{
    /// <summary>A rectangle given in this object's units, in screen pixels.</summary>
    public Rect ToPixels(float x, float y, float width, float height) =>
        new(Origin.X + x * Scale, Origin.Y + y * Scale, width * Scale, height * Scale);

    /// <summary>A point given in this object's units, in screen pixels.</summary>
    public Vector2 ToPixels(Vector2 local) => Origin + local * Scale;

    /// <summary>The colour with the inherited alpha applied.</summary>
    public Color Fade(Color color) => color with { A = color.A * Alpha };

    /// <summary>The state of a child placed at (x, y) in this object, with its own alpha.</summary>
    public UiDrawState Child(float x, float y, float alpha) => new(Origin + new Vector2(x, y) * Scale, Scale, Alpha * alpha);
}
