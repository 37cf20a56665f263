using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>
/// A 64x64 texture made in code: a checkerboard with a red top-left and a green top-right corner,
/// so a mirrored or upside-down upload shows at a glance.
/// </summary>
public static class TestPatternTexture
{
    public const int Size = 64;

    public static Texture2D Create()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var light = ((x / 8) + (y / 8)) % 2 == 0;
                var (r, g, b) = light ? (230, 230, 230) : (40, 40, 60);
                if (x < 16 && y < 16)
                {
                    (r, g, b) = (220, 30, 30);
                }
                else if (x >= Size - 16 && y < 16)
                {
                    (r, g, b) = (30, 200, 60);
                }

                var i = (y * Size + x) * 4;
                pixels[i] = (byte)r;
                pixels[i + 1] = (byte)g;
                pixels[i + 2] = (byte)b;
                pixels[i + 3] = 255;
            }
        }

        return Texture2D.FromPixels("Test Pattern", Size, Size, pixels);
    }
}
