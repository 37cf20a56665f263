using System.Numerics;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The glyph bitmaps of one font at one pixel size, in a texture. Glyphs are rasterised on demand:
/// code points asked for are collected and the atlas is rebuilt with the grown set before the next
/// draw, so only characters that were really shown take memory.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly FontSource _source;
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, (int OffsetX, int OffsetY, RlRectangle Rec)> _glyphs = new();
    private RlFont _font;
    private bool _hasFont;
    private bool _failed;

    public FontAtlas(FontSource source, int pixelSize, IEnumerable<int> seed)
    {
        _source = source;
        PixelSize = pixelSize;
        foreach (var cp in seed)
        {
            if (source.Has(cp))
            {
                _wanted.Add(cp);
            }
        }
    }

    public int PixelSize { get; }

    public int GlyphCount => _glyphs.Count;

    public bool NeedsRebuild => !_failed && _wanted.Count > 0;

    /// <summary>Asks for a code point; it is rasterised at the next <see cref="Rebuild"/>.</summary>
    public void Want(int codepoint)
    {
        if (!_loaded.Contains(codepoint))
        {
            _wanted.Add(codepoint);
        }
    }

    public void Rebuild(Action<string> log)
    {
        if (!NeedsRebuild)
        {
            return;
        }

        _loaded.UnionWith(_wanted);
        _wanted.Clear();
        var codepoints = _loaded.Order().ToArray();
        Unload();
        var font = Rl.LoadFontFromMemory(_source.FileType, _source.Bytes, PixelSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Glyphs == null)
        {
            _failed = true;
            log($"font {_source.Name}: the rasteriser could not build a {PixelSize} px atlas; its characters are left out");
            return;
        }

        _font = font;
        _hasFont = true;
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _glyphs[glyph.Value] = (glyph.OffsetX, glyph.OffsetY, font.Recs[i]);
        }
    }

    /// <summary>
    /// Draws one glyph at the rasteriser's size <paramref name="rasterSize"/>;
    /// <paramref name="lineTop"/> is where this font's line starts (its baseline lies one ascent
    /// below), so fonts with other ascents share the caller's baseline.
    /// </summary>
    public void Draw(int codepoint, float penX, float lineTop, float rasterSize, RlColor tint)
    {
        if (!_hasFont || !_glyphs.TryGetValue(codepoint, out var g) || g.Rec.Width <= 0 || g.Rec.Height <= 0)
        {
            return;
        }

        var k = rasterSize / PixelSize;
        var pad = _font.GlyphPadding;
        if (MathF.Abs(k - 1f) < 0.02f)
        {
            // At the atlas's own size whole pixels keep the glyphs crisp.
            penX = MathF.Round(penX);
            lineTop = MathF.Round(lineTop);
        }

        var source = new RlRectangle(g.Rec.X - pad, g.Rec.Y - pad, g.Rec.Width + 2 * pad, g.Rec.Height + 2 * pad);
        var target = new RlRectangle(penX + (g.OffsetX - pad) * k, lineTop + (g.OffsetY - pad) * k, source.Width * k, source.Height * k);
        Rl.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, tint);
    }

    private void Unload()
    {
        if (!_hasFont)
        {
            return;
        }

        var font = _font;
        _hasFont = false;
        _glyphs.Clear();
        GpuContext.Release(() => Rl.UnloadFont(font));
    }

    public void Dispose() => Unload();
}
