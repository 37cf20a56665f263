using System.Text;

namespace GameShell.Net;

/// <summary>
/// The binary message buffer: one cursor shared by reads and writes, little-endian numbers, texts
/// as counted UTF-8. Scripts build outgoing messages and parse incoming ones with it; the socket
/// event queue lends pooled instances to carry events (<see cref="mEvent"/>, <see cref="mID"/>,
/// <see cref="mSC"/>). Not thread-safe: one thread at a time, handed over under the queue lock.
/// Errors (end of data, bad counts, a full fixed buffer) go to the caller; nothing is caught here.
/// </summary>
public class ByteBuffer
{
    /// <summary>Socket event code (<see cref="Protocal"/>) when the buffer carries an event; -1 otherwise.</summary>
    public int mEvent = -1;

    /// <summary>Identifier passed with an event; -1 otherwise.</summary>
    public int mID = -1;

    /// <summary>The client that produced the event; not owned.</summary>
    public SocketClient? mSC;

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private MemoryStream? stream;
    private BinaryWriter? writer;
    private BinaryReader? reader;
#pragma warning restore IDE1006
    private bool _fixedSize;

    /// <summary>An empty buffer that grows as it is written.</summary>
    public ByteBuffer()
    {
        Open(new MemoryStream());
    }

    /// <summary>A buffer over exactly these bytes, cursor at 0; its size is fixed. Null gives an empty growable buffer.</summary>
    public ByteBuffer(byte[]? data)
    {
        Open(data is null ? new MemoryStream() : new MemoryStream(data, 0, data.Length, writable: true, publiclyVisible: true));
        _fixedSize = data is not null;
    }

    /// <summary>The shared cursor.</summary>
    public long Position
    {
        get => Stream.Position;
        set => Stream.Position = value;
    }

    private MemoryStream Stream => stream ?? throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer was closed");

    private BinaryWriter Writer => writer ?? throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer was closed");

    private BinaryReader Reader => reader ?? throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer was closed");

    /// <summary>Clears the event fields and the content; <see cref="mSC"/> stays.</summary>
    public void Reset()
    {
        mEvent = -1;
        mID = -1;
        var s = Stream;
        if (_fixedSize)
        {
            // A buffer over fixed bytes cannot shrink; it becomes an empty growable one.
            Drop();
            Open(new MemoryStream());
            _fixedSize = false;
            return;
        }

        s.Position = 0;
        s.SetLength(0);
    }

    /// <summary>Closes writer, reader and stream for good.</summary>
    public void Close()
    {
        writer?.Close();
        reader?.Close();
        stream?.Close();
        writer = null;
        reader = null;
        stream = null;
    }

    /// <summary>The number of bytes the buffer holds, whatever the cursor.</summary>
    public long Length() => Stream.Length;

    /// <summary>A copy of the whole content, whatever the cursor.</summary>
    public byte[] ToBytes() => Stream.ToArray();

    /// <summary>Flushes the writer; writes reach the buffer at once, so there is never anything left to flush.</summary>
    public void Flush() => Writer.Flush();

    // Writers: each appends at the cursor.

    /// <summary>Writes one unsigned byte (0 to 255) at the cursor and moves it on.</summary>
    public void WriteByte(byte v) => Writer.Write(v);

    /// <summary>Writes one signed byte (-128 to 127) at the cursor and moves it on.</summary>
    public void WriteSbyte(sbyte v) => Writer.Write(v);

    /// <summary>Writes one unsigned byte (0 to 255) at the cursor and moves it on (as <see cref="WriteByte"/>).</summary>
    public void WriteU8(byte v) => Writer.Write(v);

    /// <summary>Writes the low 8 bits of the value.</summary>
    public void WriteS8(int v) => Writer.Write(unchecked((byte)v));

    /// <summary>Writes an unsigned 16-bit number (0 to 65535) at the cursor and moves it on.</summary>
    public void WriteShort(ushort v) => Writer.Write(v);

    /// <summary>Writes a signed 16-bit number (-32768 to 32767) at the cursor and moves it on.</summary>
    public void WriteS16(short v) => Writer.Write(v);

    /// <summary>Writes a signed 32-bit number at the cursor and moves it on.</summary>
    public void WriteInt(int v) => Writer.Write(v);

    /// <summary>Writes a signed 32-bit number at the cursor and moves it on (as <see cref="WriteInt"/>).</summary>
    public void WriteS32(int v) => Writer.Write(v);

    /// <summary>Writes an unsigned 32-bit number (0 to 4294967295) at the cursor and moves it on.</summary>
    public void WriteU32(uint v) => Writer.Write(v);

    /// <summary>Writes a signed 64-bit number at the cursor and moves it on (on LuaJIT a number beyond 2^53 reaches it already rounded).</summary>
    public void WriteLong(long v) => Writer.Write(v);

    /// <summary>Writes a signed 64-bit number at the cursor and moves it on (as <see cref="WriteLong"/>).</summary>
    public void WriteS64(long v) => Writer.Write(v);

    /// <summary>Writes the number as a 32-bit float (4 bytes, rounded to single precision) at the cursor and moves it on.</summary>
    public void WriteFloat(float v) => Writer.Write(v);

    /// <summary>Writes the number as a 32-bit float at the cursor and moves it on (as <see cref="WriteFloat"/>).</summary>
    public void WriteF32(float v) => Writer.Write(v);

    /// <summary>Writes the number as a 64-bit float (8 bytes) at the cursor and moves it on.</summary>
    public void WriteDouble(double v) => Writer.Write(v);

    /// <summary>A 16-bit count of UTF-8 bytes, then the bytes (at most 32767).</summary>
    public void WriteString(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v ?? "");
        if (bytes.Length > short.MaxValue)
        {
            throw new ArgumentException($"a text of {bytes.Length} UTF-8 bytes does not fit a 16-bit count (at most {short.MaxValue})", nameof(v));
        }

        Writer.Write((short)bytes.Length);
        Writer.Write(bytes);
    }

    /// <summary>An 8-bit count of UTF-8 bytes, then the bytes (at most 255).</summary>
    public void WriteStringU8(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v ?? "");
        if (bytes.Length > byte.MaxValue)
        {
            throw new ArgumentException($"a text of {bytes.Length} UTF-8 bytes does not fit an 8-bit count (at most 255)", nameof(v));
        }

        Writer.Write((byte)bytes.Length);
        Writer.Write(bytes);
    }

    /// <summary>The UTF-8 bytes only, no count.</summary>
    public void WriteJson(string v) => Writer.Write(Encoding.UTF8.GetBytes(v ?? ""));

    /// <summary>The bytes only, no count.</summary>
    public void WriteBytes(byte[] v) => Writer.Write(v);

    /// <summary>The bytes only, no count (a Lua byte string).</summary>
    public void WriteBuffer(byte[] strBuffer) => Writer.Write(strBuffer);

    internal void WriteSpan(ReadOnlySpan<byte> bytes) => Writer.Write(bytes);

    /// <summary>
    /// Writes the 8-byte message header into <paramref name="byteBuffer"/> (not into this buffer): the
    /// flag, three zero bytes, mID and sID as 16 bits. The user id is not written; a message that carries
    /// one writes it after the header itself.
    /// </summary>
    public void WriteCommon(ByteBuffer byteBuffer, int serverflag, int mID, int sID, long uid)
    {
        ArgumentNullException.ThrowIfNull(byteBuffer);
        byteBuffer.WriteS8(serverflag);
        byteBuffer.WriteS8(0);
        byteBuffer.WriteS8(0);
        byteBuffer.WriteS8(0);
        byteBuffer.WriteS16(unchecked((short)mID));
        byteBuffer.WriteS16(unchecked((short)sID));
    }

    // Readers: each reads at the cursor and advances it; reading past the end raises EndOfStreamException.

    /// <summary>Reads one unsigned byte (0 to 255) at the cursor and moves it on.</summary>
    public byte ReadByte() => Reader.ReadByte();

    /// <summary>Reads one unsigned byte (0 to 255) at the cursor and moves it on (as <see cref="ReadByte"/>).</summary>
    public byte ReadU8() => Reader.ReadByte();

    /// <summary>Reads one signed byte (-128 to 127) at the cursor and moves it on.</summary>
    public sbyte ReadSbyte() => Reader.ReadSByte();

    /// <summary>Reads one signed byte (-128 to 127) at the cursor and moves it on (as <see cref="ReadSbyte"/>).</summary>
    public sbyte ReadS8() => Reader.ReadSByte();

    /// <summary>Reads an unsigned 16-bit number (0 to 65535) at the cursor and moves it on.</summary>
    public ushort ReadShort() => Reader.ReadUInt16();

    /// <summary>Reads an unsigned 16-bit number (0 to 65535) at the cursor and moves it on (as <see cref="ReadShort"/>).</summary>
    public ushort ReadU16() => Reader.ReadUInt16();

    /// <summary>Reads a signed 16-bit number (-32768 to 32767) at the cursor and moves it on.</summary>
    public short ReadS16() => Reader.ReadInt16();

    /// <summary>Reads a signed 32-bit number at the cursor and moves it on.</summary>
    public int ReadInt() => Reader.ReadInt32();

    /// <summary>Reads a signed 32-bit number at the cursor and moves it on (as <see cref="ReadInt"/>).</summary>
    public int ReadS32() => Reader.ReadInt32();

    /// <summary>Reads an unsigned 32-bit number (0 to 4294967295) at the cursor and moves it on.</summary>
    public uint ReadU32() => Reader.ReadUInt32();

    /// <summary>Reads a signed 64-bit number at the cursor and moves it on; on LuaJIT magnitudes above 2^53 lose precision.</summary>
    public long ReadLong() => Reader.ReadInt64();

    /// <summary>A signed 64-bit value as a double: magnitudes above 2^53 lose precision.</summary>
    public double ReadS64() => Reader.ReadInt64();

    /// <summary>Reads a 32-bit float at the cursor and moves it on.</summary>
    public float ReadFloat() => Reader.ReadSingle();

    /// <summary>Reads a 32-bit float at the cursor and moves it on (as <see cref="ReadFloat"/>).</summary>
    public float ReadF32() => Reader.ReadSingle();

    /// <summary>Reads a 64-bit float at the cursor and moves it on.</summary>
    public double ReadDouble() => Reader.ReadDouble();

    /// <summary>A signed 16-bit count, then that many UTF-8 bytes.</summary>
    public string ReadString()
    {
        var start = Stream.Position;
        int count = Reader.ReadInt16();
        if (count < 0)
        {
            Stream.Position = start;
            throw new ArgumentException($"the text count {count} read at byte {start} is negative");
        }

        return Encoding.UTF8.GetString(TakeExactly(count, start));
    }

    /// <summary>An unsigned 8-bit count, then that many UTF-8 bytes.</summary>
    public string ReadStringU8()
    {
        var start = Stream.Position;
        int count = Reader.ReadByte();
        return Encoding.UTF8.GetString(TakeExactly(count, start));
    }

    /// <summary><paramref name="len"/> UTF-8 bytes, no count.</summary>
    public string ReadJson(int len)
    {
        if (len < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(len), len, "the byte count is negative");
        }

        return Encoding.UTF8.GetString(TakeExactly(len, Stream.Position));
    }

    /// <summary>A signed 32-bit count, then that many bytes.</summary>
    public byte[] ReadBytes()
    {
        var start = Stream.Position;
        var count = Reader.ReadInt32();
        if (count < 0)
        {
            Stream.Position = start;
            throw new ArgumentException($"the byte count {count} read at byte {start} is negative");
        }

        return TakeExactly(count, start);
    }

    /// <summary>Every byte from the cursor to the end (a Lua byte string).</summary>
    public byte[] ReadBuffer()
    {
        var s = Stream;
        var rest = (int)Math.Max(0, s.Length - s.Position);
        return Reader.ReadBytes(rest);
    }

    /// <summary>
    /// What <see cref="ReadBuffer"/> reads, without copying it out (valid until the next write): the
    /// scripts' reading of a message's body hands these bytes to Lua directly.
    /// </summary>
    internal ReadOnlySpan<byte> TakeRest()
    {
        var s = Stream;
        var start = (int)Math.Min(s.Position, s.Length);
        s.Position = s.Length;
        return s.GetBuffer().AsSpan(start, (int)s.Length - start);
    }

    /// <summary>The content without copying, for the socket path (valid until the next write).</summary>
    internal ReadOnlySpan<byte> Content => Stream.GetBuffer().AsSpan(0, (int)Stream.Length);

    private byte[] TakeExactly(int count, long start)
    {
        var s = Stream;
        if (s.Length - s.Position < count)
        {
            var available = s.Length - s.Position;
            s.Position = start;
            throw new EndOfStreamException($"{count} bytes were asked for at byte {start} but only {available} follow");
        }

        return Reader.ReadBytes(count);
    }

    /// <summary>Bytes the buffer holds room for.</summary>
    internal int Capacity => stream?.Capacity ?? 0;

    /// <summary>Empties the buffer and gives back its memory when it holds room for more than <paramref name="keep"/> bytes.</summary>
    internal void Shrink(int keep)
    {
        if (_fixedSize || Capacity <= keep)
        {
            return;
        }

        Drop();
        Open(new MemoryStream());
    }

    private void Open(MemoryStream s)
    {
        stream = s;
        writer = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);
        reader = new BinaryReader(s, Encoding.UTF8, leaveOpen: true);
    }

    private void Drop()
    {
        writer?.Dispose();
        reader?.Dispose();
        stream?.Dispose();
    }
}
