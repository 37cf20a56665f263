namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// The ink of one glyph cell of a screenshot: pixels that differ clearly from the cell's
/// background (its most common colour), cropped to their bounding box and scaled to a
/// <see cref="Grid"/> x <see cref="Grid"/> bitmap, so glyphs of different widths compare by shape.
/// </summary>
public sealed class CellBitmap
{
    public const int Grid = 24;

    /// <summary>Largest channel difference from the background that still counts as background.</summary>
    public const int InkThreshold = 80;

    private readonly bool[] _bits;

    private CellBitmap(bool[] bits, double inkShare, int inkPixels)
    {
        _bits = bits;
        InkShare = inkShare;
        InkPixels = inkPixels;
    }

    /// <summary>Share of the cell's pixels that are ink.</summary>
    public double InkShare { get; }

    public int InkPixels { get; }

    /// <summary>The cell's ink; null when the cell lies outside the image.</summary>
    public static CellBitmap? From(RgbaImage image, int x, int y, int width, int height)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(image.Width, x + width);
        var y1 = Math.Min(image.Height, y + height);
        if (x1 <= x0 || y1 <= y0)
        {
            return null;
        }

        var counts = new Dictionary<int, int>();
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var c = image.Rgb(px, py);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }

        var background = counts.MaxBy(kv => kv.Value).Key;
        int w = x1 - x0, h = y1 - y0;
        var ink = new bool[w * h];
        int minX = w, minY = h, maxX = -1, maxY = -1, inkPixels = 0;
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                if (Differs(image.Rgb(x0 + px, y0 + py), background))
                {
                    ink[py * w + px] = true;
                    inkPixels++;
                    minX = Math.Min(minX, px);
                    maxX = Math.Max(maxX, px);
                    minY = Math.Min(minY, py);
                    maxY = Math.Max(maxY, py);
                }
            }
        }

        var bits = new bool[Grid * Grid];
        if (inkPixels > 0)
        {
            int bw = maxX - minX + 1, bh = maxY - minY + 1;
            for (var gy = 0; gy < Grid; gy++)
            {
                for (var gx = 0; gx < Grid; gx++)
                {
                    // The share of ink in the part of the bounding box this grid square covers.
                    int sx0 = minX + gx * bw / Grid, sx1 = Math.Max(sx0 + 1, minX + (gx + 1) * bw / Grid);
                    int sy0 = minY + gy * bh / Grid, sy1 = Math.Max(sy0 + 1, minY + (gy + 1) * bh / Grid);
                    int hit = 0, all = 0;
                    for (var sy = sy0; sy < sy1; sy++)
                    {
                        for (var sx = sx0; sx < sx1; sx++)
                        {
                            all++;
                            if (ink[sy * w + sx])
                            {
                                hit++;
                            }
                        }
                    }

                    bits[gy * Grid + gx] = hit * 10 >= all * 3;
                }
            }
        }

        return new CellBitmap(bits, (double)inkPixels / (w * h), inkPixels);
    }

    private static bool Differs(int a, int b) =>
        Math.Abs(((a >> 16) & 0xFF) - ((b >> 16) & 0xFF)) > InkThreshold
        || Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)) > InkThreshold
        || Math.Abs((a & 0xFF) - (b & 0xFF)) > InkThreshold;

    /// <summary>Share of the squares inked in either bitmap that are inked in only one (0: same shape, 1: nothing in common).</summary>
    public double Distance(CellBitmap other)
    {
        int either = 0, one = 0;
        for (var i = 0; i < _bits.Length; i++)
        {
            if (_bits[i] || other._bits[i])
            {
                either++;
                if (_bits[i] != other._bits[i])
                {
                    one++;
                }
            }
        }

        return either == 0 ? 0 : (double)one / either;
    }
}
