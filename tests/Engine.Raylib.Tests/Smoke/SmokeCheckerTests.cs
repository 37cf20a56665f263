using GameShell.Tools.SmokeCheck;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Smoke;

/// <summary>Synthetic frames: a test pattern's sample panel drawn with distinct shapes, with the same box everywhere, or not at all.</summary>
public sealed class SmokeCheckerTests
{
    private const string Sample = "资源下载热更新登录";
    private const int CellWidth = 48, CellHeight = 60, Top = 100, Left = 40;

    private static GlyphReportFile Report(string sample = Sample)
    {
        var cells = sample.Select((c, i) => new GlyphReportFile.Cell(c.ToString(), c, "cjk.ttf", Left + i * CellWidth, Top, CellWidth, CellHeight)).ToArray();
        var missing = new GlyphReportFile.Cell("\U0010FFFD", 0x10FFFD, null, Left + sample.Length * CellWidth + 40, Top, 30, CellHeight);
        return new GlyphReportFile("shot.png", 640, 240, 48, ["cjk.ttf"], sample, cells, missing);
    }

    /// <summary>A dark frame with colour bars, so it is not blank whatever the cells hold.</summary>
    private static RgbaImage Frame()
    {
        var image = RgbaImage.Filled(640, 240, 26, 26, 30);
        for (var x = 0; x < 640; x++)
        {
            for (var y = 0; y < 40; y++)
            {
                image.Set(x, y, (byte)(x * 37 % 256), (byte)(x * 11 % 256), (byte)(255 - x % 256));
            }
        }

        return image;
    }

    private static void Fill(RgbaImage image, int x, int y, int w, int h)
    {
        for (var py = y; py < y + h; py++)
        {
            for (var px = x; px < x + w; px++)
            {
                image.Set(px, py, 255, 255, 255);
            }
        }
    }

    private static void Box(RgbaImage image, GlyphReportFile.Cell cell)
    {
        int x = cell.X + 6, y = cell.Y + 12, w = Math.Min(24, cell.Width - 12), h = 36;
        Fill(image, x, y, w, 3);
        Fill(image, x, y + h - 3, w, 3);
        Fill(image, x, y, 3, h);
        Fill(image, x + w - 3, y, 3, h);
    }

    /// <summary>Strokes that differ per character: bars at places picked by a seeded random source.</summary>
    private static void Glyph(RgbaImage image, GlyphReportFile.Cell cell, int seed)
    {
        var random = new Random(seed);
        Fill(image, cell.X + 4, cell.Y + 8, 40, 4);
        for (var i = 0; i < 5; i++)
        {
            if (random.Next(2) == 0)
            {
                Fill(image, cell.X + 4 + random.Next(20), cell.Y + 12 + random.Next(36), 10 + random.Next(20), 3);
            }
            else
            {
                Fill(image, cell.X + 4 + random.Next(36), cell.Y + 12 + random.Next(16), 3, 12 + random.Next(20));
            }
        }
    }

    [Fact]
    public void DistinctInkedGlyphsPass()
    {
        var report = Report();
        var image = Frame();
        for (var i = 0; i < report.Cells.Length; i++)
        {
            Glyph(image, report.Cells[i], 100 + i);
        }

        Box(image, report.Missing!);
        var result = SmokeChecker.Check(image, report);
        Assert.True(result.Passed, string.Join("\n", result.Failures.Concat(result.Lines)));
    }

    [Fact]
    public void SameBoxInEveryCellFailsAgainstEachOtherAndTheMissingGlyph()
    {
        var report = Report();
        var image = Frame();
        foreach (var cell in report.Cells.Append(report.Missing!))
        {
            Box(image, cell);
        }

        var result = SmokeChecker.Check(image, report);
        Assert.False(result.Passed);
        Assert.Equal(Sample.Length, result.Failures.Count(f => f.Contains("looks like the missing-glyph box")));
        Assert.Equal(Sample.Length, result.Failures.Count(f => f.Contains("looks like '")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAMissingGlyphReferenceTheCharactersAreComparedWithEachOther(bool distinct)
    {
        // A frame whose Chinese sample is a UI panel's text shows no missing-glyph box.
        var report = Report() with { Missing = null };
        var image = Frame();
        for (var i = 0; i < report.Cells.Length; i++)
        {
            if (distinct)
            {
                Glyph(image, report.Cells[i], 100 + i);
            }
            else
            {
                Box(image, report.Cells[i]);
            }
        }

        var result = SmokeChecker.Check(image, report);
        Assert.Equal(distinct, result.Passed);
        Assert.Contains(result.Lines, l => l.Contains("no missing-glyph reference"));
        Assert.Equal(distinct ? 0 : Sample.Length, result.Failures.Count(f => f.Contains("looks like '")));
    }

    [Fact]
    public void BlankFrameFailsAsBlankAndForEmptyCells()
    {
        var result = SmokeChecker.Check(RgbaImage.Filled(640, 240, 48, 76, 120), Report());
        Assert.False(result.Passed);
        Assert.Contains(result.Failures, f => f.Contains("blank"));
        Assert.Contains(result.Failures, f => f.Contains("reference cell has no ink"));
        Assert.Contains(result.Failures, f => f.Contains("ink 0.0"));
    }

    [Theory]
    [InlineData("资源下载热")]
    [InlineData("资资源源下下载载热热")]
    [InlineData("ABCDEFGH")]
    public void TooFewDistinctChineseCharactersFail(string sample)
    {
        var report = Report(sample);
        var image = Frame();
        for (var i = 0; i < report.Cells.Length; i++)
        {
            Glyph(image, report.Cells[i], 100 + report.Cells[i].Codepoint);
        }

        Box(image, report.Missing!);
        var result = SmokeChecker.Check(image, report);
        Assert.False(result.Passed);
        Assert.Contains(result.Failures, f => f.Contains("distinct Chinese characters"));
    }

    [Fact]
    public void ReportForAnotherFrameSizeFails()
    {
        var result = SmokeChecker.Check(RgbaImage.Filled(320, 240, 0, 0, 0), Report());
        Assert.Contains(result.Failures, f => f.Contains("640x240"));
    }
}
