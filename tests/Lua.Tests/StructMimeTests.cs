/*
 * Checks the Lua struct and mime modules, and the socket module's clock, by running short Lua
 * chunks and comparing their results with .NET values. The abstract base holds the cases, and the
 * nested classes choose the machine, so both must give the same answers. Each test gets its own
 * state with the modules opened, and Dispose closes it. Most cases go through Eval, and the
 * packing cases are first wrapped by Hex.
 */
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class StructMimeTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : StructMimeTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : StructMimeTests(LuaMachine.Lua54)
    {
    }

    protected StructMimeTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Puts both modules in locals ahead of the chunk and returns its first result only, so a case
    /// that needs a later result must use select.
    /// </summary>
    private object? Eval(string chunk) => _lua.DoString("local struct = require 'struct' local mime = require 'mime.core' " + chunk)[0];

    /// <summary>
    /// Builds a chunk that turns a packed string into two hex digits per byte, so zero and
    /// unprintable bytes can be compared as text. The parentheses around gsub drop its second
    /// result, the count.
    /// </summary>
    private static string Hex(string chunk) => "local s = " + chunk + " return (s:gsub('.', function(ch) return string.format('%02x', ch:byte()) end))";

    /// <summary>
    /// With '!4&lt;bi' the byte is followed by three bytes of padding, so that the int starts at
    /// offset 4. 'c3' cuts "abcd" to three bytes, 'c0' writes it whole, 's' adds a closing zero,
    /// and 'x' writes a zero byte without using an argument.
    /// </summary>
    [Theory]
    [InlineData("struct.pack('<b', -2)", "fe")]
    [InlineData("struct.pack('<B', 200)", "c8")]
    [InlineData("struct.pack('<h', -2)", "feff")]
    [InlineData("struct.pack('>H', 0x1234)", "1234")]
    [InlineData("struct.pack('<i', 1)", "01000000")]
    [InlineData("struct.pack('>I3', 0x010203)", "010203")]
    [InlineData("struct.pack('<l', -1)", "ffffffffffffffff")]
    [InlineData("struct.pack('<L', 2)", "0200000000000000")]
    [InlineData("struct.pack('<T', 3)", "0300000000000000")]
    [InlineData("struct.pack('<f', 1.5)", "0000c03f")]
    [InlineData("struct.pack('>d', 1)", "3ff0000000000000")]
    [InlineData("struct.pack('s', 'ab')", "616200")]
    [InlineData("struct.pack('c3', 'abcd')", "616263")]
    [InlineData("struct.pack('c0', 'abcd')", "61626364")]
    [InlineData("struct.pack('bxb', 1, 2)", "010002")]
    [InlineData("struct.pack('!4<bi', 1, 2)", "0100000002000000")]
    [InlineData("struct.pack('<i16', -1)", "ffffffffffffffffffffffffffffffff")]
    public void Pack_writes_every_format_letter(string chunk, string hex) =>
        Assert.Equal(hex, Eval(Hex(chunk)));

    /// <summary>
    /// After the values, unpack returns the 1-based position of the next byte: 5 after a four-byte
    /// int, 4 after 'bxb'. In 'bc0' the byte 3 just read is the length of the string, giving "abc".
    /// Without '!' there is no padding, so '&lt;bhid' is 1 + 2 + 4 + 8 = 15. The size of 'bqz' is
    /// 1, as size passes over letters it does not know, while pack refuses 'z'.
    /// </summary>
    [Theory]
    [InlineData("return struct.unpack('<b', '\\254')", -2L)]
    [InlineData("return struct.unpack('<B', '\\254')", 254L)]
    [InlineData("return struct.unpack('<h', '\\254\\255')", -2L)]
    [InlineData("return struct.unpack('>H', '\\18\\52')", 0x1234L)]
    [InlineData("return struct.unpack('<i', struct.pack('<i', -123456))", -123456L)]
    [InlineData("return struct.unpack('<I', struct.pack('<I', 0xfffffffe))", 0xfffffffeL)]
    [InlineData("return struct.unpack('>l', struct.pack('>l', -5))", -5L)]
    [InlineData("return struct.unpack('<L', struct.pack('<L', 7))", 7L)]
    [InlineData("return struct.unpack('<T', struct.pack('<T', 9))", 9L)]
    [InlineData("return struct.unpack('<f', struct.pack('<f', 0.25))", 0.25)]
    [InlineData("return struct.unpack('>d', struct.pack('>d', -1.125))", -1.125)]
    [InlineData("return struct.unpack('s', 'hi\\0rest')", "hi")]
    [InlineData("return struct.unpack('c2', 'hello')", "he")]
    [InlineData("return struct.unpack('bc0', '\\3abcdef')", "abc")]
    [InlineData("return select(2, struct.unpack('<i', struct.pack('<i', 1)))", 5L)]
    [InlineData("return select(3, struct.unpack('bxb', '\\1\\0\\2'))", 4L)]
    [InlineData("return struct.unpack('<i', 'xx\\1\\0\\0\\0', 3)", 1L)]
    [InlineData("return struct.size('!4<bi')", 8L)]
    [InlineData("return struct.size('<bhid')", 15L)]
    [InlineData("return (select(2, pcall(struct.unpack, '<i', 'ab'))):match('data string too short') ~= nil", true)]
    [InlineData("return (select(2, pcall(struct.pack, 'z', 1))):match(\"invalid format option 'z'\") ~= nil", true)]
    [InlineData("return (select(2, pcall(struct.size, 's'))):match('no fixed size') ~= nil", true)]
    [InlineData("return (select(2, pcall(struct.unpack, 's', 'abc'))):match('unfinished string') ~= nil", true)]
    [InlineData("return struct.unpack('<L', '\\0\\0\\0\\0\\0\\0\\0\\128') == 2^63", true)]
    [InlineData("return struct.unpack('<L', '\\255\\255\\255\\255\\255\\255\\255\\255') > 0", true)]
    [InlineData("return (select(2, pcall(struct.pack, '=i', 1))):match(\"invalid format option '='\") ~= nil", true)]
    [InlineData("return struct.size('bqz')", 1L)]
    public void Unpack_reads_what_pack_writes_and_refuses_bad_input(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    /// <summary>
    /// Five bytes of "hello" give eight characters, the last one padding. The round trip uses bytes
    /// 0, 255 and 128, which would show any handling of the data as text.
    /// </summary>
    [Theory]
    [InlineData("return (mime.b64('hello'))", "aGVsbG8=")]
    [InlineData("return (mime.unb64('aGVsbG8='))", "hello")]
    [InlineData("return (mime.unb64(mime.b64('\\0\\255\\128')) == '\\0\\255\\128')", true)]
    [InlineData("return mime.b64(nil) == nil", true)]
    public void Mime_encodes_and_decodes_base64(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    [Fact]
    public void Socket_gettime_is_epoch_seconds_and_moves_forward()
    {
        var results = _lua.DoString("local socket = require 'socket.core' local a = socket.gettime() socket.sleep(0.01) return a, socket.gettime() - a");

        Assert.InRange((double)results[0]!, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // The lower bound is half of the 0.01 s sleep, which leaves room for a coarse clock; the
        // upper one leaves room for a busy machine.
        Assert.InRange((double)results[1]!, 0.005, 5);
    }
}
