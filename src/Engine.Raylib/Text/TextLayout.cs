using System.Numerics;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// Lays text out over a fallback chain of fonts: each character takes the first font whose
/// character map has it, and a character that no font has gets the first font's missing-glyph
/// box. All fonts of a text share one baseline, placed for the tallest of the first font and the
/// fonts the text uses, so mixed Chinese and Latin text lines up while a rare fallback font with
/// tall metrics makes only its own lines taller.
/// </summary>
public sealed class TextLayout
{
    private readonly Dictionary<int, int> _fontOf = new();

    public TextLayout(IReadOnlyList<FontSource> chain) => Chain = chain;

    public IReadOnlyList<FontSource> Chain { get; }

    /// <summary>Spaces per tab stop.</summary>
    public const int TabSpaces = 4;

    /// <summary>Height of one line of <paramref name="text"/>.</summary>
    public float LineHeight(string text, float size)
    {
        var (ascent, descent) = LineMetrics(text);
        return size * (ascent + descent);
    }

    /// <summary>Distance from a line's top to its baseline.</summary>
    public float BaselineOffset(string text, float size) => size * LineMetrics(text).Ascent;

    /// <summary>Ascent and descent in ems over the first font and every font the text uses.</summary>
    private (float Ascent, float Descent) LineMetrics(string text)
    {
        if (Chain.Count == 0)
        {
            return (0.8f, 0.2f);
        }

        var ascent = Chain[0].Metrics.AscentRatio;
        var descent = Chain[0].Metrics.DescentRatio;
        foreach (var rune in text.EnumerateRunes())
        {
            var font = FontFor(rune.Value);
            if (font > 0)
            {
                ascent = MathF.Max(ascent, Chain[font].Metrics.AscentRatio);
                descent = MathF.Max(descent, Chain[font].Metrics.DescentRatio);
            }
        }

        return (ascent, descent);
    }

    /// <summary>Index in the chain of the font that draws a code point, -1 when none has it.</summary>
    public int FontFor(int codepoint)
    {
        if (_fontOf.TryGetValue(codepoint, out var index))
        {
            return index;
        }

        index = -1;
        for (var i = 0; i < Chain.Count; i++)
        {
            if (Chain[i].Has(codepoint))
            {
                index = i;
                break;
            }
        }

        _fontOf[codepoint] = index;
        return index;
    }

    /// <summary>Pen advance of a code point in pixels at a size.</summary>
    public float AdvanceOf(int codepoint, int fontIndex, float size)
    {
        if (fontIndex < 0)
        {
            return MissingAdvance(size);
        }

        var font = Chain[fontIndex];
        return font.Metrics.Advance(font.Map.GlyphIndex(codepoint)) * font.Metrics.Scale(size);
    }

    private float MissingAdvance(float size)
    {
        if (Chain.Count == 0)
        {
            return size * 0.5f;
        }

        var first = Chain[0].Metrics;
        var advance = first.Advance(0) * first.Scale(size);
        return advance > 0 ? advance : size * 0.5f;
    }

    /// <summary>
    /// Cells of every visible character and space, in order, starting at the top-left
    /// <paramref name="origin"/>; a line feed starts a new line, other control characters take no room.
    /// </summary>
    public List<GlyphCell> Layout(string text, Vector2 origin, float size, List<GlyphCell>? into = null)
    {
        var cells = into ?? new List<GlyphCell>(text.Length);
        var lineHeight = LineHeight(text, size);
        var baseline = BaselineOffset(text, size);
        var x = origin.X;
        var y = origin.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                x = origin.X;
                y += lineHeight;
                continue;
            }

            if (IsInvisible(cp))
            {
                continue;
            }

            if (cp == '\t')
            {
                var space = FontFor(' ');
                var width = SpaceAdvance(space, size) * TabSpaces;
                cells.Add(new GlyphCell(' ', space, x, y, width, lineHeight, y + baseline));
                x += width;
                continue;
            }

            var font = FontFor(cp);
            var advance = cp == ' ' ? SpaceAdvance(font, size) : AdvanceOf(cp, font, size);
            cells.Add(new GlyphCell(cp, font, x, y, advance, lineHeight, y + baseline));
            x += advance;
        }

        return cells;
    }

    private float SpaceAdvance(int fontIndex, float size) => fontIndex < 0 ? size * 0.25f : AdvanceOf(' ', fontIndex, size);

    private static bool IsInvisible(int cp) =>
        (cp < 0x20 && cp != '\t') || cp == 0x7F || cp is 0x200B or 0x200C or 0x200D or 0xFEFF or '\r';

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0)
        {
            return new Vector2(0, LineHeight(text, size));
        }

        var lines = 1 + text.AsSpan().Count('\n');
        return new Vector2(MeasureWidth(text, size), lines * LineHeight(text, size));
    }

    /// <summary>Width of the widest line: where the pen ends after the last character of each line, as <see cref="Layout"/> places them.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var x = 0f;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                x = 0;
                continue;
            }

            if (IsInvisible(cp))
            {
                continue;
            }

            if (cp == '\t')
            {
                x += SpaceAdvance(FontFor(' '), size) * TabSpaces;
            }
            else
            {
                var font = FontFor(cp);
                x += cp == ' ' ? SpaceAdvance(font, size) : AdvanceOf(cp, font, size);
            }

            width = MathF.Max(width, x);
        }

        return width;
    }

    /// <summary>
    /// Where the missing-glyph box of a cell is drawn: the first font's glyph 0 box when it has
    /// one, otherwise a box of most of the cell above the baseline.
    /// </summary>
    public Rect MissingBox(GlyphCell cell, float size)
    {
        if (Chain.Count > 0 && Chain[0].Metrics.NotdefBox is { } box)
        {
            var scale = Chain[0].Metrics.Scale(size);
            return new Rect(cell.X + box.XMin * scale, cell.Baseline - box.YMax * scale, (box.XMax - box.XMin) * scale, (box.YMax - box.YMin) * scale);
        }

        return new Rect(cell.X + cell.Advance * 0.1f, cell.Baseline - size * 0.7f, cell.Advance * 0.8f, size * 0.7f);
    }

    /// <summary>The code points of a text that a font of the chain draws, grouped by font.</summary>
    public void CollectCodepoints(ReadOnlySpan<char> text, Action<int, int> perCodepoint)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp) || cp == '\n')
            {
                continue;
            }

            if (cp == '\t')
            {
                cp = ' ';
            }

            var font = FontFor(cp);
            if (font >= 0)
            {
                perCodepoint(font, cp);
            }
        }
    }
}
