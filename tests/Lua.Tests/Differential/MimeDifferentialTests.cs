using Xunit;

namespace GameShell.Lua.Tests.Differential;

/// <summary>Our mime.core against lua-socket's: the same cases through both, the outcomes compared.</summary>
public sealed class MimeDifferentialTests : IDisposable
{
    private const string Prelude = "local mime = require 'mime.core'";

    private readonly ModulePair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void The_real_module_is_the_c_library() =>
        Assert.True(_pair.IsNative("mime.core"), "lua-socket is not installed (on Debian or Ubuntu: apt-get install lua-socket)");

    [Theory]
    [InlineData("return mime.b64('abc'), mime.b64('abcd'), mime.b64('ab'), mime.b64('a')")]
    [InlineData("return mime.b64(''), mime.b64(nil), mime.b64()")]
    [InlineData("return mime.b64('abcd', 'e')")]
    [InlineData("return mime.b64('ab', '')")]
    [InlineData("return mime.b64('', '')")]
    [InlineData("return mime.b64('\\0\\255\\128 中文')")]
    [InlineData("return mime.b64(12345)")]
    [InlineData("return pcall(mime.b64, {})")]
    [InlineData("return mime.unb64('YWJj'), mime.unb64('YWJjZA=='), mime.unb64('YWJjZGU=')")]
    [InlineData("return mime.unb64('YW Jj\\nZA=='), mime.unb64('Y!W@J#j')")]
    [InlineData("return mime.unb64('YWJ'), mime.unb64('YWJ', 'jZA'), mime.unb64('')")]
    [InlineData("return mime.unb64('====')")]
    [InlineData("return mime.unb64('not base64 at all!')")]
    [InlineData("return mime.unb64(nil)")]
    [InlineData("return mime.qp('plain text'), mime.qp('tab\\there'), mime.qp('a = b')")]
    [InlineData("return mime.qp('line one\\r\\nline two\\r\\n')")]
    [InlineData("return mime.qp('ends with space \\r\\nnext')")]
    [InlineData("return mime.qp('trailing ')")]
    [InlineData("return mime.qp('\\0\\1\\127\\200\\255')")]
    [InlineData("return mime.qp('abc\\r', '\\nx')")]
    [InlineData("return mime.qp('x\\r\\ny', nil, '\\n')")]
    [InlineData("return mime.qp(''), mime.qp(nil)")]
    [InlineData("return mime.unqp('a=3Db=20c'), mime.unqp('soft=\\r\\nbreak'), mime.unqp('bad=ZZ'), mime.unqp('=4')")]
    [InlineData("return mime.unqp('=4', '1x'), mime.unqp('=00'), mime.unqp(''), mime.unqp('\\1\\2 ok')")]
    [InlineData("return mime.unqp('a\\r\\nb\\rc')")]
    [InlineData("return mime.wrp(76, 'short'), mime.wrp(3, 'abcdefgh', 4), mime.wrp(2, 'ab\\ncd\\r\\nef', 3)")]
    [InlineData("return mime.wrp(76, nil), mime.wrp(10, nil, 20), mime.wrp(5, nil, 5)")]
    [InlineData("return mime.qpwrp(5, 'abc=3Ddef=20gh', 6), mime.qpwrp(76, nil), mime.qpwrp(3, nil, 3)")]
    [InlineData("return mime.qpwrp(2, 'x\\ny', 4)")]
    [InlineData("return mime.eol(0, 'a\\nb\\r\\nc\\rd\\n\\ne'), mime.eol(0, 'x\\r'), mime.eol(13, '\\ny')")]
    [InlineData("return mime.eol(0, 'a\\nb', '<br>'), mime.eol(0, nil), mime.eol(0, '\\200\\n')")]
    [InlineData("return mime.dot(2, '.start\\r\\n.dot\\r\\nx.y'), mime.dot(0, '.a'), mime.dot(1, '\\n.b'), mime.dot(0, nil)")]
    [InlineData("return pcall(mime.wrp), pcall(mime.eol), pcall(mime.dot, 'x')")]
    [InlineData("return mime._VERSION")]
    [InlineData("local keys = {} for k, v in pairs(mime) do keys[#keys + 1] = k .. ':' .. type(v) end table.sort(keys) return table.concat(keys, ' ')")]
    public void Our_mime_core_gives_what_lua_socket_gives(string chunk)
    {
        var (real, ours) = _pair.Run(Prelude, chunk);

        Assert.True(real == ours, $"lua-socket: {real}\nours:       {ours}");
    }
}
