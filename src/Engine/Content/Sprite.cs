using System.Text.Json;

namespace GameShell.Engine;

/// <summary>A named rectangle of a texture (pixels, origin top-left).</summary>
public sealed class Sprite : ContentObject
{
    /// <summary>The keys of a sprite file.</summary>
    internal static readonly System.Collections.Immutable.ImmutableArray<string> Keys = ["texture", "rect", "pixelsPerUnit"];

    /// <summary>A sprite of the given name: a rectangle of a texture (pixels, origin top-left) and how many of its pixels make one world unit.</summary>
    public Sprite(string name, Texture2D texture, Rect rect, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture the sprite is a part of.</summary>
    public Texture2D Texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels, origin top-left.</summary>
    public Rect Rect { get; }

    /// <summary>How many of the sprite's pixels make one world unit (100 by default).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// A sprite from JSON: {"texture": "atlas.png", "rect": [x, y, width, height], "pixelsPerUnit": 100}.
    /// Without a rect the sprite covers the whole texture; a rect must lie inside the texture.
    /// </summary>
    public static Sprite FromJson(string name, ReadOnlySpan<byte> json, ContentResolver? resolve = null)
    {
        using var document = ContentJson.Parse(json, $"sprite '{name}'");
        var root = document.RootElement;
        try
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"expected an object {{\"texture\": ...}}, got {ContentJson.Describe(root)}");
            }

            ContentJson.CheckKeys(root, Keys);
            if (!ContentJson.TryGet(root, "texture", out var textureName))
            {
                throw new FormatException("no \"texture\" is named");
            }

            var file = ContentJson.ReadString(textureName, "texture");
            var texture = resolve?.Invoke(file, typeof(Texture2D)) as Texture2D
                ?? throw new FormatException($"texture '{file}' was not found");
            var rect = ContentJson.TryGet(root, "rect", out var r) ? ContentJson.ReadRect(r, "rect") : new Rect(0, 0, texture.Width, texture.Height);
            if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            {
                throw new FormatException($"rect ({rect.X}, {rect.Y}, {rect.Width}, {rect.Height}) is not inside the {texture.Width}x{texture.Height} texture '{file}'");
            }

            var pixelsPerUnit = ContentJson.TryGet(root, "pixelsPerUnit", out var p) ? ContentJson.ReadFloat(p, "pixelsPerUnit") : 100f;
            if (pixelsPerUnit <= 0)
            {
                throw new FormatException($"pixelsPerUnit must be above 0, not {pixelsPerUnit}");
            }

            return new Sprite(name, texture, rect, pixelsPerUnit);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"sprite '{name}': {e.Message}", e);
        }
    }
}
