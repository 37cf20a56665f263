using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class LuaStateTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : LuaStateTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : LuaStateTests(LuaMachine.Lua54)
    {
    }

    protected LuaStateTests(LuaMachine machine) => _lua = new LuaState(machine);

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Calls_by_dotted_name_pass_every_argument_in_order(int count)
    {
        _lua.DoString("Net = { Deep = {} } function Net.Deep.F(...) return select('#', ...), table.concat({...}, ',') end");
        var args = Enumerable.Range(1, count).Select(i => (object?)(long)i).ToArray();

        var results = _lua.CallFunction("Net.Deep.F", args)!;

        Assert.Equal((long)count, results[0]);
        Assert.Equal(string.Join(",", args), results[1]);
    }

    [Fact]
    public void An_array_argument_arrives_as_one_value_indexed_from_zero()
    {
        _lua.DoString("function F(a, b) return select('#', a, b), #a, a[0], a[2], b end");

        var results = _lua.CallFunction("F", new object?[] { new object?[] { "x", 2, "z" } })!;

        Assert.Equal(new object?[] { 2L, 3L, "x", "z", null }, results);
    }

    [Fact]
    public void A_missing_function_calls_nothing_and_says_so()
    {
        // Other tests log from their own threads meanwhile.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Engine.Log.MessageReceived += Capture;
        try
        {
            Assert.Null(_lua.CallFunction("Nope.Nothing", 1));
            Assert.Null(_lua.CallFunction("AlsoMissing"));
        }
        finally
        {
            Engine.Log.MessageReceived -= Capture;
        }

        Assert.Contains("Lua function Nope.Nothing not exists", lines);
        Assert.Contains("Lua function AlsoMissing not exists", lines);

        void Capture(string text, string stack, Engine.LogType type) => lines.Enqueue(text);
    }

    [Fact]
    public void A_lua_error_comes_back_with_the_lua_message()
    {
        _lua.DoString("function Boom() error('kaput') end", "=game");

        var e = Assert.Throws<LuaException>(() => _lua.CallFunction("Boom"));

        Assert.Equal("game:1: kaput", e.Message);
        Assert.Equal(0, _lua.L.GetTop());
    }

    [Fact]
    public void Text_is_utf8_both_ways_and_byte_strings_keep_every_byte()
    {
        var bytes = new byte[] { 0, 1, 128, 255, 0xE4 };
        _lua.DoString("function Echo(s) return s, #s end");

        Assert.Equal(new object?[] { "中文", 6L }, _lua.CallFunction("Echo", "中文"));
        Assert.Equal(5L, _lua.CallFunction("Echo", (object)bytes)![1]);
        Assert.Equal("中", _lua.DoString("return '中'")[0]);
    }

    [Fact]
    public void A_lookup_through_a_failing_index_metamethod_stays_inside_lua()
    {
        _lua.DoString("M = setmetatable({}, { __index = function() error('no such thing') end })");

        Assert.Null(_lua.CallFunction("M.F"));
        Assert.False(_lua.HasFunction("M.F"));
    }

    [Fact]
    public void A_table_field_read_through_a_failing_index_metamethod_is_a_lua_exception_not_a_crash()
    {
        _lua.DoString("T = setmetatable({ a = 1 }, { __index = function(_, k) error('no field ' .. k) end })");
        using var table = _lua.GetTableRef("T")!;

        Assert.Equal(1L, table["a"]);
        Assert.Contains("no field b", Assert.Throws<LuaException>(() => table["b"]).Message);
        Assert.Equal(0, _lua.L.GetTop());
    }

    [Fact]
    public void A_function_reference_calls_until_disposed()
    {
        _lua.DoString("n = 0 function Inc(k) n = n + k return n end");
        var f = _lua.GetFunctionRef("Inc")!;

        Assert.Equal(2L, f.Call(2)[0]);
        f.Dispose();

        Assert.False(f.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => f.Call(1));
    }

    [Theory]
    [InlineData("F")]
    [InlineData("T")]
    public void A_reference_nobody_disposed_is_given_back_at_the_next_call(string name)
    {
        _lua.DoString("function F() end T = {}");
        var reference = DropReference(name);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(reference.TryGetTarget(out _));
        Assert.Equal(1, _lua.PendingReleases);
        _lua.DoString("return 1");
        Assert.Equal(0, _lua.PendingReleases);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<LuaRef> DropReference(string name)
    {
        LuaRef held = name == "F" ? _lua.GetFunctionRef(name)! : _lua.GetTableRef(name)!;
        Assert.True(held.IsAlive);
        return new WeakReference<LuaRef>(held);
    }

    [Fact]
    public void References_to_the_same_function_are_equal()
    {
        _lua.DoString("function A() end function B() end T = { A = A }");
        using var a1 = _lua.GetFunctionRef("A")!;
        using var a2 = _lua.GetFunctionRef("T.A")!;
        using var b = _lua.GetFunctionRef("B")!;

        Assert.Equal(a1, a2);
        Assert.Equal(a1.GetHashCode(), a2.GetHashCode());
        Assert.NotEqual(a1, b);
    }

    [Fact]
    public void On_luajit_the_globals_and_number_texts_are_the_machines_own()
    {
        if (_lua.Machine != LuaMachine.LuaJIT)
        {
            Assert.Equal("Lua 5.4", _lua.MachineVersion);
            return;
        }

        Assert.StartsWith("LuaJIT 2.1", _lua.MachineVersion);
        var results = _lua.DoString("""
            local names = {}
            for _, n in ipairs({ "unpack", "loadstring", "setfenv", "getfenv", "module" }) do
              names[#names + 1] = type(_G[n])
            end
            return table.concat(names, ","), type(table.getn), type(math.pow), tostring(10 / 2), "HP: " .. 7 / 2,
              string.format("%d", 2.5), bit.band(0xff, 0x0f), select(2, loadstring("return 1 +"))
            """);

        Assert.Equal("function,function,function,function,function", results[0]);
        Assert.Equal(new object?[] { "function", "function", "5", "HP: 3.5", "2", 15L }, results[1..7]);
        Assert.IsType<string>(results[7]);
    }

    [Fact]
    public void The_state_refuses_other_threads()
    {
        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(() => _lua.DoString("return 1")));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(error);
    }
}
