namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The table directory of one font face: where each table (cmap, head, hhea, ...) lies in the file.
/// Works on a standalone .ttf/.otf and on one face of a .ttc collection, whose table offsets are
/// counted from the start of the collection file.
/// </summary>
public sealed class FontTables
{
    private readonly Dictionary<string, (int Offset, int Length)> _tables;

    private FontTables(byte[] data, uint sfntVersion, Dictionary<string, (int Offset, int Length)> tables)
    {
        Data = data;
        SfntVersion = sfntVersion;
        _tables = tables;
    }

    /// <summary>The whole file the offsets refer to.</summary>
    public byte[] Data { get; }

    /// <summary>0x00010000 or 'true' for TrueType outlines, 'OTTO' for CFF outlines.</summary>
    public uint SfntVersion { get; }

    public bool HasCffOutlines => SfntVersion == 0x4F54544F;

    public IEnumerable<string> Tags => _tables.Keys;

    public const uint CollectionTag = 0x74746366; // 'ttcf'

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BigEndian.U32(data, 0) == CollectionTag;

    /// <summary>Faces in the file: the collection's count, or 1 for a standalone font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)Math.Min(BigEndian.U32(data, 8), 4096) : 1;

    /// <summary>Where the table directory of a face starts.</summary>
    public static int FaceOffset(ReadOnlySpan<byte> data, int faceIndex)
    {
        if (!IsCollection(data))
        {
            if (faceIndex != 0)
            {
                throw new InvalidDataException($"font data: face {faceIndex} asked of a single-face font");
            }

            return 0;
        }

        var count = FaceCount(data);
        if (faceIndex < 0 || faceIndex >= count)
        {
            throw new InvalidDataException($"font collection has {count} faces, not a face {faceIndex}");
        }

        return BigEndian.Offset32(data, 12 + 4 * faceIndex);
    }

    public static FontTables Parse(byte[] data, int faceIndex = 0)
    {
        var start = FaceOffset(data, faceIndex);
        var version = BigEndian.U32(data, start);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            throw new InvalidDataException($"not a TrueType or OpenType font (version 0x{version:X8})");
        }

        int count = BigEndian.U16(data, start + 4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + 16 * i;
            var tag = BigEndian.Tag(data, record);
            var offset = BigEndian.Offset32(data, record + 8);
            var length = BigEndian.Offset32(data, record + 12);
            BigEndian.Check(data, offset, length);
            tables[tag] = (offset, length);
        }

        return new FontTables(data, version, tables);
    }

    public bool Has(string tag) => _tables.ContainsKey(tag);

    /// <summary>The bytes of a table; throws when the font lacks it.</summary>
    public ReadOnlySpan<byte> Table(string tag) =>
        TryGetTable(tag, out var span) ? span : throw new InvalidDataException($"font has no '{tag}' table");

    public bool TryGetTable(string tag, out ReadOnlySpan<byte> span)
    {
        if (_tables.TryGetValue(tag, out var t))
        {
            span = new ReadOnlySpan<byte>(Data, t.Offset, t.Length);
            return true;
        }

        span = default;
        return false;
    }

    internal IReadOnlyDictionary<string, (int Offset, int Length)> Records => _tables;
}
