using System.Numerics;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The glyphs of one font at one pixel size. Glyphs are rasterised on demand: code points asked
/// for are collected, and <see cref="Rasterise"/> renders just those and writes them into free
/// room of the chain's shared pages (<see cref="GlyphPages"/>), so a new glyph costs the same
/// whatever the atlas already holds and only characters that were really shown take memory.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Empty pixels around each glyph, so that filtering at its edges reads no neighbour.</summary>
    public const int GlyphPadding = 4;

    private readonly FontSource _source;
    private readonly GlyphPages _pages;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private int[] _codepoints = new int[64];
    private bool _failed;

    private readonly record struct Glyph(int Page, int OffsetX, int OffsetY, RlRectangle Rec);

    public FontAtlas(FontSource source, int pixelSize, GlyphPages pages, IEnumerable<int> seed)
    {
        _source = source;
        _pages = pages;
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

    /// <summary>Whether this atlas holds a glyph for a code point.</summary>
    public bool Holds(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Where a glyph's bitmap is: its page and rectangle (no page for a blank glyph), or null when it is not held.</summary>
    public (int Page, RlRectangle Rec)? Where(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? (g.Page, g.Rec) : null;

    public bool NeedsRasterising => !_failed && _wanted.Count > 0;

    /// <summary>Asks for a code point; it is rasterised at the next <see cref="Rasterise"/>.</summary>
    public void Want(int codepoint)
    {
        if (!_glyphs.ContainsKey(codepoint))
        {
            _wanted.Add(codepoint);
        }
    }

    /// <summary>Renders the glyphs asked for since the last time into the pages (their textures are updated by the caller).</summary>
    public void Rasterise(Action<string> log)
    {
        if (!NeedsRasterising)
        {
            return;
        }

        var count = _wanted.Count;
        if (_codepoints.Length < count)
        {
            _codepoints = new int[Math.Max(count, _codepoints.Length * 2)];
        }

        _wanted.CopyTo(_codepoints);
        _wanted.Clear();
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* file = _source.Bytes)
        fixed (int* codepoints = _codepoints)
        {
            glyphs = Rl.LoadFontData(file, _source.Bytes.Length, PixelSize, codepoints, count, Raylib_cs.FontType.Default);
        }

        if (glyphs == null)
        {
            _failed = true;
            log($"font {_source.Name}: the rasteriser could not render {PixelSize} px glyphs; its characters are left out");
            return;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var glyph = glyphs[i];
                var image = glyph.Image;
                if (_codepoints[i] == ' ' || image.Data == null || image.Width <= 0 || image.Height <= 0)
                {
                    // Blank glyphs (spaces) are drawn as nothing.
                    _glyphs[_codepoints[i]] = new Glyph(-1, glyph.OffsetX, glyph.OffsetY, default);
                    continue;
                }

                var (page, x, y) = _pages.Place((byte*)image.Data, image.Width, image.Height, GlyphPadding);
                _glyphs[_codepoints[i]] = new Glyph(page, glyph.OffsetX, glyph.OffsetY, new RlRectangle(x, y, image.Width, image.Height));
            }
        }
        finally
        {
            Rl.UnloadFontData(glyphs, count);
        }
    }

    /// <summary>
    /// Draws one glyph at the rasteriser's size <paramref name="rasterSize"/>;
    /// <paramref name="lineTop"/> is where this font's line starts (its baseline lies one ascent
    /// below), so fonts with other ascents share the caller's baseline.
    /// </summary>
    public void Draw(int codepoint, float penX, float lineTop, float rasterSize, RlColor tint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var g) || g.Page < 0)
        {
            return;
        }

        var texture = _pages.Texture(g.Page);
        if (texture.Id == 0)
        {
            return;
        }

        var k = rasterSize / PixelSize;
        const int pad = GlyphPadding;
        if (MathF.Abs(k - 1f) < 0.02f)
        {
            // At the atlas's own size whole pixels keep the glyphs crisp.
            penX = MathF.Round(penX);
            lineTop = MathF.Round(lineTop);
        }

        var source = new RlRectangle(g.Rec.X - pad, g.Rec.Y - pad, g.Rec.Width + 2 * pad, g.Rec.Height + 2 * pad);
        var target = new RlRectangle(penX + (g.OffsetX - pad) * k, lineTop + (g.OffsetY - pad) * k, source.Width * k, source.Height * k);
        Rl.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }
}
