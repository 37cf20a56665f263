using System.Numerics;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The backend's text drawing: a fallback chain of system fonts (Latin first, then Chinese) laid
/// out by <see cref="TextLayout"/> and drawn from per-size glyph atlases, whose glyphs all share
/// the chain's texture pages, so that text mixing fonts and sizes draws from one texture. Sizes are
/// rounded up to atlas sizes (see <see cref="AtlasSizeFor"/>) and scaled down, so a UI that
/// animates its font size does not rasterise every size. Font sizes are em sizes in pixels.
/// Render thread only.
/// </summary>
public sealed class FontChain : IDisposable
{
    /// <summary>Largest atlas size; larger text is scaled up from it.</summary>
    public const int MaxAtlasSize = 256;

    private Action<int, int>? _want;
    private float _wantSize;
    private int _uploadsAtFrameStart;

    private readonly Dictionary<(int Font, int Size), FontAtlas> _atlases = new();
    private readonly List<FontAtlas> _atlasList = new();
    private GlyphPages _pages = new();
    private bool _toldPagesFailed;
    private readonly List<GlyphCell> _scratch = new();
    private readonly Action<string> _log;

    private readonly IReadOnlyList<FontSource> _baseSources;

    public FontChain(IReadOnlyList<FontSource> sources, Action<string>? log = null)
    {
        _log = log ?? (m => Log.Warning(m));
        _baseSources = sources;
        Layout = new TextLayout(sources);
        if (sources.Count == 0)
        {
            _log("no system font found: text falls back to the built-in font, which shows ASCII only");
        }
    }

    /// <summary>The chain of system fonts (see <see cref="SystemFontLocator"/>).</summary>
    public static FontChain FromSystem() => FromSystem(SystemFontLocator.LoadChain(m => Log.Warning(m)));

    /// <summary>The chain of the system fonts <see cref="SystemFontLocator.LoadChain"/> found (loaded ahead, off the main thread).</summary>
    public static FontChain FromSystem(List<FontSource> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        Log.Info("text fonts: " + (sources.Count == 0 ? "(none)" : string.Join(", ", sources.Select(s => s.Name))));
        return new FontChain(sources);
    }

    public TextLayout Layout { get; private set; }

    /// <summary>The font put before the chain (the UI's default font), or null.</summary>
    public FontSource? Preferred { get; private set; }

    /// <summary>
    /// Puts a font before the system chain (null takes it away): text is drawn with it, and
    /// characters it lacks still come from the chain. The glyph atlases start over.
    /// </summary>
    public void SetPreferred(FontSource? font)
    {
        Preferred = font;
        Layout = new TextLayout(font is null ? _baseSources : [font, .. _baseSources]);
        _atlases.Clear();
        _atlasList.Clear();
        _pages.Dispose();
        _pages = new GlyphPages();
        _uploadsAtFrameStart = 0;
    }

    /// <summary>Glyphs held by all the atlases.</summary>
    public int GlyphCount => _atlasList.Sum(a => a.GlyphCount);

    /// <summary>Texture pages the glyphs are on.</summary>
    public int AtlasPages => _pages.PageCount;

    /// <summary>Texture updates made for new glyphs so far (one per page with new glyphs at each frame's start or draw that brought them).</summary>
    public int AtlasUploads => _pages.Uploads;

    /// <summary>Pixel bytes sent to the glyph textures so far.</summary>
    public long AtlasUploadedBytes => _pages.UploadedBytes;

    /// <summary>Atlases (one per font and size) made so far, and how many glyphs each holds.</summary>
    public IReadOnlyList<(string Font, int Size, int Glyphs)> Atlases =>
        _atlases.Select(a => (Sources[a.Key.Font].Name, a.Key.Size, a.Value.GlyphCount)).ToArray();

    public IReadOnlyList<FontSource> Sources => Layout.Chain;

    /// <summary>
    /// The atlas size for a rasteriser size (descender to ascender, in pixels): the size itself
    /// rounded up to a step that grows with it, so text is drawn at most a few percent smaller
    /// than rasterised while a UI with many sizes builds only a few atlases.
    /// </summary>
    public static int AtlasSizeFor(float rasterSize)
    {
        var size = Math.Max(1, (int)MathF.Ceiling(rasterSize - 0.01f));
        var step = size switch
        {
            < 32 => 1,
            < 64 => 2,
            < 128 => 4,
            _ => 8,
        };
        return Math.Min(MaxAtlasSize, (size + step - 1) / step * step);
    }

    public Vector2 Measure(string text, float size)
    {
        if (Sources.Count == 0)
        {
            return Rl.MeasureTextEx(Rl.GetFontDefault(), text, size, size / 10f);
        }

        return Layout.Measure(text, size);
    }

    /// <summary>The width of the widest line, as <see cref="Measure"/> gives it, without a string.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (Sources.Count == 0)
        {
            return Rl.MeasureTextEx(Rl.GetFontDefault(), text.ToString(), size, size / 10f).X;
        }

        return Layout.MeasureWidth(text, size);
    }

    /// <summary>Cells of the characters as <see cref="Draw"/> places them, top-left at <paramref name="topLeft"/>.</summary>
    public List<GlyphCell> LayoutCells(string text, Vector2 topLeft, float size) => Layout.Layout(text, topLeft, size);

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        if (text.Length == 0 || size <= 0)
        {
            return;
        }

        var tint = RlConvert.ToRl(color);
        if (Sources.Count == 0)
        {
            Rl.DrawTextEx(Rl.GetFontDefault(), text, topLeft, size, size / 10f, tint);
            return;
        }

        Want(text, size);
        if (RasteriseWanted())
        {
            // Glyphs first met while the frame is drawn: they go to the texture now, before this
            // text's quads are queued. The batch need not be drawn first: quads queued before use
            // glyphs that were sent before and never move, and the update only fills room nothing
            // drew from (or sends older glyphs' pixels again unchanged).
            var before = _pages.Uploads;
            UploadPages();
            AtlasUploadsWhileDrawing += _pages.Uploads - before;
        }

        _scratch.Clear();
        Layout.Layout(text, topLeft, size, _scratch);
        foreach (var cell in _scratch)
        {
            if (cell.Codepoint == ' ')
            {
                continue;
            }

            if (cell.IsMissing)
            {
                var box = Layout.MissingBox(cell, size);
                Rl.DrawRectangleLinesEx(RlConvert.ToRl(box), MathF.Max(1f, MathF.Round(size / 20f)), tint);
                continue;
            }

            var metrics = Sources[cell.FontIndex].Metrics;
            var lineTop = cell.Baseline - metrics.AscentRatio * size;
            Atlas(cell.FontIndex, size).Draw(cell.Codepoint, cell.X, lineTop, metrics.RasterSize(size), tint);
        }
    }

    /// <summary>
    /// Asks for the glyphs of text that will be drawn at <paramref name="size"/> (pixels, as
    /// <see cref="Draw"/> gets it): they are rasterised and sent to the texture at the next
    /// <see cref="BeginFrame"/>, so text laid out before the frame's drawing costs no texture
    /// update of its own.
    /// </summary>
    public void Prepare(ReadOnlySpan<char> text, float size)
    {
        if (text.Length == 0 || size <= 0 || Sources.Count == 0)
        {
            return;
        }

        Want(text, size);
    }

    /// <summary>
    /// At the start of a frame's drawing, before anything is queued: rasterises every glyph asked
    /// for since the last frame and sends each page's new glyphs to its texture in one update.
    /// Starts the frame's count of texture updates (<see cref="FrameAtlasUploads"/>).
    /// </summary>
    public void BeginFrame()
    {
        _uploadsAtFrameStart = _pages.Uploads;
        if (RasteriseWanted() || _pages.Dirty)
        {
            UploadPages();
        }
    }

    /// <summary>Texture updates for new glyphs since the last <see cref="BeginFrame"/> (its own included).</summary>
    public int FrameAtlasUploads => _pages.Uploads - _uploadsAtFrameStart;

    /// <summary>Texture updates that <see cref="Draw"/> made because its text had glyphs no <see cref="Prepare"/> asked for.</summary>
    public int AtlasUploadsWhileDrawing { get; private set; }

    private void Want(ReadOnlySpan<char> text, float size)
    {
        // One delegate for every call: asking for glyphs each frame allocates nothing.
        _wantSize = size;
        _want ??= (font, cp) => Atlas(font, _wantSize).Want(cp);
        Layout.CollectCodepoints(text, _want);
    }

    /// <summary>Rasterises what every atlas was asked for into the pages; true when any was.</summary>
    private bool RasteriseWanted()
    {
        var rasterised = false;
        foreach (var atlas in _atlasList)
        {
            if (atlas.NeedsRasterising)
            {
                atlas.Rasterise(_log);
                rasterised = true;
            }
        }

        return rasterised;
    }

    private void UploadPages()
    {
        _pages.Upload();
        if (_pages.Failed && !_toldPagesFailed)
        {
            _toldPagesFailed = true;
            _log("text: a glyph texture could not be made; the glyphs on it are left out");
        }
    }

    /// <summary>The atlas of a font for a font size (em); fonts with tall ascenders rasterise larger.</summary>
    private FontAtlas Atlas(int font, float emSize)
    {
        var size = AtlasSizeFor(Sources[font].Metrics.RasterSize(emSize));
        return _atlases.TryGetValue((font, size), out var atlas) ? atlas : NewAtlas(font, size);
    }

    // Apart from Atlas, whose every call would otherwise allocate the seed's closure.
    private FontAtlas NewAtlas(int font, int size)
    {
        // Printable ASCII that this font draws (a fallback font draws none of it) comes with the
        // first glyphs, so Latin text is not rasterised letter by letter.
        var atlas = new FontAtlas(Sources[font], size, _pages, AsciiSeed(Layout, font));
        _atlases[(font, size)] = atlas;
        _atlasList.Add(atlas);
        return atlas;
    }

    /// <summary>The printable ASCII characters (no space) that a font of the chain draws.</summary>
    internal static int[] AsciiSeed(TextLayout layout, int font) => Enumerable.Range(33, 94).Where(cp => layout.FontFor(cp) == font).ToArray();

    public void Dispose()
    {
        _atlases.Clear();
        _atlasList.Clear();
        _pages.Dispose();
    }
}
