using System.Text;

namespace GameShell.Tools.GameServer;

/// <summary>Builds one message payload, little-endian.</summary>
public sealed class MessageWriter
{
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _writer;

    public MessageWriter() => _writer = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true);

    public MessageWriter Header(int flag, int mID, int sID)
    {
        _writer.Write((byte)flag);
        _writer.Write((byte)0);
        _writer.Write((byte)0);
        _writer.Write((byte)0);
        _writer.Write((short)mID);
        _writer.Write((short)sID);
        return this;
    }

    public MessageWriter Int16(int value)
    {
        _writer.Write((short)value);
        return this;
    }

    public MessageWriter Int32(int value)
    {
        _writer.Write(value);
        return this;
    }

    public MessageWriter Int64(long value)
    {
        _writer.Write(value);
        return this;
    }

    public MessageWriter String(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        _writer.Write((short)bytes.Length);
        _writer.Write(bytes);
        return this;
    }

    public MessageWriter Bytes(byte[] bytes)
    {
        _writer.Write(bytes);
        return this;
    }

    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }
}
