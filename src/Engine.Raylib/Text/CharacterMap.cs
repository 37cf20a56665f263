using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// A font's mapping from Unicode code points to glyph indices, read from its 'cmap' table
/// (format 12 for the full range, format 4 for the basic plane). Glyph 0 means "not in the font".
/// </summary>
public sealed class CharacterMap
{
    private readonly ImmutableArray<Segment> _segments;

    private CharacterMap(ImmutableArray<Segment> segments, int format)
    {
        _segments = segments;
        Format = format;
    }

    /// <summary>The subtable format that was read (4 or 12), 0 when the font had none usable.</summary>
    public int Format { get; }

    public int SegmentCount => _segments.Length;

    /// <summary>A run of code points: glyph = code + Delta (mod 65536 for format 4), or read from Glyphs.</summary>
    private readonly record struct Segment(int Start, int End, long Delta, bool Wrap16, ImmutableArray<ushort> Glyphs);

    public static CharacterMap Empty { get; } = new([], 0);

    public static CharacterMap Parse(FontTables font)
    {
        if (!font.TryGetTable("cmap", out var cmap))
        {
            return Empty;
        }

        int count = BigEndian.U16(cmap, 2);
        int best = -1, bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            int platform = BigEndian.U16(cmap, record);
            int encoding = BigEndian.U16(cmap, record + 2);
            var offset = BigEndian.Offset32(cmap, record + 4);
            int format = BigEndian.U16(cmap, offset);
            var rank = Rank(platform, encoding, format);
            if (rank < bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0 || bestRank == int.MaxValue)
        {
            return Empty;
        }

        int chosen = BigEndian.U16(cmap, best);
        return chosen == 12 ? new CharacterMap(ReadFormat12(cmap, best), 12) : new CharacterMap(ReadFormat4(cmap, best), 4);
    }

    /// <summary>Lower is better: full-range Unicode tables first, then the basic plane; others are unusable.</summary>
    private static int Rank(int platform, int encoding, int format)
    {
        var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
        if (!unicode)
        {
            return int.MaxValue;
        }

        return format switch
        {
            12 => platform == 3 ? 0 : 1,
            4 => platform == 3 ? 2 : 3,
            _ => int.MaxValue,
        };
    }

    private static ImmutableArray<Segment> ReadFormat12(ReadOnlySpan<byte> cmap, int offset)
    {
        var groups = BigEndian.Offset32(cmap, offset + 12);
        BigEndian.Check(cmap, offset + 16, checked(groups * 12));
        var segments = new List<Segment>(groups);
        for (var i = 0; i < groups; i++)
        {
            var g = offset + 16 + 12 * i;
            var start = BigEndian.U32(cmap, g);
            var end = BigEndian.U32(cmap, g + 4);
            var glyph = BigEndian.U32(cmap, g + 8);
            if (start > end || end > 0x10FFFF)
            {
                continue;
            }

            segments.Add(new Segment((int)start, (int)end, (long)glyph - start, false, default));
        }

        return Sorted(segments);
    }

    private static ImmutableArray<Segment> ReadFormat4(ReadOnlySpan<byte> cmap, int offset)
    {
        var segCount = BigEndian.U16(cmap, offset + 6) / 2;
        var ends = offset + 14;
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        var rangeOffsets = deltas + 2 * segCount;
        BigEndian.Check(cmap, offset, 16 + 8 * segCount);
        var segments = new List<Segment>(segCount);
        for (var i = 0; i < segCount; i++)
        {
            int end = BigEndian.U16(cmap, ends + 2 * i);
            int start = BigEndian.U16(cmap, starts + 2 * i);
            int delta = BigEndian.S16(cmap, deltas + 2 * i);
            int rangeOffset = BigEndian.U16(cmap, rangeOffsets + 2 * i);
            if (start > end || start == 0xFFFF)
            {
                continue;
            }

            if (rangeOffset == 0)
            {
                segments.Add(new Segment(start, end, delta, true, default));
                continue;
            }

            // The glyph ids sit in the array that follows, addressed relative to this entry.
            var glyphs = new ushort[end - start + 1];
            var at = rangeOffsets + 2 * i + rangeOffset;
            for (var c = 0; c < glyphs.Length; c++)
            {
                var pos = at + 2 * c;
                if (pos + 2 > cmap.Length)
                {
                    break;
                }

                int g = BigEndian.U16(cmap, pos);
                glyphs[c] = g == 0 ? (ushort)0 : (ushort)((g + delta) & 0xFFFF);
            }

            segments.Add(new Segment(start, end, 0, true, ImmutableCollectionsMarshal.AsImmutableArray(glyphs)));
        }

        return Sorted(segments);
    }

    private static ImmutableArray<Segment> Sorted(List<Segment> segments)
    {
        segments.Sort((a, b) => a.Start.CompareTo(b.Start));
        return [.. segments];
    }

    /// <summary>The glyph index of a code point, 0 when the font does not have it.</summary>
    public int GlyphIndex(int codepoint)
    {
        int lo = 0, hi = _segments.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = _segments[mid];
            if (codepoint < s.Start)
            {
                hi = mid - 1;
            }
            else if (codepoint > s.End)
            {
                lo = mid + 1;
            }
            else
            {
                if (!s.Glyphs.IsDefault)
                {
                    return s.Glyphs[codepoint - s.Start];
                }

                var glyph = codepoint + s.Delta;
                return s.Wrap16 ? (int)(glyph & 0xFFFF) : (int)Math.Clamp(glyph, 0, int.MaxValue);
            }
        }

        return 0;
    }

    public bool Contains(int codepoint) => GlyphIndex(codepoint) != 0;
}
