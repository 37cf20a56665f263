namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The vertical metrics, advances and missing-glyph box of a face, in font units. A font size in
/// pixels is the em size (a Chinese character is about that wide), so <see cref="Scale"/> turns
/// units into pixels for a size. The rasteriser sizes fonts by their descender-to-ascender height
/// instead; <see cref="RasterSize"/> converts.
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] _advances;

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, int glyphCount, ushort[] advances, (short XMin, short YMin, short XMax, short YMax)? notdefBox)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        GlyphCount = glyphCount;
        _advances = advances;
        NotdefBox = notdefBox;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>Bounding box of glyph 0, the box drawn for characters no font has; null when it is empty or not a TrueType outline.</summary>
    public (short XMin, short YMin, short XMax, short YMax)? NotdefBox { get; }

    /// <summary>Pixels per font unit at a font size (em) in pixels.</summary>
    public float Scale(float pixelSize) => pixelSize / Math.Max(1, UnitsPerEm);

    /// <summary>The rasteriser's size (descender to ascender) for a font size (em) in pixels.</summary>
    public float RasterSize(float pixelSize) => pixelSize * (Ascender - Descender) / Math.Max(1, UnitsPerEm);

    /// <summary>Ascent in ems.</summary>
    public float AscentRatio => (float)Ascender / Math.Max(1, UnitsPerEm);

    /// <summary>Descent in ems (positive).</summary>
    public float DescentRatio => (float)-Descender / Math.Max(1, UnitsPerEm);

    /// <summary>Horizontal advance of a glyph in font units (glyphs past the metrics table share the last advance).</summary>
    public int Advance(int glyph)
    {
        if (_advances.Length == 0)
        {
            return UnitsPerEm / 2;
        }

        return _advances[Math.Clamp(glyph, 0, _advances.Length - 1)];
    }

    public static FontMetrics Parse(FontTables font)
    {
        var head = font.Table("head");
        var hhea = font.Table("hhea");
        int unitsPerEm = BigEndian.U16(head, 18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"font has an invalid em size of {unitsPerEm} units");
        }

        int locFormat = BigEndian.S16(head, 50);
        int ascender = BigEndian.S16(hhea, 4);
        int descender = BigEndian.S16(hhea, 6);
        int lineGap = BigEndian.S16(hhea, 8);
        int metricCount = BigEndian.U16(hhea, 34);
        var glyphCount = font.TryGetTable("maxp", out var maxp) ? BigEndian.U16(maxp, 4) : 0;
        if (ascender - descender <= 0)
        {
            // Some fonts leave hhea empty; fall back to the em square.
            ascender = unitsPerEm * 4 / 5;
            descender = -(unitsPerEm / 5);
        }

        var advances = Array.Empty<ushort>();
        if (font.TryGetTable("hmtx", out var hmtx))
        {
            var n = Math.Min(metricCount, hmtx.Length / 4);
            advances = new ushort[n];
            for (var i = 0; i < n; i++)
            {
                advances[i] = BigEndian.U16(hmtx, 4 * i);
            }
        }

        return new FontMetrics(unitsPerEm, ascender, descender, lineGap, glyphCount, advances, ReadNotdefBox(font, locFormat));
    }

    private static (short, short, short, short)? ReadNotdefBox(FontTables font, int locFormat)
    {
        if (!font.TryGetTable("loca", out var loca) || !font.TryGetTable("glyf", out var glyf))
        {
            return null;
        }

        int start, end;
        if (locFormat == 0)
        {
            start = BigEndian.U16(loca, 0) * 2;
            end = BigEndian.U16(loca, 2) * 2;
        }
        else
        {
            start = BigEndian.Offset32(loca, 0);
            end = BigEndian.Offset32(loca, 4);
        }

        if (end - start < 10 || start + 10 > glyf.Length)
        {
            return null;
        }

        var box = (BigEndian.S16(glyf, start + 2), BigEndian.S16(glyf, start + 4), BigEndian.S16(glyf, start + 6), BigEndian.S16(glyf, start + 8));
        return box.Item3 > box.Item1 && box.Item4 > box.Item2 ? box : null;
    }
}
