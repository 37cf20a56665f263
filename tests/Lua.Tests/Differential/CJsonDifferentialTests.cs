using Xunit;

namespace GameShell.Lua.Tests.Differential;

/// <summary>Our cjson against the system's lua-cjson: the same cases through both, the outcomes compared.</summary>
public sealed class CJsonDifferentialTests : IDisposable
{
    private const string Prelude = "local cjson = require 'cjson' local safe = require 'cjson.safe'";

    private readonly ModulePair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void The_real_module_is_the_c_library()
    {
        Assert.True(_pair.IsNative("cjson"), "lua-cjson is not installed (on Debian or Ubuntu: apt-get install lua-cjson)");
        Assert.False(_pair.Ours.DoString("return debug.getinfo(require('cjson').encode, 'S').what == 'C'")[0] is true);
    }

    [Theory]
    // decoding
    [InlineData("return cjson.decode('[1, 2.5, -3, 1e3, 1E-2, 0.5e+1]')")]
    [InlineData("return cjson.decode('[Infinity, -Infinity, NaN, inf, -inf, nan]')")]
    [InlineData("return cjson.decode('[0x10, 0X1f, 0x6.ffp1, -0x10]')")]
    [InlineData("return cjson.decode('0123')")]
    [InlineData("return cjson.decode('[-0, -0.0, 0]')")]
    [InlineData("return cjson.encode(cjson.decode('-0')), cjson.encode(cjson.decode('[-0,{\"a\":-0}]'))")]
    [InlineData("cjson.decode_max_depth(100000) return cjson.decode(string.rep('[', 20000) .. string.rep(']', 20000))")]
    [InlineData("cjson.decode_max_depth(100000) return cjson.decode(string.rep('{\"a\":', 9000) .. '1' .. string.rep('}', 9000))")]
    [InlineData("cjson.encode_max_depth(100000) local t = {} local c = t for i = 1, 20000 do c[1] = {} c = c[1] end return cjson.encode(t)")]
    [InlineData("return cjson.decode('+1')")]
    [InlineData("return cjson.decode('.5')")]
    [InlineData("return cjson.decode('1.')")]
    [InlineData("return cjson.decode('[1,]')")]
    [InlineData("return cjson.decode('{\"a\":1,}')")]
    [InlineData("return cjson.decode('\"a\\tb\"')")]
    [InlineData("return cjson.decode('\"tab\there\"')")]
    [InlineData("return cjson.decode('\"line\\nbreak\"')")]
    [InlineData("return cjson.decode('\"\\\\u00e9\\\\ud83d\\\\ude00\\\\u0000z\"')")]
    [InlineData("return cjson.decode('\"\\\\ud83d\"')")]
    [InlineData("return cjson.decode('\"\\\\x41\"')")]
    [InlineData("return cjson.decode('\"abc\\\\q\"')")]
    [InlineData("return cjson.decode('\"\\\\u12g4\"')")]
    [InlineData("return cjson.decode('{\"a\": {\"b\": [true, false, null]}}')")]
    [InlineData("return cjson.decode('  [ ]  ')")]
    [InlineData("return cjson.decode('')")]
    [InlineData("return cjson.decode('[1 2]')")]
    [InlineData("return cjson.decode('{1:2}')")]
    [InlineData("return cjson.decode('{\"a\" 1}')")]
    [InlineData("return cjson.decode('tru')")]
    [InlineData("return cjson.decode('nul')")]
    [InlineData("return cjson.decode('[1] x')")]
    [InlineData("return cjson.decode('\"unterminated')")]
    [InlineData("return cjson.decode('\\1')")]
    [InlineData("return cjson.decode(123)")]
    [InlineData("return cjson.decode()")]
    [InlineData("return cjson.decode('1', '2')")]
    [InlineData("return cjson.decode({})")]
    [InlineData("return safe.decode('[1,')")]
    [InlineData("return safe.decode('{\"k\":[1,2,{\"x\":\"y\"}]}')")]
    [InlineData("cjson.decode_max_depth(2) return cjson.decode('[[1]]'), pcall(cjson.decode, '[[[1]]]')")]
    [InlineData("cjson.decode_invalid_numbers(false) return pcall(cjson.decode, 'NaN'), pcall(cjson.decode, '0x10'), cjson.decode('1')")]
    [InlineData("return cjson.decode('1e400'), cjson.decode('-1e400'), cjson.decode('123456789012345678901')")]
    [InlineData("return cjson.decode('9007199254740993'), cjson.decode('-9223372036854775808')")]
    // encoding
    [InlineData("return cjson.encode({1, 2, 3}), cjson.encode({a = 1}), cjson.encode({})")]
    [InlineData("return cjson.encode('a/b\"c\\\\d\\n\\r\\t\\b\\f\\1\\127\\128\\255')")]
    [InlineData("return cjson.encode(0.1), cjson.encode(1/3), cjson.encode(-0.0), cjson.encode(1e300), cjson.encode(2^53), cjson.encode(-5)")]
    [InlineData("return cjson.encode(1e15), cjson.encode(123456789012345), cjson.encode(0.000001), cjson.encode(1e-7)")]
    [InlineData("return pcall(cjson.encode, 0/0), pcall(cjson.encode, math.huge), pcall(cjson.encode, -math.huge)")]
    [InlineData("cjson.encode_invalid_numbers(true) return cjson.encode(0/0), cjson.encode(math.huge), cjson.encode(-math.huge)")]
    [InlineData("cjson.encode_invalid_numbers('null') return cjson.encode({0/0, math.huge, 1})")]
    [InlineData("cjson.encode_invalid_numbers(false) return pcall(cjson.encode, {1/0})")]
    [InlineData("return cjson.encode({[1] = 1, [3] = 3}), pcall(cjson.encode, {[1] = 1, [20] = 2})")]
    [InlineData("cjson.encode_sparse_array(true) return cjson.encode({[1] = 1, [20] = 2})")]
    [InlineData("cjson.encode_sparse_array(false, 0) return cjson.encode({[1] = 1, [20] = 2})")]
    [InlineData("return cjson.encode_sparse_array(), cjson.encode_sparse_array(true, 3, 5), cjson.encode_sparse_array()")]
    [InlineData("return cjson.encode({[1.5] = 1})")]
    [InlineData("return cjson.encode({[-1] = 'a'})")]
    [InlineData("return cjson.encode({[0] = 'a'})")]
    [InlineData("return cjson.encode({[true] = 1})")]
    [InlineData("return cjson.encode({[2] = 'x', y = 1}) ~= nil")]
    [InlineData("return cjson.encode(function() end)")]
    [InlineData("return cjson.encode(print)")]
    [InlineData("return cjson.encode(cjson.null), cjson.encode({cjson.null})")]
    [InlineData("return cjson.encode()")]
    [InlineData("return cjson.encode(1, 2)")]
    [InlineData("return cjson.encode(nil)")]
    [InlineData("local t = {} t.t = t return cjson.encode(t)")]
    [InlineData("local t = {} t.t = t return safe.encode(t)")]
    [InlineData("cjson.encode_max_depth(3) return cjson.encode({{{1}}}), pcall(cjson.encode, {{{{1}}}})")]
    [InlineData("cjson.encode_number_precision(3) return cjson.encode(3.14159), cjson.encode(1234567), cjson.encode(12), cjson.encode(0.5)")]
    [InlineData("cjson.encode_number_precision(14) return cjson.encode(3.14159265358979), cjson.encode(123456789012345678)")]
    [InlineData("return cjson.encode_number_precision(), cjson.encode_number_precision(5), cjson.encode_number_precision()")]
    [InlineData("local t, x = {}, 1 for i = 1, 600 do x = x * -1.37 t[i] = x / 7 ^ (i % 23) end return cjson.encode(t)")]
    [InlineData("local t = {} for i = 1, 300 do t[i] = (i * 0.1) ^ (i % 40 - 20) end cjson.encode_number_precision(6) return cjson.encode(t)")]
    [InlineData("local t = {} for i = 1, 200 do t[i] = 10 ^ (i - 100) * 1.5 end return cjson.encode(t)")]
    [InlineData("return cjson.encode({1e14, 99999999999999, 123456789012345, 0.1 + 0.2, 100, -0.0001, 0.00001, 5e-324, 1.7976931348623157e308})")]
    // option functions and their argument checks
    [InlineData("return pcall(cjson.encode_number_precision, 0), pcall(cjson.encode_number_precision, 15), pcall(cjson.encode_number_precision, 'x')")]
    [InlineData("return pcall(cjson.encode_max_depth, 0), pcall(cjson.encode_max_depth, -1), cjson.encode_max_depth(), cjson.encode_max_depth(5)")]
    [InlineData("return pcall(cjson.decode_max_depth, 0), cjson.decode_max_depth(), cjson.decode_max_depth(7)")]
    [InlineData("return cjson.encode_keep_buffer(), cjson.encode_keep_buffer(false), cjson.encode_keep_buffer(true), pcall(cjson.encode_keep_buffer, 'maybe')")]
    [InlineData("return cjson.encode_invalid_numbers(), cjson.encode_invalid_numbers('on'), cjson.encode_invalid_numbers('off'), cjson.encode_invalid_numbers('null'), pcall(cjson.encode_invalid_numbers, 'x')")]
    [InlineData("return cjson.decode_invalid_numbers(), cjson.decode_invalid_numbers(false), cjson.decode_invalid_numbers(1), pcall(cjson.decode_invalid_numbers, {})")]
    [InlineData("return pcall(cjson.encode_sparse_array, 'x'), pcall(cjson.encode_sparse_array, true, -1), pcall(cjson.encode_sparse_array, true, 1, -1)")]
    [InlineData("return pcall(cjson.encode_max_depth, 1, 2)")]
    // module shape
    [InlineData("local keys = {} for k, v in pairs(cjson) do keys[#keys + 1] = k .. ':' .. type(v) end table.sort(keys) return table.concat(keys, ' ')")]
    [InlineData("local keys = {} for k, v in pairs(safe) do keys[#keys + 1] = k .. ':' .. type(v) end table.sort(keys) return table.concat(keys, ' ')")]
    [InlineData("return cjson._NAME, cjson._VERSION, safe._NAME, cjson.null == safe.null, type(cjson.null)")]
    [InlineData("local j = cjson.new() j.encode_max_depth(2) return pcall(j.encode, {{{1}}}), cjson.encode({{{1}}}), j.null == cjson.null")]
    [InlineData("local j = safe.new() return j.decode('[')")]
    public void Our_cjson_gives_what_lua_cjson_gives(string chunk)
    {
        var (real, ours) = _pair.Run(Prelude, chunk);

        Assert.True(real == ours, $"lua-cjson: {real}\nours:      {ours}");
    }

    [Theory]
    [InlineData("cjson.decode_max_depth(100000) return pcall(cjson.decode, string.rep('[', 100000) .. string.rep(']', 100000))")]
    [InlineData("cjson.encode_max_depth(100000) local t = {} local c = t for i = 1, 100000 do c[1] = {} c = c[1] end return pcall(cjson.encode, t)")]
    [InlineData("cjson.decode_max_depth(100000) return pcall(cjson.decode, string.rep('{\"a\":', 50000) .. '1' .. string.rep('}', 50000))")]
    public void Deep_nesting_with_the_limits_raised_is_a_lua_error_never_the_end_of_the_process(string chunk)
    {
        var (real, ours) = _pair.Run(Prelude, chunk);

        Assert.StartsWith("false | ", real);
        Assert.StartsWith("false | ", ours);
        Assert.Contains(real.Contains("nested", StringComparison.Ordinal) ? "Found too many nested data structures" : "Cannot serialise, excessive nesting", ours);
    }
}
