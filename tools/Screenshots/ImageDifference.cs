using GameShell.Tools.SmokeCheck;

namespace GameShell.Tools.Screenshots;

/// <summary>
/// How far a new screenshot is from the kept one: the share of pixels whose colour moved by more
/// than <see cref="PixelThreshold"/> in any channel (so a slightly different edge or shade does not
/// count, a moved panel or a changed text does).
/// </summary>
public sealed record ImageDifference(double ChangedShare, int ChangedPixels, int Width, int Height)
{
    public const int PixelThreshold = 48;

    public static ImageDifference Between(RgbaImage kept, RgbaImage taken)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(taken);
        if (kept.Width != taken.Width || kept.Height != taken.Height)
        {
            return new ImageDifference(1, kept.Width * kept.Height, taken.Width, taken.Height);
        }

        var changed = 0;
        var a = kept.Pixels;
        var b = taken.Pixels;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (Math.Abs(a[i] - b[i]) > PixelThreshold || Math.Abs(a[i + 1] - b[i + 1]) > PixelThreshold || Math.Abs(a[i + 2] - b[i + 2]) > PixelThreshold)
            {
                changed++;
            }
        }

        return new ImageDifference(changed / (double)(kept.Width * kept.Height), changed, kept.Width, kept.Height);
    }
}
