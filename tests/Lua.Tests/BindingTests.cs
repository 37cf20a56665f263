using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class BindingTests : IDisposable
{
    // The binding tests of both machines read and write Sample's static fields (Label, Held): one at a time.
    private const string SampleStatics = "Sample's static fields";

    private readonly LuaMachine _machine;
    private readonly LuaState _lua;

    [Collection(SampleStatics)]
    public sealed class OnLuaJIT() : BindingTests(LuaMachine.LuaJIT)
    {
    }

    [Collection(SampleStatics)]
    public sealed class OnLua54() : BindingTests(LuaMachine.Lua54)
    {
    }

    protected BindingTests(LuaMachine machine)
    {
        _machine = machine;
        _lua = Bound(new LuaState(machine));
    }

    private static LuaState Bound(LuaState lua)
    {
        lua.RegisterClass(typeof(Sample), "Game.Things");
        lua.RegisterClass(typeof(Colour), "");
        lua.RegisterClass(typeof(IntCallback), "");
        lua.RegisterClass(typeof(Probe), "");
        lua.RegisterClass(typeof(Tuples), "");
        return lua;
    }

    public void Dispose() => _lua.Dispose();

    private object? Eval(string chunk) => _lua.DoString("local S = Game.Things.Sample " + chunk)[0];

    [Theory]
    [InlineData("return V.New().Shown", 1L)]
    [InlineData("return V.New():Call()", "called")]
    [InlineData("return tostring(V.New().Plumbing)", "nil")]
    [InlineData("return tostring(V.Helper)", "nil")]
    [InlineData("return tostring(V.New().Method)", "nil")]
    [InlineData("return tostring(V.New().Inner)", "nil")]
    [InlineData("return tostring(V.Hidden)", "nil")]
    [InlineData("return tostring(V.New().Equals) .. tostring(V.New().GetHashCode) .. tostring(V.ReferenceEquals)", "nilnilnil")]
    public void Members_marked_hidden_or_handing_out_reflection_are_kept_from_lua(string chunk, object expected)
    {
        _lua.RegisterClass(typeof(Visibility), "Game");
        Assert.Equal(expected, _lua.DoString("local V = Game.Visibility " + chunk)[0]);
    }

    [Theory]
    [InlineData("return S.Add(2, 3)", 5L)]
    [InlineData("return S.Add('a', 'b')", "ab")]
    [InlineData("return S.Answer", 42L)]
    [InlineData("return S.Label", "sample")]
    [InlineData("S.Label = 'changed' return S.Label", "changed")]
    [InlineData("return S.New(4):Twice()", 8L)]
    [InlineData("return S(5).Value", 5L)]
    [InlineData("local s = S.New() s.Name = '名字' return s.Name", "名字")]
    [InlineData("return S.Length('\\0\\255\\128')", 3L)]
    [InlineData("local b = S.Bytes() return #b .. ':' .. b:byte(2)", "4:255")]
    [InlineData("return S.Describe(Colour.Green)", "Green")]
    [InlineData("return Colour.Green", 5L)]
    [InlineData("return S.Sum(1, 2, 3)", 6L)]
    [InlineData("local s = S.New() return s == s and rawequal(s, s)", true)]
    [InlineData("return S.Limits.Top .. S.Mode.On", "top1")]
    public void Registered_members_are_reachable_from_lua(string chunk, object expected)
    {
        Assert.Equal(expected, Eval(chunk));
        Sample.Label = "sample";
    }

    [Theory]
    // Out parameters come back after the result whichever overloads sit beside them.
    [InlineData("Probe.Cast(0, 5)", "true Hit { Distance = 5 }")]
    [InlineData("Probe.Cast(0, 5, 3)", "false Hit { Distance = 5 }")]
    [InlineData("Probe.Cast(0, 5, 10)", "true Hit { Distance = 5 }")]
    [InlineData("Probe.TryGet('a')", "true 1 table")]
    [InlineData("Probe.TryGet('b')", "false 0 none")]
    [InlineData("Probe.Find(2, 3)", "found 5")]
    // An overload that takes the arguments exactly is still the one called.
    [InlineData("Probe.Find(2)", "plain 2")]
    // A ref parameter takes its argument and gives the new value back.
    [InlineData("Probe.Bump(4)", "50 5")]
    [InlineData("Probe.Bump(4, 2)", "60 6")]
    public void Out_parameters_follow_the_result_and_take_no_argument(string call, string expected)
    {
        var shown = _lua.DoString("""
            local function show(...)
                local t = {}
                for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end
                return table.concat(t, ' ')
            end
            return show(
            """ + call + ")")[0];

        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData("t.Range.First .. t.Range.Last .. t.Range.Item1 .. t.Range.Item2", "5959")]
    [InlineData("t.Pair.Name .. t.Pair.Count", "apples3")]
    [InlineData("Tuples.Mode.Height .. tostring(Tuples.Mode.Full)", "600true")]
    [InlineData("Tuples.Partial.Item1 .. Tuples.Partial.Y .. tostring(Tuples.Partial.Item3)", "12nil")]
    [InlineData("t.Nested.A .. t.Nested.D.C .. t.Nested.Item2.B", "132")]
    [InlineData("t.Long.I .. t.Long.Item9 .. t.Long.H", "998")]
    [InlineData("t.Links[1].Data .. t.Links[1].Size .. #t.Links", "y22")]
    [InlineData("t:Bounds().High", "4")]
    [InlineData("select(2, t:TryRange()).Last", "3")]
    [InlineData("Tuples.Width(t.Range)", "4")]
    [InlineData("Tuples.Plain().Item2", "8")]
    public void Tuples_read_by_the_names_their_member_declares_and_by_item(string expression, string expected)
    {
        Assert.Equal(expected, _lua.DoString("local t = Tuples.New() return tostring(" + expression + ")")[0]);
    }

    [Theory]
    [InlineData("S.Add({}, 1)", "Sample.Add")]
    [InlineData("S.New(1).Twice()", "Sample.Twice")]
    [InlineData("S.Fail()", "broken on purpose")]
    [InlineData("S.New().Value = 'x'", "Sample.Value")]
    public void Wrong_calls_raise_lua_errors_that_name_the_member(string chunk, string named)
    {
        var results = _lua.DoString("local S = Game.Things.Sample return pcall(function() " + chunk + " end)");

        Assert.Equal(false, results[0]);
        Assert.Contains(named, (string)results[1]!);
    }

    [Fact]
    public void A_lua_error_inside_a_callback_of_a_native_call_comes_back_to_lua_as_an_error()
    {
        var results = _lua.DoString("""
            local S = Game.Things.Sample
            local ok, message = pcall(S.Run, function(x) error('inner ' .. x) end, 7)
            local sum = S.Run(function(x) return S.Run(function(y) return y * 2 end, x) + 1 end, 20)
            return ok, message, sum
            """, "=game");

        Assert.Equal(false, results[0]);
        Assert.Contains("game:2: inner 7", (string)results[1]!);
        Assert.Equal(41L, results[2]);
    }

    [Fact]
    public void The_error_position_is_the_calling_script_line()
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString("local S = Game.Things.Sample\nS.Add({}, {})", "=game"));

        Assert.StartsWith("game:2: bad arguments to 'Sample.Add'", e.Message);
    }

    [Fact]
    public void The_same_lua_function_gives_the_same_delegate_until_released()
    {
        _lua.DoString("function F(x) return x + 1 end Game.Things.Sample.Hold(F)");
        var first = Sample.Held!;
        _lua.DoString("Game.Things.Sample.Hold(F)");

        Assert.Same(first, Sample.Held);
        Assert.Equal(true, _lua.DoString("return Game.Things.Sample.Same(F, F)")[0]);
        Assert.Equal(42, first(41));

        Assert.True(LuaDelegates.Release(first));
        Assert.False(LuaDelegates.IsAlive(first));
        Assert.Equal(0, first(41));
        _lua.DoString("Game.Things.Sample.Hold(F)");
        Assert.NotSame(first, Sample.Held);
    }

    [Fact]
    public void A_delegate_that_native_code_drops_gives_its_function_back()
    {
        HoldAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(0, _lua.Delegates.Count);
        Assert.True(_lua.PendingReleases > 0);
        _lua.DoString("return 1");
        Assert.Equal(0, _lua.PendingReleases);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void HoldAndDrop()
    {
        _lua.DoString("Game.Things.Sample.Hold(function(x) return x end)");
        Assert.Equal(1, _lua.Delegates.Count);
        Sample.Held = null;
    }

    [Fact]
    public void A_hand_written_factory_serves_the_states_of_its_run_only()
    {
        const string hold = "function F(x) return x + 1 end Game.Things.Sample.Hold(F) Game.Things.Sample.Hold(F)";
        var made = 0;
        using (new TestRun())
        {
            using var inRun = Bound(new LuaState(_machine));
            LuaDelegates.Register<IntCallback>(f =>
            {
                made++;
                return v => (int)(long)f.Call(v * 10)[0]!;
            });
            inRun.DoString(hold);
            Assert.Equal(1, made);
            Assert.Equal(31, Sample.Held!(3));

            LuaDelegates.Unregister<IntCallback>();
            inRun.DoString("Game.Things.Sample.Hold(function(x) return x + 2 end)");
            Assert.Equal(5, Sample.Held!(3));
        }

        // A state outside any run, and one of a later run, have the general factory.
        _lua.DoString(hold);
        Assert.Equal(4, Sample.Held!(3));
        using (new TestRun())
        {
            using var nextRun = Bound(new LuaState(_machine));
            nextRun.DoString(hold);
            Assert.Equal(4, Sample.Held!(3));
        }

        Assert.Equal(1, made);
    }

    [Fact]
    public void A_delegate_made_from_a_lua_function_goes_back_as_that_function()
    {
        _lua.DoString("function F(x) return x * 3 end Game.Things.Sample.Hold(F)");
        _lua.SetValue("", "Back", Sample.Held);

        Assert.Equal(true, _lua.DoString("return rawequal(Back, F)")[0]);
    }

    [Fact]
    public void A_callback_type_makes_delegates_from_lua_functions()
    {
        _lua.DoString("D = IntCallback.New(function(x) return x - 1 end)");

        Assert.Equal(true, _lua.DoString("return type(D) == 'function'")[0]);
    }

    [Fact]
    public void Objects_are_one_userdata_while_lua_holds_them_and_are_freed_after()
    {
        var thing = new Sample(3);
        _lua.SetValue("", "A", thing);
        _lua.SetValue("", "B", thing);
        Assert.Equal(true, _lua.DoString("return rawequal(A, B)")[0]);

        _lua.DoString("A = nil B = nil collectgarbage() collectgarbage()");

        Assert.Equal(0, _lua.ObjectCount);
    }

    [Fact]
    public void Coroutines_call_native_functions_on_their_own_stack()
    {
        var result = _lua.DoString("""
            local S = Game.Things.Sample
            local co = coroutine.wrap(function(a) local x = S.Add(a, 1); coroutine.yield(x); return S.Add(x, 10) end)
            return co(1), co()
            """);

        Assert.Equal(new object?[] { 2L, 12L }, result);
    }
}
