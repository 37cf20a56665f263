using GameShell.Engine.Raylib.Text;
using Raylib_cs;
using Xunit;
using static GameShell.Engine.Raylib.Tests.Support.TestFont;

namespace GameShell.Engine.Raylib.Tests.Text;

/// <summary>The glyph pages and atlases in memory (no window: the textures are not made).</summary>
public sealed unsafe class GlyphAtlasTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static byte[] Bitmap(int width, int height, byte seed)
    {
        var bitmap = new byte[width * height];
        for (var i = 0; i < bitmap.Length; i++)
        {
            bitmap[i] = (byte)(1 + ((i * 7 + seed) % 250));
        }

        return bitmap;
    }

    [Fact]
    public void GlyphsGoIntoFreeRoomWithTheirPaddingAndANewPageWhenOneIsFull()
    {
        using var pages = new GlyphPages(pageSize: 64);
        const int Pad = 4;
        var placed = new List<(int Page, int X, int Y, int W, int H, byte[] Bitmap)>();
        var sizes = new[] { (10, 12), (7, 12), (12, 9), (20, 20), (3, 5), (10, 12), (30, 25), (8, 8), (16, 14), (10, 12), (25, 30), (9, 11) };
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var bitmap = Bitmap(w, h, (byte)i);
            fixed (byte* p = bitmap)
            {
                var (page, x, y) = pages.Place(p, w, h, Pad);
                placed.Add((page, x, y, w, h, bitmap));
            }
        }

        Assert.True(pages.PageCount > 1);
        foreach (var a in placed)
        {
            // Inside its page with the padding around it, and apart from every other cell.
            Assert.InRange(a.X - Pad, 0, 64 - a.W - 2 * Pad);
            Assert.InRange(a.Y - Pad, 0, 64 - a.H - 2 * Pad);
            foreach (var b in placed.Where(b => b != a && b.Page == a.Page))
            {
                var apart = a.X + a.W + Pad <= b.X - Pad || b.X + b.W + Pad <= a.X - Pad || a.Y + a.H + Pad <= b.Y - Pad || b.Y + b.H + Pad <= a.Y - Pad;
                Assert.True(apart, $"{a.X},{a.Y} {a.W}x{a.H} and {b.X},{b.Y} {b.W}x{b.H} overlap");
            }

            // Every glyph keeps its pixels after all the others came: coverage as alpha on white.
            for (var y = 0; y < a.H; y++)
            {
                for (var x = 0; x < a.W; x++)
                {
                    Assert.Equal(((byte)255, a.Bitmap[y * a.W + x]), pages.Pixel(a.Page, a.X + x, a.Y + y));
                }
            }

            // The padding stays clear.
            Assert.Equal(((byte)255, (byte)0), pages.Pixel(a.Page, a.X - 1, a.Y - 1));
            Assert.Equal(((byte)255, (byte)0), pages.Pixel(a.Page, a.X + a.W, a.Y + a.H));
        }
    }

    [Fact]
    public void AGlyphLargerThanAPageIsRefusedWithTheReason()
    {
        using var pages = new GlyphPages(pageSize: 32);
        var bitmap = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(30 * 30);
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => pages.Place(bitmap, 30, 30, 4));
            Assert.Contains("30x30 px does not fit a 32 px atlas page", error.Message);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(bitmap);
        }

        Assert.Equal(0, pages.PageCount);
    }

    [Fact]
    public void AFallbackFontsAtlasIsSeededWithNoAsciiItNeverDraws()
    {
        var latin = FontSource.FromBytes("latin.ttf", Font(Tables(Cmap((3, 1, Format4(new Segment4('A', 'Z', 1 - 'A')))), advances: [500, 600])));
        var cjk = FontSource.FromBytes("cjk.ttf", Font(Tables(Cmap((3, 1, Format4(new Segment4('0', 'Z', 1 - '0'), new Segment4(0x4E2D, 0x4E2D, 1 - 0x4E2D)))), advances: [1000])));
        var layout = new TextLayout([latin, cjk]);
        Assert.Equal(Enumerable.Range('A', 26), FontChain.AsciiSeed(layout, 0));

        // The Chinese font has 0-9 and A-Z too, but draws only the digits and the signs between them and A.
        Assert.Equal(Enumerable.Range('0', 'A' - '0'), FontChain.AsciiSeed(layout, 1));
    }

    [Fact]
    public void OnlyNewGlyphsAreRasterisedAndEachIsTheBitmapTheRasteriserMakesForAWholeAtlas()
    {
        Assert.True(File.Exists(DejaVu), "setup.sh installs fonts-dejavu-core");
        var font = FontSource.Load(DejaVu);
        using var pages = new GlyphPages();
        var atlas = new FontAtlas(font, 24, pages, "AB".Select(c => (int)c));
        atlas.Rasterise(_ => { });
        Assert.Equal(2, atlas.GlyphCount);
        var a = atlas.Where('A')!.Value;
        var before = Snapshot(pages, a.Page, a.Rec);

        atlas.Want('A');
        atlas.Want('g');
        atlas.Want(' ');
        Assert.True(atlas.NeedsRasterising);
        atlas.Rasterise(_ => { });
        Assert.Equal(4, atlas.GlyphCount);
        Assert.False(atlas.NeedsRasterising);
        Assert.Equal(a, atlas.Where('A'));
        Assert.Equal(before, Snapshot(pages, a.Page, a.Rec));
        Assert.Equal(-1, atlas.Where(' ')!.Value.Page);

        // The rasteriser's own atlas of the same glyphs holds the same pixels for each.
        var codepoints = new[] { 'A', 'B', 'g' }.Select(c => (int)c).ToArray();
        fixed (byte* file = font.Bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(file, font.Bytes.Length, 24, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 24, FontAtlas.GlyphPadding, 0);
            try
            {
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var mine = atlas.Where(codepoints[i])!.Value;
                    var theirs = recs[i];
                    Assert.Equal((theirs.Width, theirs.Height), (mine.Rec.Width, mine.Rec.Height));
                    var pixels = (byte*)image.Data;
                    for (var y = -FontAtlas.GlyphPadding; y < theirs.Height + FontAtlas.GlyphPadding; y++)
                    {
                        for (var x = -FontAtlas.GlyphPadding; x < theirs.Width + FontAtlas.GlyphPadding; x++)
                        {
                            var at = (((int)theirs.Y + y) * image.Width + (int)theirs.X + x) * 2;
                            Assert.Equal((pixels[at], pixels[at + 1]), pages.Pixel(mine.Page, (int)mine.Rec.X + x, (int)mine.Rec.Y + y));
                        }
                    }
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
                Raylib_cs.Raylib.MemFree(recs);
                Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    private static byte[] Snapshot(GlyphPages pages, int page, Rectangle rec)
    {
        var bytes = new List<byte>();
        for (var y = (int)rec.Y; y < rec.Y + rec.Height; y++)
        {
            for (var x = (int)rec.X; x < rec.X + rec.Width; x++)
            {
                bytes.Add(pages.Pixel(page, x, y).Alpha);
            }
        }

        return bytes.ToArray();
    }
}
