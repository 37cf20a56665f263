namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// One face ready for the renderer: a standalone font file in memory (a collection's face is
/// extracted), its character map and its metrics.
/// </summary>
public sealed class FontSource
{
    private FontSource(string name, byte[] bytes, string fileType, CharacterMap map, FontMetrics metrics)
    {
        Name = name;
        Bytes = bytes;
        FileType = fileType;
        Map = map;
        Metrics = metrics;
    }

    /// <summary>File name, with "#face" for a face of a collection.</summary>
    public string Name { get; }

    /// <summary>A standalone .ttf or .otf file.</summary>
    public byte[] Bytes { get; }

    /// <summary>".ttf" or ".otf", as the renderer's loader wants it.</summary>
    public string FileType { get; }

    public CharacterMap Map { get; }

    public FontMetrics Metrics { get; }

    public bool Has(int codepoint) => Map.Contains(codepoint);

    public static FontSource Load(string path, int faceIndex = 0)
    {
        var data = File.ReadAllBytes(path);
        var name = Path.GetFileName(path);
        return FromBytes(FontTables.IsCollection(data) ? $"{name}#{faceIndex}" : name, data, faceIndex);
    }

    /// <summary>A face from font bytes (.ttf, .otf or one face of a .ttc).</summary>
    public static FontSource FromBytes(string name, byte[] data, int faceIndex = 0)
    {
        var standalone = FontTables.IsCollection(data) ? FontCollection.ExtractFace(data, faceIndex) : data;
        var tables = FontTables.Parse(standalone);
        var map = CharacterMap.Parse(tables);
        if (map.Format == 0)
        {
            throw new InvalidDataException($"font {name} has no Unicode character map");
        }

        return new FontSource(name, standalone, tables.HasCffOutlines ? ".otf" : ".ttf", map, FontMetrics.Parse(tables));
    }

    public override string ToString() => Name;
}
