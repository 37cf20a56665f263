using System.Numerics;
using GameShell.Engine.Raylib.Text;
using Xunit;
using static GameShell.Engine.Raylib.Tests.Support.TestFont;

namespace GameShell.Engine.Raylib.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// A Latin font (space, A..Z; 1000 units per em, ascent 0.8, glyph advances 250 for the
    /// space and 600 for letters, a notdef of 500 with a box) and a Chinese one ('中' '文', 2048
    /// units per em, taller: ascent 0.9, advance one em). 'A' is in both: the first font wins.
    /// </summary>
    private static TextLayout Chain()
    {
        var latin = FontSource.FromBytes("latin.ttf", Font(Tables(
            Cmap((3, 1, Format4(new Segment4(' ', ' ', 1 - ' '), new Segment4('A', 'Z', 2 - 'A')))),
            unitsPerEm: 1000, ascender: 800, descender: -200, advances: [500, 250, 600], notdefBox: (50, 0, 450, 700))));
        var cjk = FontSource.FromBytes("cjk.ttf", Font(Tables(
            Cmap((3, 1, Format4(new Segment4('A', 'A', 1 - 'A'), new Segment4(0x4E2D, 0x4E2D, 1 - 0x4E2D), new Segment4(0x6587, 0x6587, 1 - 0x6587)))),
            unitsPerEm: 2048, ascender: 1843, descender: -409, advances: [1024, 2048])));
        return new TextLayout([latin, cjk]);
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('Z', 0)]
    [InlineData('中', 1)]
    [InlineData('文', 1)]
    [InlineData('a', -1)]
    [InlineData(0x10FFFD, -1)]
    public void EachCharacterTakesTheFirstFontThatHasIt(int codepoint, int font) => Assert.Equal(font, Chain().FontFor(codepoint));

    [Fact]
    public void MixedLineAdvancesByEachFontsOwnAdvanceOnOneSharedBaseline()
    {
        var layout = Chain();
        var cells = layout.Layout("A中 ?", new Vector2(10, 20), 40);
        Assert.Equal(['A', '中', ' ', '?'], cells.Select(c => c.Codepoint));
        Assert.Equal([0, 1, 0, -1], cells.Select(c => c.FontIndex));

        // 600/1000 em, one em, 250/1000 em, the first font's notdef 500/1000 em.
        Assert.Equal([10f, 34f, 74f, 84f], cells.Select(c => c.X));
        Assert.Equal([24f, 40f, 10f, 20f], cells.Select(c => c.Advance));

        // The baseline sits one tallest ascent (1843/2048 em) below the top, for every font alike.
        var baseline = 20 + 40 * 1843f / 2048;
        Assert.All(cells, c => Assert.Equal(baseline, c.Baseline, 3));
        Assert.All(cells, c => Assert.Equal(40 * (1843f / 2048 + 0.2f), c.Height, 3));
        Assert.True(cells[3].IsMissing);
    }

    [Fact]
    public void LatinOnlyTextKeepsTheFirstFontsLineWhileMixedTextMakesRoomForTheTallerFont()
    {
        var layout = Chain();
        Assert.Equal(100f, layout.LineHeight("ABC", 100), 3);
        Assert.Equal(80f, layout.BaselineOffset("ABC", 100), 3);
        Assert.Equal(100f, layout.LineHeight("A?", 100), 3);
        Assert.Equal(100 * (1843f / 2048 + 0.2f), layout.LineHeight("A中", 100), 3);
        Assert.Equal(100 * 1843f / 2048, layout.BaselineOffset("中", 100), 3);
    }

    [Fact]
    public void LineFeedsStartNewLinesAndTabsAreFourSpaces()
    {
        var layout = Chain();
        var cells = layout.Layout("A\tA\nA\r\u200B", Vector2.Zero, 100);
        Assert.Equal(4, cells.Count);
        Assert.Equal([0f, 60f, 160f, 0f], cells.Select(c => c.X));
        Assert.Equal(100f, cells[1].Advance);
        Assert.Equal(100f, cells[3].Y, 3);

        var size = layout.Measure("A\tA\nA", 100);
        Assert.Equal(220f, size.X, 3);
        Assert.Equal(200f, size.Y, 3);
    }

    [Fact]
    public void MissingGlyphBoxIsTheFirstFontsNotdefBoxOnTheBaseline()
    {
        var layout = Chain();
        var cell = layout.Layout("?", new Vector2(100, 0), 100).Single();
        var box = layout.MissingBox(cell, 100);
        Assert.Equal(105f, box.X, 3);
        Assert.Equal(40f, box.Width, 3);
        Assert.Equal(70f, box.Height, 3);
        Assert.Equal(cell.Baseline - 70f, box.Y, 3);
    }

    [Fact]
    public void EmptyChainStillLaysOutEveryCharacterAsMissing()
    {
        var layout = new TextLayout([]);
        var cells = layout.Layout("a中", Vector2.Zero, 20);
        Assert.All(cells, c => Assert.True(c.IsMissing));
        Assert.Equal(20f, layout.Measure("a中", 20).X, 3);
    }

    [Fact]
    public void MeasuringAllocatesNothingOnceItsCharactersAreKnown()
    {
        var layout = Chain();
        string[] texts = ["", "A", "AB CD\nE中文\n", "中?\tA\r\n\u200B文", "\n\n"];
        var sizes = texts.Select(t => layout.Measure(t, 24)).ToArray();
        var widths = texts.Select(t => layout.MeasureWidth(t, 24)).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            for (var i = 0; i < texts.Length; i++)
            {
                sizes[i] = layout.Measure(texts[i], 24);
                widths[i] = layout.MeasureWidth(texts[i].AsSpan(), 24);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // And it still measures: lines counted at the line feeds, the widest line's width.
        Assert.Equal(3 * layout.LineHeight(texts[2], 24), sizes[2].Y, 3);
        var lineWidths = new[] { "AB CD", "E中文" }.Select(l => layout.Layout(l, Vector2.Zero, 24).Sum(c => c.Advance)).ToArray();
        Assert.NotEqual(lineWidths[0], lineWidths[1], 3);
        Assert.Equal(lineWidths.Max(), widths[2], 3);
        Assert.Equal(widths[2], sizes[2].X, 3);
    }

    [Fact]
    public void CodepointsAreCollectedPerFontWithoutTheMissingOnes()
    {
        var seen = new List<(int Font, int Codepoint)>();
        Chain().CollectCodepoints("A中?\t", (f, cp) => seen.Add((f, cp)));
        Assert.Equal([(0, 'A'), (1, '中'), (0, ' ')], seen);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(12f, 12)]
    [InlineData(12.2f, 13)]
    [InlineData(33f, 34)]
    [InlineData(55.9f, 56)]
    [InlineData(65f, 68)]
    [InlineData(129f, 136)]
    [InlineData(1000f, 256)]
    public void AtlasSizesRoundUpByStepsThatGrowWithTheSize(float rasterSize, int atlas)
    {
        Assert.Equal(atlas, FontChain.AtlasSizeFor(rasterSize));
        if (rasterSize <= FontChain.MaxAtlasSize)
        {
            // Never smaller than asked, and at most about 6% (plus the rounding pixel) larger, so scaled glyphs stay sharp.
            Assert.InRange(atlas, rasterSize, rasterSize * 1.0625f + 1f);
        }
    }
}
