using System.Numerics;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// How a renderer draws: a main texture with scale and offset per texture property ("_MainTex"),
/// a colour and a render queue (lower first; 3000 and above are drawn after opaque objects).
/// </summary>
public sealed class Material : ContentObject
{
    /// <summary>The name of the main texture property.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>The keys of a material file, and of each entry of its "textures".</summary>
    internal static readonly System.Collections.Immutable.ImmutableArray<string> Keys = ["color", "renderQueue", "mainTexture", "mainTextureScale", "mainTextureOffset", "textures"];

    /// <inheritdoc cref="Keys"/>
    internal static readonly System.Collections.Immutable.ImmutableArray<string> TextureKeys = ["texture", "scale", "offset"];

    private readonly Dictionary<string, (Texture2D? Texture, Vector2 Scale, Vector2 Offset)> _textures = new(StringComparer.Ordinal);

    /// <summary>A material of the given name: white, queue 2000, no textures.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>The colour the material tints with (white by default).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The draw order: lower queues are drawn first, 3000 and above after opaque objects (2000 by default).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>The texture of the <see cref="MainTex"/> property, or null.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    /// <summary>The texture of a texture property, or null when none was set.</summary>
    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t.Texture : null;

    /// <summary>Sets the texture of a texture property (null clears it), keeping its scale and offset.</summary>
    public void SetTexture(string property, Texture2D? texture)
    {
        var current = Entry(property);
        _textures[property] = (texture, current.Scale, current.Offset);
    }

    /// <summary>The texture scale of a texture property ((1, 1) when none was set).</summary>
    public Vector2 GetTextureScale(string property) => Entry(property).Scale;

    /// <summary>Sets the texture scale of a texture property, keeping its texture and offset.</summary>
    public void SetTextureScale(string property, Vector2 scale)
    {
        var current = Entry(property);
        _textures[property] = (current.Texture, scale, current.Offset);
    }

    /// <summary>The texture offset of a texture property ((0, 0) when none was set).</summary>
    public Vector2 GetTextureOffset(string property) => Entry(property).Offset;

    /// <summary>Sets the texture offset of a texture property, keeping its texture and scale.</summary>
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

    /// <summary>
    /// A material from JSON: {"color": "#RRGGBB" or [r, g, b(, a)], "renderQueue": 3000,
    /// "mainTexture": "file.png", "mainTextureScale": [x, y], "mainTextureOffset": [x, y],
    /// "textures": {"_Other": {"texture": "file.png", "scale": [x, y], "offset": [x, y]}}}.
    /// Textures are found by file name through <paramref name="resolve"/>.
    /// </summary>
    public static Material FromJson(string name, ReadOnlySpan<byte> json, ContentResolver? resolve = null)
    {
        using var document = ContentJson.Parse(json, $"material '{name}'");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"material '{name}' is not a JSON object");
        }

        var material = new Material(name);
        try
        {
            ContentJson.CheckKeys(root, Keys);
            if (ContentJson.TryGet(root, "color", out var color))
            {
                material.Color = ContentJson.ReadColor(color, "color");
            }

            if (ContentJson.TryGet(root, "renderQueue", out var queue))
            {
                material.RenderQueue = ContentJson.ReadInt(queue, "renderQueue");
            }

            ReadTexture(material, MainTex, root, "mainTexture", "mainTextureScale", "mainTextureOffset", resolve);
            if (ContentJson.TryGet(root, "textures", out var textures))
            {
                if (textures.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"textures: expected an object of texture properties, got {ContentJson.Describe(textures)}");
                }

                foreach (var property in textures.EnumerateObject())
                {
                    if (property.Value.ValueKind == JsonValueKind.Object)
                    {
                        try
                        {
                            ContentJson.CheckKeys(property.Value, TextureKeys);
                        }
                        catch (FormatException e)
                        {
                            throw new FormatException($"textures {property.Name}: {e.Message}", e);
                        }
                    }

                    ReadTexture(material, property.Name, property.Value, "texture", "scale", "offset", resolve);
                }
            }
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"material '{name}': {e.Message}", e);
        }

        return material;
    }

    private static void ReadTexture(Material material, string property, JsonElement obj, string textureKey, string scaleKey, string offsetKey, ContentResolver? resolve)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{property}: expected an object, got {ContentJson.Describe(obj)}");
        }

        if (ContentJson.TryGet(obj, textureKey, out var texture) && texture.ValueKind != JsonValueKind.Null)
        {
            var file = ContentJson.ReadString(texture, $"{property} {textureKey}");
            var found = resolve?.Invoke(file, typeof(Texture2D)) as Texture2D
                ?? throw new FormatException($"{property}: texture '{file}' was not found");
            material.SetTexture(property, found);
        }

        if (ContentJson.TryGet(obj, scaleKey, out var scale))
        {
            material.SetTextureScale(property, ContentJson.ReadVector2(scale, $"{property} {scaleKey}"));
        }

        if (ContentJson.TryGet(obj, offsetKey, out var offset))
        {
            material.SetTextureOffset(property, ContentJson.ReadVector2(offset, $"{property} {offsetKey}"));
        }
    }
}
