using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Calls into Lua with up to four arguments that allocate nothing: the held reference's Invoke and the callbacks made from Lua functions.</summary>
public abstract class InvokeTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : InvokeTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : InvokeTests(LuaMachine.Lua54)
    {
    }

    protected InvokeTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        _lua.DoString("""
            Seen = {}
            function Record(a, b, c, d)
              Seen = { math.type and math.type(a) or type(a), a, type(b), b, type(c), c and c.name, type(d), d, n = select('#', a, b, c, d) }
            end
            function Fail(x) error("bad " .. tostring(x)) end
            Target = { name = "goblin" }
            """);
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void Every_kind_arrives_as_its_Lua_value_and_four_calls_allocate_nothing()
    {
        using var record = _lua.GetFunctionRef("Record")!;
        using var target = _lua.GetTableRef("Target")!;
        var longText = new string('字', 300);
        record.Invoke(7, 0.5, target, longText);
        var integerType = _lua.Machine == LuaMachine.Lua54 ? "integer" : "number";
        Assert.Equal([integerType, 7L, "number", 0.5, "table", "goblin", "string", longText], Seen().Take(8));

        record.Invoke(true, LuaArg.Nil, (LuaTableRef?)null, "x");
        var seen = Seen();
        Assert.Equal(["boolean", true, "nil", null, "nil", null, "string", "x"], seen.Take(8));

        // After the first calls made what the call needs, none allocates.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            record.Invoke(i, 1.5, target, "chat line");
            record.Invoke(longText);
            record.Invoke();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_callback_made_from_a_Lua_function_passes_numbers_strings_and_tables_without_allocating()
    {
        var callback = (Action<int, float, LuaTableRef, string>)_lua.Delegates.Get(PushGlobal("Record"), -1, typeof(Action<int, float, LuaTableRef, string>));
        _lua.L.SetTop(0);
        using var target = _lua.GetTableRef("Target")!;
        callback(3, 2.5f, target, "hi");
        Assert.Equal(3L, Convert.ToInt64(Seen()[1]));
        Assert.Equal("goblin", Seen()[5]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            callback(i, 2.5f, target, "hi");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_Lua_error_comes_back_as_an_exception_and_a_disposed_reference_refuses()
    {
        var fail = _lua.GetFunctionRef("Fail")!;
        Assert.Contains("bad 42", Assert.Throws<LuaException>(() => fail.Invoke(42)).Message);
        // The stack is as it was: the next call works.
        using var record = _lua.GetFunctionRef("Record")!;
        record.Invoke(1);
        Assert.Equal(1L, Convert.ToInt64(Seen()[1]));
        fail.Dispose();
        Assert.Throws<ObjectDisposedException>(() => fail.Invoke(1));
    }

    private LuaStack PushGlobal(string name)
    {
        _lua.L.GetGlobal(name);
        return _lua.L;
    }

    private object?[] Seen() =>
        _lua.DoString("return Seen[1], Seen[2], Seen[3], Seen[4], Seen[5], Seen[6], Seen[7], Seen[8]");
}
