using System.Buffers.Binary;

namespace GameShell.Engine;

/// <summary>
/// A texture: its size and either its PNG bytes or raw RGBA pixels. The window backend uploads it
/// on first draw; headless runs never decode the pixels.
/// </summary>
public sealed class Texture2D : ContentObject
{
    private Texture2D(string name, int width, int height, byte[]? png, byte[]? rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        PngBytes = png;
        Rgba32 = rgba;
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>The encoded PNG, when the texture came from one.</summary>
    public byte[]? PngBytes { get; }

    /// <summary>Raw pixels, 4 bytes each, rows top to bottom, when the texture was made from pixels.</summary>
    public byte[]? Rgba32 { get; }

    /// <summary>A texture from PNG bytes; the size is read from the header.</summary>
    public static Texture2D FromPng(string name, byte[] png)
    {
        ReadPngSize(png, out var width, out var height);
        return new Texture2D(name, width, height, png, null);
    }

    /// <summary>A texture from raw pixels, 4 bytes each (red, green, blue, alpha), rows top to bottom; a size that is not above 0 or bytes that do not fill it exactly throw.</summary>
    public static Texture2D FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture {name}: {rgba.Length} bytes do not make {width}x{height} RGBA pixels");
        }

        return new Texture2D(name, width, height, null, rgba);
    }

    /// <summary>Reads the width and height of a PNG from its header chunk.</summary>
    public static void ReadPngSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R')
        {
            throw new InvalidDataException("not a PNG image");
        }

        width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"PNG with an invalid size {width}x{height}");
        }
    }
}
