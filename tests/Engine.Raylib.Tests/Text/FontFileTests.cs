using GameShell.Engine.Raylib.Text;
using Xunit;
using static GameShell.Engine.Raylib.Tests.Support.TestFont;

namespace GameShell.Engine.Raylib.Tests.Text;

public sealed class FontFileTests
{
    private static Dictionary<string, byte[]> LatinFace() => Tables(Cmap((3, 1, Format4(new Segment4('A', 'Z', 1 - 'A')))));

    [Fact]
    public void CollectionFaceBecomesStandaloneFontWithItsOwnTablesAtAlignedOffsets()
    {
        var latin = LatinFace();
        var cjk = new Dictionary<string, byte[]>(latin)
        {
            ["cmap"] = Cmap((3, 1, Format4(new Segment4(0x4E2D, 0x4E2D, 1 - 0x4E2D)))),
        };
        var collection = Collection(latin, cjk);
        Assert.Equal(2, FontTables.FaceCount(collection));

        var extracted = FontCollection.ExtractFace(collection, 1);
        Assert.False(FontTables.IsCollection(extracted));
        var tables = FontTables.Parse(extracted);
        foreach (var (tag, bytes) in cjk)
        {
            Assert.True(tables.TryGetTable(tag, out var copy), tag);
            Assert.Equal(bytes, copy.ToArray());
            Assert.Equal(0, tables.Records[tag].Offset % 4);
        }

        var map = CharacterMap.Parse(tables);
        Assert.True(map.Contains(0x4E2D));
        Assert.False(map.Contains('A'));
        Assert.True(CharacterMap.Parse(FontTables.Parse(FontCollection.ExtractFace(collection, 0))).Contains('A'));
    }

    [Fact]
    public void FontSourceOfCollectionNamesTheFaceAndReadsItsMap()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gameshell-{Guid.NewGuid():N}.ttc");
        var cjk = new Dictionary<string, byte[]>(LatinFace()) { ["cmap"] = Cmap((3, 10, Format12(new Group12(0x4E00, 0x9FFF, 1)))) };
        File.WriteAllBytes(path, Collection(LatinFace(), cjk));
        try
        {
            var source = FontSource.Load(path, 1);
            Assert.Equal(Path.GetFileName(path) + "#1", source.Name);
            Assert.Equal(".ttf", source.FileType);
            Assert.True(source.Has('中'));
            Assert.False(FontTables.IsCollection(source.Bytes));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void FaceOutsideTheCollectionIsRefused(int face)
    {
        var collection = Collection(LatinFace(), LatinFace());
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(collection, face));
    }

    [Fact]
    public void StandaloneFontIsNotACollectionToExtractFrom()
    {
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(Font(LatinFace()), 0));
    }

    /// <summary>Cut at every kind of place (header, directory, inside tables): always a clear data error, never an index fault.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(20)]
    [InlineData(100)]
    [InlineData(160)]
    [InlineData(200)]
    public void TruncatedFontsFailWithADataError(int keep)
    {
        var font = Font(LatinFace());
        Assert.True(keep < font.Length);
        var cut = font[..keep];
        Assert.Throws<InvalidDataException>(() => FontSource.FromBytes("cut.ttf", cut));
    }

    [Fact]
    public void TableOffsetPastTheEndIsRefused()
    {
        var font = Font(LatinFace());

        // First directory record's offset field.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), (uint)font.Length);
        Assert.Throws<InvalidDataException>(() => FontTables.Parse(font));
    }

    [Fact]
    public void MetricsReadAdvancesNotdefBoxAndEmRatios()
    {
        var tables = Tables(Cmap((3, 1, Format4(new Segment4('A', 'A', 1)))), unitsPerEm: 2048, ascender: 1901, descender: -483,
            advances: [1229, 1300], notdefBox: (102, -362, 922, 1556));
        var metrics = FontMetrics.Parse(FontTables.Parse(Font(tables)));
        Assert.Equal(1229, metrics.Advance(0));
        Assert.Equal(1300, metrics.Advance(1));

        // Glyphs past the advance table share its last advance.
        Assert.Equal(1300, metrics.Advance(5));
        Assert.Equal(((short)102, (short)-362, (short)922, (short)1556), metrics.NotdefBox);
        Assert.Equal(48f / 2048, metrics.Scale(48), 6);
        Assert.Equal(1901f / 2048, metrics.AscentRatio, 6);
        Assert.Equal(483f / 2048, metrics.DescentRatio, 6);
        Assert.Equal(48f * 2384 / 2048, metrics.RasterSize(48), 4);
    }

    [Fact]
    public void ZeroEmSizeIsRefused()
    {
        var tables = Tables(Cmap((3, 1, Format4(new Segment4('A', 'A', 1)))), unitsPerEm: 0);
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(FontTables.Parse(Font(tables))));
    }
}
