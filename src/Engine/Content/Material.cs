using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// How a renderer draws: a main texture with scale and offset per texture property ("_MainTex"),
/// a colour and a render queue (lower first; 3000 and above are drawn after opaque objects).
/// </summary>
public sealed class Material : ContentObject
{
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, (Texture2D? Texture, Vector2 Scale, Vector2 Offset)> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Color Color { get; set; } = Color.White;

    public int RenderQueue { get; set; } = 2000;

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t.Texture : null;

    public void SetTexture(string property, Texture2D? texture)
    {
        var current = Entry(property);
        _textures[property] = (texture, current.Scale, current.Offset);
    }

    public Vector2 GetTextureScale(string property) => Entry(property).Scale;

    public void SetTextureScale(string property, Vector2 scale)
    {
        var current = Entry(property);
        _textures[property] = (current.Texture, scale, current.Offset);
    }

    public Vector2 GetTextureOffset(string property) => Entry(property).Offset;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var current = Entry(property);
        _textures[property] = (current.Texture, current.Scale, offset);
    }

    private (Texture2D? Texture, Vector2 Scale, Vector2 Offset) Entry(string property) =>
        _textures.TryGetValue(property, out var t) ? t : (null, Vector2.One, Vector2.Zero);

    /// <summary>A copy with the same textures, scales, offsets, colour and queue.</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)") { Color = Color, RenderQueue = RenderQueue };
        foreach (var (key, value) in _textures)
        {
            copy._textures[key] = value;
        }

        return copy;
    }
}
