using System.Buffers.Binary;

namespace GameShell.Engine.Raylib.Tests.Support;

/// <summary>
/// Builds small font files byte by byte: just the tables the text code reads (head, hhea, maxp,
/// hmtx, loca, glyf with a box for glyph 0, cmap), and collections of such faces.
/// </summary>
public static class TestFont
{
    /// <summary>A run of a format 4 subtable: glyph = code + delta, or the given glyph ids (read through idRangeOffset).</summary>
    public sealed record Segment4(int Start, int End, short Delta, ushort[]? Glyphs = null);

    public sealed record Group12(uint Start, uint End, uint StartGlyph);

    public static byte[] Format4(params Segment4[] segments)
    {
        var all = segments.Append(new Segment4(0xFFFF, 0xFFFF, 1)).ToArray();
        var n = all.Length;
        var arrays = all.Where(s => s.Glyphs is not null).Sum(s => s.Glyphs!.Length);
        var data = new byte[16 + 8 * n + 2 * arrays];
        W16(data, 0, 4);
        W16(data, 2, data.Length);
        W16(data, 6, 2 * n);
        var ends = 14;
        var starts = ends + 2 * n + 2;
        var deltas = starts + 2 * n;
        var ranges = deltas + 2 * n;
        var glyphArray = ranges + 2 * n;
        var used = 0;
        for (var i = 0; i < n; i++)
        {
            var s = all[i];
            W16(data, ends + 2 * i, s.End);
            W16(data, starts + 2 * i, s.Start);
            W16(data, deltas + 2 * i, (ushort)s.Delta);
            if (s.Glyphs is not null)
            {
                var at = glyphArray + 2 * used;
                W16(data, ranges + 2 * i, at - (ranges + 2 * i));
                for (var k = 0; k < s.Glyphs.Length; k++)
                {
                    W16(data, at + 2 * k, s.Glyphs[k]);
                }

                used += s.Glyphs.Length;
            }
        }

        return data;
    }

    public static byte[] Format12(params Group12[] groups)
    {
        var data = new byte[16 + 12 * groups.Length];
        W16(data, 0, 12);
        W32(data, 4, (uint)data.Length);
        W32(data, 12, (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            W32(data, 16 + 12 * i, groups[i].Start);
            W32(data, 20 + 12 * i, groups[i].End);
            W32(data, 24 + 12 * i, groups[i].StartGlyph);
        }

        return data;
    }

    /// <summary>A cmap table from (platform, encoding, subtable) records.</summary>
    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] records)
    {
        var header = 4 + 8 * records.Length;
        var data = new byte[header + records.Sum(r => r.Subtable.Length)];
        W16(data, 2, records.Length);
        var at = header;
        for (var i = 0; i < records.Length; i++)
        {
            W16(data, 4 + 8 * i, records[i].Platform);
            W16(data, 6 + 8 * i, records[i].Encoding);
            W32(data, 8 + 8 * i, (uint)at);
            records[i].Subtable.CopyTo(data, at);
            at += records[i].Subtable.Length;
        }

        return data;
    }

    /// <summary>The tables of a face: metrics per glyph advance, glyph 0 with a box, and a cmap.</summary>
    public static Dictionary<string, byte[]> Tables(byte[] cmap, int unitsPerEm = 1000, int ascender = 800, int descender = -200, ushort[]? advances = null, (short, short, short, short)? notdefBox = null)
    {
        advances ??= [500, 600, 1000];
        var head = new byte[54];
        W32(head, 0, 0x00010000);
        W16(head, 18, unitsPerEm);
        W16(head, 50, 0);
        var hhea = new byte[36];
        W32(hhea, 0, 0x00010000);
        W16(hhea, 4, (ushort)(short)ascender);
        W16(hhea, 6, (ushort)(short)descender);
        W16(hhea, 34, advances.Length);
        var maxp = new byte[6];
        W32(maxp, 0, 0x00005000);
        W16(maxp, 4, advances.Length + 2);
        var hmtx = new byte[4 * advances.Length];
        for (var i = 0; i < advances.Length; i++)
        {
            W16(hmtx, 4 * i, advances[i]);
        }

        var box = notdefBox ?? ((short)50, (short)0, (short)450, (short)700);
        var glyf = new byte[12];
        W16(glyf, 0, 1);
        W16(glyf, 2, (ushort)box.Item1);
        W16(glyf, 4, (ushort)box.Item2);
        W16(glyf, 6, (ushort)box.Item3);
        W16(glyf, 8, (ushort)box.Item4);
        var loca = new byte[4];
        W16(loca, 2, glyf.Length / 2);
        return new Dictionary<string, byte[]>
        {
            ["cmap"] = cmap, ["glyf"] = glyf, ["head"] = head, ["hhea"] = hhea,
            ["hmtx"] = hmtx, ["loca"] = loca, ["maxp"] = maxp,
        };
    }

    /// <summary>A standalone font file with its tables in tag order, each on a 4-byte boundary.</summary>
    public static byte[] Font(Dictionary<string, byte[]> tables)
    {
        var tags = tables.Keys.Order(StringComparer.Ordinal).ToArray();
        var header = 12 + 16 * tags.Length;
        var offsets = new int[tags.Length];
        var size = header;
        for (var i = 0; i < tags.Length; i++)
        {
            size = Align(size);
            offsets[i] = size;
            size += tables[tags[i]].Length;
        }

        var data = new byte[Align(size)];
        WriteDirectory(data, 0, tags, offsets, tables);
        for (var i = 0; i < tags.Length; i++)
        {
            tables[tags[i]].CopyTo(data, offsets[i]);
        }

        return data;
    }

    /// <summary>A collection of faces; a table array shared by two faces is stored once, as real collections do.</summary>
    public static byte[] Collection(params Dictionary<string, byte[]>[] faces)
    {
        var directories = 12 + 4 * faces.Length;
        var faceOffsets = new int[faces.Length];
        var size = directories;
        for (var f = 0; f < faces.Length; f++)
        {
            faceOffsets[f] = size;
            size += 12 + 16 * faces[f].Count;
        }

        var stored = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        foreach (var table in faces.SelectMany(f => f.Values))
        {
            if (!stored.ContainsKey(table))
            {
                size = Align(size);
                stored[table] = size;
                size += table.Length;
            }
        }

        var data = new byte[Align(size)];
        W32(data, 0, 0x74746366);
        W32(data, 4, 0x00010000);
        W32(data, 8, (uint)faces.Length);
        for (var f = 0; f < faces.Length; f++)
        {
            W32(data, 12 + 4 * f, (uint)faceOffsets[f]);
            var tags = faces[f].Keys.Order(StringComparer.Ordinal).ToArray();
            WriteDirectory(data, faceOffsets[f], tags, tags.Select(t => stored[faces[f][t]]).ToArray(), faces[f]);
        }

        foreach (var (table, offset) in stored)
        {
            table.CopyTo(data, offset);
        }

        return data;
    }

    private static void WriteDirectory(byte[] data, int at, string[] tags, int[] offsets, Dictionary<string, byte[]> tables)
    {
        W32(data, at, 0x00010000);
        W16(data, at + 4, tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = at + 12 + 16 * i;
            for (var k = 0; k < 4; k++)
            {
                data[record + k] = (byte)tags[i][k];
            }

            W32(data, record + 4, (uint)(0x1000 + i));
            W32(data, record + 8, (uint)offsets[i]);
            W32(data, record + 12, (uint)tables[tags[i]].Length);
        }
    }

    private static int Align(int v) => (v + 3) & ~3;

    private static void W16(byte[] d, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at), (ushort)v);

    private static void W32(byte[] d, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at), v);
}
