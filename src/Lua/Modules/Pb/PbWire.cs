namespace GameShell.Lua.Modules.Pb;

/// <summary>Reading and writing of the protocol-buffer wire format.</summary>
internal static class PbWire
{
    public const int Varint = 0;
    public const int Fixed64 = 1;
    public const int Bytes = 2;
    public const int StartGroup = 3;
    public const int EndGroup = 4;
    public const int Fixed32 = 5;

    public static void WriteVarint(List<byte> output, ulong value)
    {
        while (value >= 0x80)
        {
            output.Add((byte)(value | 0x80));
            value >>= 7;
        }

        output.Add((byte)value);
    }

    public static void WriteTag(List<byte> output, int number, int wireType) => WriteVarint(output, ((ulong)(uint)number << 3) | (uint)wireType);

    public static void WriteFixed32(List<byte> output, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            output.Add((byte)(value >> (8 * i)));
        }
    }

    public static void WriteFixed64(List<byte> output, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            output.Add((byte)(value >> (8 * i)));
        }
    }

    public static void WriteBytes(List<byte> output, ReadOnlySpan<byte> bytes)
    {
        WriteVarint(output, (ulong)bytes.Length);
        foreach (var b in bytes)
        {
            output.Add(b);
        }
    }

    public static ulong ReadVarint(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (pos >= data.Length)
            {
                throw new LuaArgumentException("invalid varint value: data too short");
            }

            var b = data[pos++];
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new LuaArgumentException("invalid varint value: too many bytes");
    }

    public static uint ReadFixed32(ReadOnlySpan<byte> data, ref int pos)
    {
        Need(data, pos, 4);
        var value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[pos..]);
        pos += 4;
        return value;
    }

    public static ulong ReadFixed64(ReadOnlySpan<byte> data, ref int pos)
    {
        Need(data, pos, 8);
        var value = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(data[pos..]);
        pos += 8;
        return value;
    }

    public static ReadOnlySpan<byte> ReadBytes(ReadOnlySpan<byte> data, ref int pos)
    {
        var length = ReadVarint(data, ref pos);
        if (length > (ulong)(data.Length - pos))
        {
            throw new LuaArgumentException("un-finished bytes (len " + length + " at offset " + pos + ")");
        }

        var bytes = data.Slice(pos, (int)length);
        pos += (int)length;
        return bytes;
    }

    public static void Skip(ReadOnlySpan<byte> data, ref int pos, int wireType, int number)
    {
        switch (wireType)
        {
            case Varint:
                ReadVarint(data, ref pos);
                break;
            case Fixed64:
                Need(data, pos, 8);
                pos += 8;
                break;
            case Bytes:
                ReadBytes(data, ref pos);
                break;
            case Fixed32:
                Need(data, pos, 4);
                pos += 4;
                break;
            case StartGroup:
                // Nested groups are counted, not followed by recursion: received data of any depth is skipped.
                var depth = 1;
                while (depth > 0)
                {
                    var tag = ReadVarint(data, ref pos);
                    var wt = (int)(tag & 7);
                    if (wt == EndGroup)
                    {
                        depth--;
                    }
                    else if (wt == StartGroup)
                    {
                        depth++;
                    }
                    else
                    {
                        Skip(data, ref pos, wt, (int)(tag >> 3));
                    }
                }

                break;
            default:
                throw new LuaArgumentException($"invalid wire type {wireType} of field {number} at offset {pos}");
        }
    }

    private static void Need(ReadOnlySpan<byte> data, int pos, int count)
    {
        if (pos + count > data.Length)
        {
            throw new LuaArgumentException("invalid fixed value: data too short");
        }
    }

    public static long ZigZagDecode(ulong n) => (long)(n >> 1) ^ -(long)(n & 1);

    public static ulong ZigZagEncode(long n) => (ulong)((n << 1) ^ (n >> 63));
}
