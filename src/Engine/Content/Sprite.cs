namespace GameShell.Engine;

/// <summary>A named rectangle of a texture (pixels, origin top-left).</summary>
public sealed class Sprite : ContentObject
{
    public Sprite(string name, Texture2D texture, Rect rect, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public float PixelsPerUnit { get; }
}
