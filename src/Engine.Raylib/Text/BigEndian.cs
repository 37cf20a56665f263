using System.Buffers.Binary;

namespace GameShell.Engine.Raylib.Text;

/// <summary>Bounds-checked big-endian reads over font file bytes; a short file is bad data, never a crash.</summary>
internal static class BigEndian
{
    public static ushort U16(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
    }

    public static short S16(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data[offset..]);
    }

    public static uint U32(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
    }

    /// <summary>A 32-bit offset or length that must fit an array index.</summary>
    public static int Offset32(ReadOnlySpan<byte> data, int offset)
    {
        var value = U32(data, offset);
        if (value > int.MaxValue)
        {
            throw new InvalidDataException($"font data: offset {value} out of range");
        }

        return (int)value;
    }

    public static void WriteU32(Span<byte> data, int offset, uint value) =>
        BinaryPrimitives.WriteUInt32BigEndian(data[offset..], value);

    public static void Check(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
        {
            throw new InvalidDataException($"font data: {length} bytes at {offset} run past the end ({data.Length} bytes)");
        }
    }

    public static string Tag(ReadOnlySpan<byte> data, int offset)
    {
        Check(data, offset, 4);
        return string.Create(4, data.Slice(offset, 4).ToArray(), static (span, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                span[i] = (char)bytes[i];
            }
        });
    }
}
