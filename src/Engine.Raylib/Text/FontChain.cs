using System.Numerics;
using GameShell.Engine;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The backend's text drawing: a fallback chain of system fonts (Latin first, then Chinese) laid
/// out by <see cref="TextLayout"/> and drawn from per-size glyph atlases. Sizes are rounded up to
/// a few atlas sizes and scaled down, so a UI that animates its font size does not rasterise
/// every size. Render thread only.
/// </summary>
public sealed class FontChain : IDisposable
{
    /// <summary>Pixel sizes that atlases are built at.</summary>
    public static readonly int[] AtlasSizes = [12, 16, 20, 24, 28, 32, 40, 48, 64, 80, 96, 128];

    private readonly Dictionary<(int Font, int Size), FontAtlas> _atlases = new();
    private readonly List<GlyphCell> _scratch = new();
    private readonly Action<string> _log;

    public FontChain(IReadOnlyList<FontSource> sources, Action<string>? log = null)
    {
        _log = log ?? (m => Log.Warning(m));
        Layout = new TextLayout(sources);
        if (sources.Count == 0)
        {
            _log("no system font found: text falls back to the built-in font, which shows ASCII only");
        }
    }

    /// <summary>The chain of system fonts (see <see cref="SystemFontLocator"/>).</summary>
    public static FontChain FromSystem()
    {
        var sources = SystemFontLocator.LoadChain(m => Log.Warning(m));
        Log.Info("text fonts: " + (sources.Count == 0 ? "(none)" : string.Join(", ", sources.Select(s => s.Name))));
        return new FontChain(sources);
    }

    public TextLayout Layout { get; }

    public IReadOnlyList<FontSource> Sources => Layout.Chain;

    /// <summary>The atlas size used for a requested font size.</summary>
    public static int AtlasSizeFor(float size)
    {
        foreach (var s in AtlasSizes)
        {
            if (s >= size - 0.01f)
            {
                return s;
            }
        }

        return AtlasSizes[^1];
    }

    public Vector2 Measure(string text, float size)
    {
        if (Sources.Count == 0)
        {
            return Rl.MeasureTextEx(Rl.GetFontDefault(), text, size, size / 10f);
        }

        return Layout.Measure(text, size);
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

        var atlasSize = AtlasSizeFor(size);
        Layout.CollectCodepoints(text, (font, cp) => Atlas(font, atlasSize).Want(cp));
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.NeedsRebuild)
            {
                atlas.Rebuild(_log);
            }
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
            Atlas(cell.FontIndex, atlasSize).Draw(cell.Codepoint, cell.X, lineTop, size, tint);
        }
    }

    private FontAtlas Atlas(int font, int size)
    {
        if (!_atlases.TryGetValue((font, size), out var atlas))
        {
            // Printable ASCII comes with the first build, so Latin text does not rebuild per new letter.
            atlas = new FontAtlas(Sources[font], size, Enumerable.Range(32, 95));
            _atlases[(font, size)] = atlas;
        }

        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }
}
