using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>
/// A Lua error that reaches native code carries the Lua stack of where it was raised, whichever way
/// the call went in; the message stays the Lua message. Runs on both machines.
/// </summary>
public abstract class TracebackTests : IDisposable
{
    private readonly LuaState _lua;

    [Collection("Sample's static fields")]
    public sealed class OnLuaJIT() : TracebackTests(LuaMachine.LuaJIT)
    {
    }

    [Collection("Sample's static fields")]
    public sealed class OnLua54() : TracebackTests(LuaMachine.Lua54)
    {
    }

    protected TracebackTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        _lua.RegisterClass(typeof(Sample), "Game.Things");
        Modules.RoutineModule.Open(_lua);
        _lua.DoString(Script, "=game");
    }

    public void Dispose() => _lua.Dispose();

    // Line 2 raises (a plain error, or the native function's bad arguments); lines 3 and 4 call it.
    private const string Script = """
        local S = Game.Things.Sample
        local function inner(bad) if bad then S.Add({}, {}) end error('deep') end
        function Outer(bad) inner(bad) end
        function Start() coroutine.start(function() inner(false) end) end
        """;

    private sealed record Case(Action<LuaState> Call, string Message, string Caller);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a function called by name"] = new(lua => lua.CallFunction("Outer"), "game:2: deep", "game:3:"),
        ["a per-frame call"] = new(lua => lua.CallNumbersIfExists("Outer", 0), "game:2: deep", "game:3:"),
        ["a function reference"] = new(lua => lua.GetFunctionRef("Outer")!.Call(), "game:2: deep", "game:3:"),
        ["a chunk"] = new(lua => lua.DoString("Outer()", "=chunk"), "game:2: deep", "chunk:1:"),
        ["a native function's bad arguments"] = new(lua => lua.CallFunction("Outer", true), "game:2: bad arguments to 'Sample.Add'", "game:3:"),
        ["a routine's error"] = new(lua => lua.CallFunction("Start"), "game:4: game:2: deep", "game:4:"),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_error_carries_the_lua_stack_of_where_it_was_raised(string name)
    {
        var test = Cases[name];

        var e = Assert.Throws<LuaException>(() => test.Call(_lua));

        Assert.StartsWith(test.Message, e.Message);
        Assert.DoesNotContain(LuaException.TracebackHeader, e.Message);
        var traceback = e.LuaTraceback!;
        var frames = traceback.Split('\n');
        Assert.Equal(LuaException.TracebackHeader, frames[0]);
        Assert.Contains(frames, f => f.StartsWith("\tgame:2:", StringComparison.Ordinal));
        Assert.Contains(frames, f => f.StartsWith("\t" + test.Caller, StringComparison.Ordinal));
        Assert.DoesNotContain(frames, f => f.Contains("binding:", StringComparison.Ordinal) || f.Contains("routines:", StringComparison.Ordinal));
        Assert.StartsWith(traceback, e.StackTrace);
        Assert.Contains(traceback, e.ToString());
        Assert.Equal(0, _lua.L.GetTop());
    }

    [Fact]
    public void The_next_error_has_only_its_own_stack()
    {
        Assert.Throws<LuaException>(() => _lua.CallFunction("Outer"));
        _lua.DoString("function Flat() error('flat', 0) end", "=other");

        var e = Assert.Throws<LuaException>(() => _lua.CallFunction("Flat"));

        Assert.Equal("flat", e.Message);
        Assert.Contains("\tother:1:", e.LuaTraceback);
        Assert.DoesNotContain("game:", e.LuaTraceback);
    }
}
