namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// Turns one face of a .ttc collection into a standalone font file in memory. The renderer only
/// reads single fonts, and collections are common for CJK system fonts; the face's tables are
/// copied behind a new table directory with their offsets counted from the new file's start.
/// </summary>
public static class FontCollection
{
    public static byte[] ExtractFace(byte[] collection, int faceIndex)
    {
        if (!FontTables.IsCollection(collection))
        {
            throw new InvalidDataException("not a font collection (no 'ttcf' header)");
        }

        // Parsing first checks the face's version and that every table lies inside the file.
        _ = FontTables.Parse(collection, faceIndex);
        var faceStart = FontTables.FaceOffset(collection, faceIndex);

        // Keep the directory's own order (sorted by tag, as the format asks); the header fields
        // that depend only on the table count stay valid.
        var records = new List<(string Tag, uint Checksum, int Offset, int Length)>();
        int count = BigEndian.U16(collection, faceStart + 4);
        for (var i = 0; i < count; i++)
        {
            var record = faceStart + 12 + 16 * i;
            records.Add((BigEndian.Tag(collection, record), BigEndian.U32(collection, record + 4),
                BigEndian.Offset32(collection, record + 8), BigEndian.Offset32(collection, record + 12)));
        }

        var headerLength = 12 + 16 * records.Count;
        long total = headerLength;
        foreach (var r in records)
        {
            total = Align4(total) + r.Length;
        }

        if (total > int.MaxValue)
        {
            throw new InvalidDataException("font face too large to extract");
        }

        var output = new byte[Align4(total)];
        collection.AsSpan(faceStart, 12).CopyTo(output);
        var position = headerLength;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            position = (int)Align4(position);
            collection.AsSpan(r.Offset, r.Length).CopyTo(output.AsSpan(position));
            var entry = 12 + 16 * i;
            for (var k = 0; k < 4; k++)
            {
                output[entry + k] = (byte)r.Tag[k];
            }

            BigEndian.WriteU32(output, entry + 4, r.Checksum);
            BigEndian.WriteU32(output, entry + 8, (uint)position);
            BigEndian.WriteU32(output, entry + 12, (uint)r.Length);
            position += r.Length;
        }

        return output;
    }

    private static long Align4(long value) => (value + 3) & ~3L;
}
