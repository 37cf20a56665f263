using GameShell.Engine.Raylib.Tests.Support;
using GameShell.Tools.SmokeCheck;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Smoke;

public sealed class PngDecoderTests
{
    private static byte[] Samples(int count, int seed)
    {
        var random = new Random(seed);
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Every colour type the player or a tool may write, every row filter (the row number picks it).</summary>
    [Theory]
    [InlineData(6, 4)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    public void DecodesEachColourTypeThroughEveryFilter(int colorType, int channels)
    {
        const int width = 7, height = 10;
        var samples = Samples(width * height * channels, colorType);
        var image = PngDecoder.Decode(PngWriter.Encode(width, height, colorType, samples));
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        for (var p = 0; p < width * height; p++)
        {
            var s = samples.AsSpan(p * channels, channels);
            var d = image.Pixels.AsSpan(p * 4, 4);
            byte[] expected = channels switch
            {
                1 => [s[0], s[0], s[0], 255],
                2 => [s[0], s[0], s[0], s[1]],
                3 => [s[0], s[1], s[2], 255],
                _ => s.ToArray(),
            };
            Assert.Equal(expected, d.ToArray());
        }
    }

    [Fact]
    public void PaletteImagesLookUpTheirColours()
    {
        var png = PngWriter.Encode(2, 1, 3, [1, 0], filter: 0, palette: [10, 20, 30, 40, 50, 60]);
        Assert.Equal(new byte[] { 40, 50, 60, 255, 10, 20, 30, 255 }, PngDecoder.Decode(png).Pixels);
    }

    [Fact]
    public void BadInputGetsADataErrorNamingTheProblem()
    {
        var good = PngWriter.Encode(4, 4, 2, Samples(48, 1));
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode([1, 2, 3])).Message);
        Assert.Contains("IEND", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(good[..40])).Message);

        var interlaced = (byte[])good.Clone();
        interlaced[8 + 8 + 12] = 1;
        Assert.Contains("interlaced", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(interlaced)).Message);

        var badFilter = PngWriter.Encode(2, 2, 2, Samples(12, 2), filter: 0);
        var raw = (byte[])badFilter.Clone();
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(WithFilterByte(raw, 9)));
    }

    /// <summary>The same image with the first row's filter byte replaced (the data recompressed).</summary>
    private static byte[] WithFilterByte(byte[] png, byte filter)
    {
        var image = PngDecoder.Decode(png);
        var rgb = new byte[image.Width * image.Height * 3];
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            image.Pixels.AsSpan(i * 4, 3).CopyTo(rgb.AsSpan(i * 3));
        }

        return PngWriter.Encode(image.Width, image.Height, 2, rgb, filter: filter);
    }
}
