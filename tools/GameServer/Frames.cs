using System.Buffers.Binary;
using System.Text;

namespace GameShell.Tools.GameServer;

/// <summary>
/// The frame format: a 32-bit little-endian length that counts its own 4 bytes, then the payload;
/// every byte complemented on the wire. Payloads start with the 8-byte message header
/// (flag, three zero bytes, 16-bit mID, 16-bit sID).
/// </summary>
public static class Frames
{
    public const int HeaderSize = 8;

    /// <summary>The wire bytes of one frame holding <paramref name="payload"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var wire = new byte[payload.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(wire, wire.Length);
        payload.CopyTo(wire.AsSpan(4));
        Complement(wire);
        return wire;
    }

    public static void Complement(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)~bytes[i];
        }
    }

    /// <summary>A payload builder: the header, then fields in the client's byte order (little-endian).</summary>
    public static MessageWriter Message(int flag, int mID, int sID) => new MessageWriter().Header(flag, mID, sID);

    public static (int Flag, int MID, int SID) ReadHeader(ReadOnlySpan<byte> payload)
    {
        if (payload.Length < HeaderSize)
        {
            throw new InvalidDataException($"a message of {payload.Length} bytes is shorter than the {HeaderSize}-byte header");
        }

        return (payload[0], BinaryPrimitives.ReadInt16LittleEndian(payload[4..]), BinaryPrimitives.ReadInt16LittleEndian(payload[6..]));
    }

    /// <summary>A 16-bit counted UTF-8 text at <paramref name="offset"/>; moves the offset past it.</summary>
    public static string ReadString(ReadOnlySpan<byte> payload, ref int offset)
    {
        if (payload.Length - offset < 2)
        {
            throw new InvalidDataException("the text's count is missing");
        }

        int count = BinaryPrimitives.ReadInt16LittleEndian(payload[offset..]);
        if (count < 0 || payload.Length - offset - 2 < count)
        {
            throw new InvalidDataException($"the text's count {count} does not fit the message");
        }

        var text = Encoding.UTF8.GetString(payload.Slice(offset + 2, count));
        offset += 2 + count;
        return text;
    }

    public static int ReadInt32(ReadOnlySpan<byte> payload, ref int offset)
    {
        if (payload.Length - offset < 4)
        {
            throw new InvalidDataException("a 32-bit field is missing");
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(payload[offset..]);
        offset += 4;
        return value;
    }
}
