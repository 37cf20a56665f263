/*
 * Holds a frame as one flat byte array, which PngDecoder fills and SmokeChecker reads through Rgb.
 * The constructor ties the array's length to the size, and Rgb and Set rely on that to turn a
 * coordinate into an offset. The array is kept without copying, so a change through Set is visible
 * to whoever else holds it.
 */
namespace GameShell.Tools.SmokeCheck;

/// <summary>Decoded pixels, 4 bytes each (red, green, blue, alpha), rows top to bottom.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        // The product is taken as long, so a huge size cannot wrap to a matching length.
        if (width <= 0 || height <= 0 || pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"{pixels.Length} bytes do not make {width}x{height} RGBA pixels");
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>The pixel as 0xRRGGBB (alpha left out: a screenshot is opaque).</summary>
    public int Rgb(int x, int y)
    {
        // In an image 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x below
        // Width: a larger one lands in the next row.
        var i = (y * Width + x) * 4;
        return (Pixels[i] << 16) | (Pixels[i + 1] << 8) | Pixels[i + 2];
    }

    public static RgbaImage Filled(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }

        return new RgbaImage(width, height, pixels);
    }

    public void Set(int x, int y, byte r, byte g, byte b)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = 255;
    }
}
