using Xunit;

namespace GameShell.Lua.Tests.Differential;

/// <summary>Our bit against LuaJIT's own: the same cases through both, the outcomes compared.</summary>
public sealed class BitDifferentialTests : IDisposable
{
    private const string Prelude = "local bit = require 'bit'";

    private readonly ModulePair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Theory]
    [InlineData("return bit.tobit(0xffffffff), bit.tobit(2^32 + 5), bit.tobit(-2^31 - 1), bit.tobit(2^53), bit.tobit(-1)")]
    [InlineData("return bit.tobit(1.5), bit.tobit(2.5), bit.tobit(-1.5), bit.tobit(0.49999999999999994), bit.tobit(1e300)")]
    [InlineData("return bit.tobit('0x10'), bit.tobit(' 12 '), bit.band('0xff', 0x0f), bit.tohex('255')")]
    [InlineData("return bit.lshift(1, 31), bit.lshift(1, 32), bit.lshift(1, -1), bit.rshift(-1, 28), bit.arshift(-256, 4), bit.arshift(-1, 40)")]
    [InlineData("return bit.band(-1, 0xff), bit.bor(0x80000000, 1), bit.bxor(5, 3, 1), bit.band(1), bit.bor(1, 2, 4, 8, 16)")]
    [InlineData("return bit.bnot(0), bit.bnot(-1), bit.rol(0x80000001, 1), bit.ror(1, 1), bit.rol(1, 33), bit.bswap(0x12345678), bit.bswap(-1)")]
    [InlineData("return bit.tohex(-1), bit.tohex(255, -4), bit.tohex(255, 2), bit.tohex(0x12345678, 12), bit.tohex(1, 0), bit.tohex(-1, -8)")]
    [InlineData("return pcall(bit.tobit), pcall(bit.band, 'x'), pcall(bit.lshift, 1), pcall(bit.tohex, {})")]
    [InlineData("return bit.tobit(0/0), bit.tobit(1/0), bit.tobit(-1/0)")]
    public void Our_bit_gives_what_luajit_gives(string chunk)
    {
        var (real, ours) = _pair.Run(Prelude, chunk);

        Assert.True(real == ours, $"LuaJIT: {real}\nours:   {ours}");
    }
}
