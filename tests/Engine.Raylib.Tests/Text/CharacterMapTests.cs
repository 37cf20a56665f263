using GameShell.Engine.Raylib.Text;
using Xunit;
using static GameShell.Engine.Raylib.Tests.Support.TestFont;

namespace GameShell.Engine.Raylib.Tests.Text;

public sealed class CharacterMapTests
{
    /// <summary>
    /// A basic-plane table with a delta run (A..C -> 3..5), a run read through idRangeOffset whose
    /// middle entry is 0 (not in the font), and a run whose delta wraps past 65535.
    /// </summary>
    private static CharacterMap Format4Map() =>
        CharacterMap.Parse(FontTables.Parse(Font(Tables(Cmap((3, 1, Format4(
            new Segment4('A', 'C', 3 - 'A'),
            new Segment4(0x4E2D, 0x4E2F, 7, [10, 0, 12]),
            new Segment4(0xFF00, 0xFF01, 0x0110))))))));

    [Theory]
    [InlineData('A', 3)]
    [InlineData('C', 5)]
    [InlineData('D', 0)]
    [InlineData('@', 0)]
    [InlineData(0x4E2D, 17)]
    [InlineData(0x4E2E, 0)]
    [InlineData(0x4E2F, 19)]
    [InlineData(0xFF00, 0x0010)]
    [InlineData(0xFF01, 0x0011)]
    [InlineData(0xFFFF, 0)]
    [InlineData(0x1F600, 0)]
    public void Format4GivesGlyphsOfDeltaRunsArrayRunsAndWrappingRuns(int codepoint, int glyph)
    {
        var map = Format4Map();
        Assert.Equal(4, map.Format);
        Assert.Equal(glyph, map.GlyphIndex(codepoint));
        Assert.Equal(glyph != 0, map.Contains(codepoint));
    }

    [Theory]
    [InlineData(0x4E00, 100)]
    [InlineData(0x4E10, 116)]
    [InlineData(0x4E11, 0)]
    [InlineData(0x1F600, 900)]
    [InlineData(0x1F601, 901)]
    [InlineData(0x10FFFD, 0)]
    public void Format12CoversPlanesBeyondTheBasicOne(int codepoint, int glyph)
    {
        var map = CharacterMap.Parse(FontTables.Parse(Font(Tables(Cmap((3, 10, Format12(
            new Group12(0x4E00, 0x4E10, 100),
            new Group12(0x1F600, 0x1F601, 900))))))));
        Assert.Equal(12, map.Format);
        Assert.Equal(glyph, map.GlyphIndex(codepoint));
    }

    [Fact]
    public void FullRangeTableWinsOverBasicPlaneTableWhateverTheRecordOrder()
    {
        var font = Font(Tables(Cmap(
            (3, 1, Format4(new Segment4('A', 'A', 1))),
            (3, 10, Format12(new Group12('A', 'A', 2), new Group12(0x20000, 0x20000, 3))))));
        var map = CharacterMap.Parse(FontTables.Parse(font));
        Assert.Equal(12, map.Format);
        Assert.Equal(2, map.GlyphIndex('A'));
        Assert.Equal(3, map.GlyphIndex(0x20000));
    }

    [Fact]
    public void SymbolAndMacintoshTablesAreNotReadAsUnicode()
    {
        var font = Font(Tables(Cmap((3, 0, Format4(new Segment4('A', 'A', 1))), (1, 0, Format4(new Segment4('B', 'B', 1))))));
        var map = CharacterMap.Parse(FontTables.Parse(font));
        Assert.Equal(0, map.Format);
        Assert.False(map.Contains('A'));
        Assert.Throws<InvalidDataException>(() => FontSource.FromBytes("symbol.ttf", font));
    }
}
