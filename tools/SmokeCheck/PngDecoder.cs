/*
 * Decode walks the chunks of a PNG held in memory, collects the header fields, the palette and the
 * IDAT bytes, and turns them into an RgbaImage once IEND is reached. Three stages then run in a
 * fixed order on one buffer: Inflate yields rows that each begin with a filter byte, Unfilter
 * restores the samples in place and leaves that byte where it is, and ToRgba steps over it while
 * widening each pixel to four bytes. The stages trust the size and colour type that Decode has
 * already checked, so a new colour type must be added in Decode's checks, in its channel count and
 * in ToRgba together.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// Reads a PNG into RGBA pixels: 8-bit greyscale, grey with alpha, RGB, RGBA and palette images,
/// not interlaced, with every row filter. Anything else is refused with a clear error rather
/// than guessed at.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static RgbaImage Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        // Colour type 0 is valid (greyscale), so -1 marks that no IHDR has been seen.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // The IDAT chunks of a PNG carry consecutive pieces of one zlib stream, so they are joined
        // here and inflated only after the last one.
        using var idat = new MemoryStream();
        var position = 8;
        var sawEnd = false;
        while (!sawEnd)
        {
            // The loop ends only at IEND, so a file cut between chunks is caught here, before the
            // eight bytes of length and type are read.
            if (position + 8 > png.Length)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(position));
            var type = System.Text.Encoding.ASCII.GetString(png, position + 4, 4);
            // A chunk takes 12 bytes besides its data: length, type and a trailing CRC, which is
            // stepped over. With an IHDR of 13 bytes at position 8, the chunk ends at 33. The 12L
            // makes the sum a long, so a length near int.MaxValue cannot wrap and pass; a stored
            // length of 2^31 or more reads as negative.
            if (length < 0 || position + 12L + length > png.Length)
            {
                throw new InvalidDataException($"PNG chunk {type} runs past the end of the file");
            }

            var data = png.AsSpan(position + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int bitDepth = data[8];
                    colorType = data[9];
                    int interlace = data[12];
                    if (bitDepth != 8 || colorType is not (0 or 2 or 3 or 4 or 6))
                    {
                        throw new InvalidDataException($"PNG with bit depth {bitDepth} and colour type {colorType} is not supported (8-bit grey, RGB, palette or RGBA only)");
                    }

                    if (interlace != 0)
                    {
                        throw new InvalidDataException("interlaced PNG is not supported");
                    }

                    // The cap of 100 million pixels also keeps later int arithmetic in range: the
                    // RGBA buffer needs at most 400 million bytes, and the filtered rows at most
                    // one byte per row more.
                    if (width <= 0 || height <= 0 || (long)width * height > 100_000_000)
                    {
                        throw new InvalidDataException($"PNG with an invalid size {width}x{height}");
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            position += 12 + length;
        }

        if (colorType < 0)
        {
            throw new InvalidDataException("PNG has no IHDR chunk");
        }

        // Bytes per pixel in the file; a palette pixel is a single index. The inflated size
        // follows exactly: a 10x4 RGB image has 4 * (1 + 10 * 3) = 124 bytes, the 1 being each
        // row's filter byte.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var raw = Inflate(idat.ToArray(), height * (1 + width * channels));
        Unfilter(raw, width, height, channels);
        return ToRgba(raw, width, height, channels, colorType, palette, paletteAlpha);
    }

    /// <summary>
    /// Fills a buffer of exactly the expected size. Data beyond that size is not read, while a
    /// stream that ends early is refused.
    /// </summary>
    private static byte[] Inflate(byte[] compressed, int expected)
    {
        var output = new byte[expected];
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var read = 0;
        try
        {
            while (read < expected)
            {
                // One Read may return fewer bytes than asked for, hence the loop; 0 means the
                // stream has ended.
                var n = zlib.Read(output, read, expected - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("PNG image data is corrupt: " + e.Message, e);
        }

        if (read != expected)
        {
            throw new InvalidDataException($"PNG image data is short: {read} of {expected} bytes");
        }

        return output;
    }

    /// <summary>Undoes the row filters in place; each row starts with its filter type byte.</summary>
    internal static void Unfilter(byte[] raw, int width, int height, int bpp)
    {
        // The stride leaves out the filter byte, so rows start stride + 1 bytes apart.
        var stride = width * bpp;
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var prior = row - (stride + 1);
            // Left to right and top to bottom is required: the filters add bytes that must already
            // be restored, and those are read from the same buffer.
            for (var i = 0; i < stride; i++)
            {
                var at = row + 1 + i;
                // The left neighbour is the same channel of the previous pixel, bpp bytes back.
                // Neighbours outside the image count as 0.
                int left = i >= bpp ? raw[at - bpp] : 0;
                int up = y > 0 ? raw[prior + 1 + i] : 0;
                int upLeft = y > 0 && i >= bpp ? raw[prior + 1 + i - bpp] : 0;
                // Sums are taken as int and cut to a byte, which gives the modulo 256 that PNG
                // filters rely on: 200 + 100 becomes 44. The average filter halves the full int
                // sum, before any wrap.
                raw[at] = filter switch
                {
                    0 => raw[at],
                    1 => (byte)(raw[at] + left),
                    2 => (byte)(raw[at] + up),
                    3 => (byte)(raw[at] + ((left + up) >> 1)),
                    4 => (byte)(raw[at] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"PNG row {y} has an unknown filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks whichever of left (a), up (b) and upper left (c) is closest to a + b - c. For 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 wins. Ties must go to a,
    /// then b, then c, or the decoded bytes differ from the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static RgbaImage ToRgba(byte[] raw, int width, int height, int channels, int colorType, byte[]? palette, byte[]? paletteAlpha)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The final + 1 skips the row's filter byte.
            var row = y * (width * channels + 1) + 1;
            for (var x = 0; x < width; x++)
            {
                var s = row + x * channels;
                var d = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = raw[s];
                        pixels[d + 3] = 255;
                        break;
                    case 4:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = raw[s];
                        pixels[d + 3] = raw[s + 1];
                        break;
                    case 2:
                        pixels[d] = raw[s];
                        pixels[d + 1] = raw[s + 1];
                        pixels[d + 2] = raw[s + 2];
                        pixels[d + 3] = 255;
                        break;
                    case 3:
                        var index = raw[s];
                        // An entry is three bytes, so index 2 needs bytes 6 to 8 and a palette of
                        // at least 9 bytes.
                        if (palette is null || index * 3 + 2 >= palette.Length)
                        {
                            throw new InvalidDataException($"PNG palette index {index} has no palette entry");
                        }

                        pixels[d] = palette[index * 3];
                        pixels[d + 1] = palette[index * 3 + 1];
                        pixels[d + 2] = palette[index * 3 + 2];
                        // tRNS may list fewer entries than the palette; the colours after its end
                        // are opaque.
                        pixels[d + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    // Only colour type 6 gets here, since Decode refuses the rest; its bytes are
                    // already in RGBA order.
                    default:
                        raw.AsSpan(s, 4).CopyTo(pixels.AsSpan(d));
                        break;
                }
            }
        }

        return new RgbaImage(width, height, pixels);
    }
}
