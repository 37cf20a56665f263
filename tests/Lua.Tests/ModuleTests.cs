using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class ModuleTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : ModuleTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : ModuleTests(LuaMachine.Lua54)
    {
    }

    protected ModuleTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    private object? Eval(string chunk) => _lua.DoString(chunk)[0];

    [Theory]
    [InlineData("return bit.tobit(0xffffffff)", -1L)]
    [InlineData("return bit.lshift(1, 31)", -2147483648L)]
    [InlineData("return bit.lshift(1, 32)", 1L)]
    [InlineData("return bit.rshift(-1, 28)", 15L)]
    [InlineData("return bit.arshift(-256, 4)", -16L)]
    [InlineData("return bit.band(-1, 0xff)", 255L)]
    [InlineData("return bit.bor(0x80000000, 1)", -2147483647L)]
    [InlineData("return bit.bxor(5, 3, 1)", 7L)]
    [InlineData("return bit.bnot(0)", -1L)]
    [InlineData("return bit.tobit(2^32 + 5)", 5L)]
    [InlineData("return bit.tobit(-2^31 - 1)", 2147483647L)]
    [InlineData("return bit.rol(0x80000001, 1)", 3L)]
    [InlineData("return bit.ror(1, 1)", -2147483648L)]
    [InlineData("return bit.bswap(0x12345678)", 0x78563412L)]
    [InlineData("return bit.tohex(-1)", "ffffffff")]
    [InlineData("return bit.tohex(255, -4)", "00FF")]
    [InlineData("return require('bit') == bit", true)]
    public void Bit_matches_the_32_bit_results_of_luajit(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    [Theory]
    [InlineData("""return cjson.encode({ a = { 1, 2, { b = "x" } } })""", """{"a":[1,2,{"b":"x"}]}""")]
    [InlineData("""return cjson.encode({ 1, cjson.null, 3 })""", "[1,null,3]")]
    [InlineData("""return cjson.encode({ [1] = 1, [3] = 3 })""", "[1,null,3]")]
    [InlineData("""return cjson.encode("a/\"b\"\n中")""", "\"a\\/\\\"b\\\"\\n中\"")]
    [InlineData("""return cjson.encode({})""", "{}")]
    [InlineData("""return cjson.encode('\200'):byte(2)""", 200L)]
    [InlineData("""return cjson.encode('a\1b')""", "\"a\\u0001b\"")]
    [InlineData("""return cjson.encode({ [5] = 'x', y = 1 }):len() > 0 and cjson.decode(cjson.encode({ [5] = 'x', y = 1 }))["5"]""", "x")]
    [InlineData("""return cjson.encode(0.1)""", "0.1")]
    [InlineData("""return cjson.encode(1/3)""", "0.33333333333333")]
    [InlineData("""local t = cjson.decode('{"a":[1,2.5,null,"\\u4e2d"],"b":true}') return t.a[1] .. tostring(t.a[1] == 1) .. t.a[2] .. tostring(t.a[3] == cjson.null) .. t.a[4] .. tostring(t.b)""", "1true2.5true中true")]
    [InlineData("""local t = cjson.decode(cjson.encode({ x = { y = { z = { 1, 2 } } } })) return t.x.y.z[2]""", 2L)]
    [InlineData("""return pcall(cjson.encode, { [1] = 1, [20] = 2 })""", false)]
    [InlineData("""cjson.encode_sparse_array(true) return cjson.encode({ [1] = 1, [20] = 2 }):sub(1, 1)""", "{")]
    [InlineData("""return select(2, pcall(cjson.decode, '{"a":}'))""", "Expected value but found T_OBJ_END at character 6")]
    [InlineData("""return select(2, pcall(cjson.decode, '[1,2'))""", "Expected comma or array end but found T_END at character 5")]
    [InlineData("""return select(2, cjson_safe.decode('{bad'))""", "Expected object key string but found invalid token at character 2")]
    [InlineData("""return cjson_safe.decode('nope') == nil""", true)]
    [InlineData("""return select(2, cjson_safe.encode(function() end))""", "Cannot serialise function: type not supported")]
    [InlineData("""local t = {} t.t = t return select(2, cjson_safe.encode(t))""", "Cannot serialise, excessive nesting (1001)")]
    [InlineData("""cjson.decode_max_depth(2) return select(2, pcall(cjson.decode, '[[[1]]]'))""", "Found too many nested data structures (3) at character 3")]
    [InlineData("""return cjson.decode('"\\u00e9\\ud83d\\ude00"')""", "é😀")]
    [InlineData("""return cjson.encode(cjson.decode("-0"))""", "-0")]
    [InlineData("""return cjson.encode(cjson.decode("[-0, 0, -0.0, -1, 1e2]"))""", "[-0,0,-0,-1,100]")]
    [InlineData("""local z = cjson.decode("-0") return 1 / z""", double.NegativeInfinity)]
    [InlineData("""return math.type and math.type(cjson.decode("-0")) or 'float'""", "float")]
    [InlineData("""return math.type and math.type(cjson.decode("-7")) or 'integer'""", "integer")]
    public void Cjson_round_trips_and_reports_bad_input(string chunk, object expected) =>
        Assert.Equal(expected, Eval("local cjson = require 'cjson' local cjson_safe = require 'cjson.safe' " + chunk));

    [Fact]
    public void The_machines_own_modules_are_there_on_luajit_and_fail_clearly_on_lua54()
    {
        if (_lua.Machine == LuaMachine.LuaJIT)
        {
            Assert.Equal("LuaJIT", Eval("return require('jit') == jit and select(1, jit.version:match('^%a+'))"));
            Assert.Equal(12L, Eval("local ffi = require 'ffi' return ffi.sizeof('int') * 3"));
            Assert.Equal(3L, Eval("local lpeg = require 'lpeg' return lpeg.match(lpeg.R('az')^1, 'abc1')") is long n ? n - 1 : 0);
            return;
        }

        var ffi = Assert.Throws<LuaException>(() => _lua.DoString("require 'ffi'"));
        Assert.Contains("not available on Lua 5.4", ffi.Message);
        var lpeg = Record.Exception(() => _lua.DoString("return require('lpeg').match(require('lpeg').P('a'), 'a')"));
        Assert.True(lpeg is null || lpeg.Message.Contains("module 'lpeg' is not available", StringComparison.Ordinal), lpeg?.Message);
    }
}
