using System.Diagnostics;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>
/// Values pushed past the room the machine grants a frame end the process on LuaJIT (8000 slots to a C
/// function); the modules and the binding ask for the room first and fail with a Lua error instead. Lua
/// 5.4 grants far more, so there the same calls give all their values. The cases that would end the
/// process run in a process of their own (LuaChunk), so a crash is a failed test with its exit code.
/// </summary>
public abstract class StackRoomTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : StackRoomTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : StackRoomTests(LuaMachine.Lua54)
    {
    }

    protected StackRoomTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    private bool OnJit => _lua.Machine == LuaMachine.LuaJIT;

    // Each case returns the count of its results, then the last two (for struct: the last value and the
    // position after it). On LuaJIT the large ones must fail with the message given.
    [Theory]
    [InlineData("return struct.unpack(string.rep('b', N), string.rep('\\7', N))", 65600, "stack overflow (too many results)")]
    [InlineData("return struct.unpack(string.rep('b', N), string.rep('\\7', N))", 7998, "stack overflow (too many results)")]
    [InlineData("return struct.unpack(string.rep('>h', N), string.rep('\\0\\7', N))", 100000, "stack overflow (too many results)")]
    [InlineData("return require('pb.slice').unpack(string.rep('\\7', N), string.rep('v', N))", 65600, "stack overflow (too many results)")]
    [InlineData("return require('pb.slice').new(string.rep('\\7', N)):unpack(string.rep('v', N))", 9000, "stack overflow (too many results)")]
    public void Many_results_fail_cleanly_on_luajit_and_arrive_whole_on_lua54(string chunk, int n, string jitError)
    {
        var run = "local struct = require 'struct' local N = " + n + " local function last(...) local k = select('#', ...) return k, (select(k - 1, ...)), (select(k, ...)) end return last((function() " + chunk + " end)())";
        if (OnJit)
        {
            var (code, output) = Child(run);
            Assert.True(code == 3, $"exit code {code}: {output}");
            Assert.Contains(jitError, output, StringComparison.Ordinal);
            return;
        }

        var results = _lua.DoString(run);
        Assert.Equal((long)n + (chunk.Contains("struct", StringComparison.Ordinal) ? 1 : 0), results[0]);
        Assert.Equal(7L, results[1]);
        Assert.Equal(3L, _lua.DoString("return select('#', require('struct').unpack('bb', '\\1\\2'))")[0]);
    }

    [Fact]
    public void Past_a_million_results_lua54_refuses_them_too()
    {
        // Lua 5.4 grants a million slots; a push past them without asking would write beyond the stack.
        var (code, output) = Child("local N = 1000100 return select('#', require('struct').unpack(string.rep('B', N), string.rep('\\1', N)))");
        Assert.True(code == 3, $"exit code {code}: {output}");
        Assert.Contains("stack overflow (too many results)", output, StringComparison.Ordinal);
    }

    // The chunk (and then a call of NAME from C# with COUNT arguments) on this machine in a process of its own.
    private (int Code, string Output) Child(string chunk, params string[] call)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LuaChunk.dll"));
        start.ArgumentList.Add(OnJit ? "luajit" : "lua54");
        start.ArgumentList.Add(chunk);
        foreach (var arg in call)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(true);
            throw new TimeoutException("LuaChunk did not finish: " + chunk);
        }

        return (process.ExitCode, output.Result + error.Result);
    }

    // Our cjson (the C module serves LuaJIT where it is installed; here ours on both machines): deep
    // nesting past the room is the module's nesting error on LuaJIT and whole data on Lua 5.4.
    [Theory]
    [InlineData("cjson.decode_max_depth(100000) local t = cjson.decode(string.rep('[', 20000) .. string.rep(']', 20000)) local d = 0 while t[1] do t = t[1] d = d + 1 end return d", 19999L, "Found too many nested data structures")]
    [InlineData("cjson.decode_max_depth(100000) local t = cjson.decode(string.rep('{\"k\":', 9000) .. '1' .. string.rep('}', 9000)) local d = 0 while type(t) == 'table' do t = t.k d = d + 1 end return d", 9000L, "Found too many nested data structures")]
    [InlineData("cjson.encode_max_depth(100000) local t = {} local c = t for i = 1, 20000 do c[1] = {} c = c[1] end return #cjson.encode(t)", 40002L, "Cannot serialise, excessive nesting")]
    public void Deep_json_is_the_nesting_error_on_luajit_and_whole_on_lua54(string chunk, long expected, string jitError)
    {
        using var ours = new LuaState(_lua.Machine);
        LuaModules.OpenAll(ours, systemModules: false);
        var run = "local cjson = require 'cjson' " + chunk;
        if (OnJit)
        {
            Assert.Contains(jitError, Assert.Throws<LuaException>(() => ours.DoString(run)).Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(expected, ours.DoString(run)[0]);
        }

        Assert.Equal("[1]", ours.DoString("return require('cjson').encode({ 1 })")[0]);
    }

    [Theory]
    [InlineData(7000)]
    [InlineData(7900)]
    public void Results_within_the_room_arrive_whole_on_both(int n)
    {
        var results = _lua.DoString($"local t = {{ require('struct').unpack(string.rep('B', {n}), string.rep('\\200', {n})) }} return #t, t[{n}], t[{n + 1}]");
        Assert.Equal(new object?[] { (long)n + 1, 200L, (long)n + 1 }, results);
    }

    [Theory]
    [InlineData(70000)]
    [InlineData(9000)]
    public void A_call_from_csharp_with_too_many_arguments_fails_before_pushing_them(int n)
    {
        _lua.DoString("function CountArgs(...) return select('#', ...) end");
        var args = Enumerable.Range(0, n).Select(i => (object?)(long)i).ToArray();
        var top = _lua.L.GetTop();
        if (OnJit)
        {
            var (code, output) = Child("function CountArgs(...) return select('#', ...) end", "CountArgs", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(code == 3, $"exit code {code}: {output}");
            Assert.Contains("stack overflow (too many arguments to 'CountArgs')", output, StringComparison.Ordinal);

            // In this process too: the call fails before anything is pushed, by name and by reference.
            var byName = Assert.Throws<LuaException>(() => _lua.CallFunction("CountArgs", args));
            Assert.Contains("stack overflow (too many arguments to 'CountArgs')", byName.Message, StringComparison.Ordinal);
            using var fn = _lua.GetFunctionRef("CountArgs")!;
            Assert.Contains("stack overflow", Assert.Throws<LuaException>(() => fn.Call(args)).Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal((long)n, _lua.CallFunction("CountArgs", args)![0]);
            using var fn = _lua.GetFunctionRef("CountArgs")!;
            Assert.Equal((long)n, fn.Call(args)[0]);
        }

        Assert.Equal(top, _lua.L.GetTop());
        Assert.Equal(2L, _lua.CallFunction("CountArgs", 1L, 2L)![0]);
    }
}
