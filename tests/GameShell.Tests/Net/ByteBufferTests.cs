using System.Text;
using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

public class ByteBufferTests
{
    private static byte[] Written(Action<ByteBuffer> write)
    {
        var buffer = new ByteBuffer();
        write(buffer);
        return buffer.ToBytes();
    }

    public static TheoryData<string, Action<ByteBuffer>, string> Writers => new()
    {
        { "WriteShort", b => b.WriteShort(0x1234), "3412" },
        { "WriteS16 -2", b => b.WriteS16(-2), "FEFF" },
        { "WriteInt", b => b.WriteInt(0x01020304), "04030201" },
        { "WriteU32", b => b.WriteU32(0xF0000001), "010000F0" },
        { "WriteLong", b => b.WriteLong(0x0102030405060708), "0807060504030201" },
        { "WriteS8 low bits", b => b.WriteS8(0x1FF), "FF" },
        { "WriteSbyte", b => b.WriteSbyte(-1), "FF" },
        { "WriteFloat 1", b => b.WriteFloat(1f), "0000803F" },
        { "WriteDouble 1", b => b.WriteDouble(1d), "000000000000F03F" },
        { "WriteString empty", b => b.WriteString(""), "0000" },
        { "WriteString counts bytes", b => b.WriteString("中a"), "0400E4B8AD61" },
        { "WriteStringU8", b => b.WriteStringU8("ab"), "026162" },
        { "WriteJson has no count", b => b.WriteJson("{}"), "7B7D" },
        { "WriteBytes has no count", b => b.WriteBytes([1, 2]), "0102" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void WritersPutLittleEndianBytes(string name, Action<ByteBuffer> write, string hex)
    {
        Assert.True(hex == Convert.ToHexString(Written(write)), name);
    }

    [Fact]
    public void ReadsFollowTheirWritesOnceTheCursorIsBackAtZero()
    {
        var b = new ByteBuffer();
        b.WriteS16(-2);
        b.WriteS16(-2);
        b.WriteLong((1L << 53) + 1);
        b.WriteLong((1L << 53) + 1);
        b.WriteStringU8(new string('x', 255));
        b.WriteString("héllo 世界");
        b.WriteU32(uint.MaxValue);
        b.WriteF32(2.5f);
        b.Position = 0;

        Assert.Equal(65534, b.ReadShort());
        Assert.Equal(-2, b.ReadS16());
        Assert.Equal((1L << 53) + 1, b.ReadLong());
        Assert.Equal(9007199254740992d, b.ReadS64());
        Assert.Equal(new string('x', 255), b.ReadStringU8());
        Assert.Equal("héllo 世界", b.ReadString());
        Assert.Equal(uint.MaxValue, b.ReadU32());
        Assert.Equal(2.5f, b.ReadFloat());
        Assert.Empty(b.ReadBuffer());
    }

    [Fact]
    public void ToBytesIsTheWholeContentWhateverTheCursor()
    {
        var b = new ByteBuffer([1, 2, 3, 4]);
        Assert.Equal(0, b.Position);
        b.ReadShort();
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, b.ToBytes());
        Assert.Equal(new byte[] { 3, 4 }, b.ReadBuffer());
    }

    [Fact]
    public void WriteCommonWritesTheHeaderIntoTheTargetOnly()
    {
        var self = new ByteBuffer();
        var target = new ByteBuffer();
        self.WriteCommon(target, 4, 1, 255, 12345);
        Assert.Equal("04000000" + "0100" + "FF00", Convert.ToHexString(target.ToBytes()));
        Assert.Equal(0, self.Length());
    }

    [Fact]
    public void ResetClearsContentAndEventFieldsButKeepsTheClient()
    {
        using var shell = new ShellFixture();
        var client = new SocketClient();
        var b = new ByteBuffer { mEvent = 0, mID = 7, mSC = client };
        b.WriteInt(5);
        b.Reset();
        Assert.Equal((0L, 0L, -1, -1), (b.Length(), b.Position, b.mEvent, b.mID));
        Assert.Same(client, b.mSC);
    }

    [Fact]
    public void AFixedBufferRefusesToGrowAndResetMakesItGrowable()
    {
        var b = new ByteBuffer([0, 0]);
        b.WriteShort(1);
        Assert.ThrowsAny<NotSupportedException>(() => b.WriteByte(1));
        b.Reset();
        b.WriteInt(1);
        Assert.Equal(4, b.Length());
    }

    public static TheoryData<string, byte[], Func<ByteBuffer, object>> BadReads => new()
    {
        { "int past the end", [1, 2, 3], b => b.ReadInt() },
        { "text longer than what follows", [5, 0, 0x61], b => b.ReadString() },
        { "u8 text longer than what follows", [3, 0x61], b => b.ReadStringU8() },
        { "bytes longer than what follows", [9, 0, 0, 0, 1], b => b.ReadBytes() },
        { "json longer than the content", [0x61], b => b.ReadJson(2) },
    };

    [Theory]
    [MemberData(nameof(BadReads))]
    public void ReadingPastTheEndRaisesEndOfData(string name, byte[] content, Func<ByteBuffer, object> read)
    {
        var b = new ByteBuffer(content);
        var error = Record.Exception(() => read(b));
        Assert.True(error is EndOfStreamException, name + ": " + error);
        Assert.True(b.Position == 0 || b.Position == content.Length, name);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    public void ANegativeCountIsAnArgumentError(byte[] content)
    {
        var b = new ByteBuffer(content);
        Assert.Throws<ArgumentException>(() => content.Length == 2 ? b.ReadString() : (object)b.ReadBytes());
    }

    [Fact]
    public void ReadBytesExpectsTheCountThatWriteBytesDoesNotWrite()
    {
        var b = new ByteBuffer();
        b.WriteInt(3);
        b.WriteBytes(Encoding.ASCII.GetBytes("abc"));
        b.Position = 0;
        Assert.Equal("abc", Encoding.ASCII.GetString(b.ReadBytes()));
    }

    [Fact]
    public void AClosedBufferIsUnusable()
    {
        var b = new ByteBuffer();
        b.Close();
        Assert.Throws<ObjectDisposedException>(() => b.WriteInt(1));
        Assert.Throws<ObjectDisposedException>(() => b.Length());
    }
}
