namespace GameShell.Lua.Benchmarks;

/// <summary>The binding's call costs on one machine, each against its bare baseline on the same machine.</summary>
internal static class CallCosts
{
    private const double Goal = 3.0;

    public static void Run(LuaMachine machine)
    {
        using var state = new LuaState(machine);
        Console.WriteLine($"Call costs on {state.MachineVersion}");
        state.DoString("Network = {} local n = 0 function Network.OnSocket(id, buffer) n = n + (id or 0) end");

        // C# calling Lua: a call by dotted name against a raw protected call of a held reference.
        var l = state.L;
        l.GetGlobal("Network");
        l.PushString("OnSocket");
        l.RawGet(-2);
        var reference = l.Ref(l.RegistryIndex);
        l.SetTop(0);
        var raw = Measure.NanosPerCall(() =>
        {
            l.PushRawInteger(l.RegistryIndex, reference);
            l.PushInteger(101);
            l.PushNil();
            if (l.PCall(2, 0, 0) != LuaStatus.OK)
            {
                throw new InvalidOperationException("call failed");
            }
        }, 1_000_000);
        var byName = Measure.NanosPerCall(() => state.CallFunction("Network.OnSocket", 101, null), 1_000_000);
        var held = new object?[] { 101, null };
        var byNameHeld = Measure.NanosPerCall(() => state.CallFunction("Network.OnSocket", held), 1_000_000);
        Measure.Report("raw protected call of a registry reference, (101, nil) (baseline)", raw, raw, "");
        Measure.Report("LuaState.CallFunction(\"Network.OnSocket\", 101, null)", byName, raw, "of raw");
        Measure.Report("  the same with the caller's argument array held (no allocation per call)", byNameHeld, raw, "of raw");
        Console.WriteLine($"  bytes per call by name: {Measure.BytesPerCall(() => state.CallFunction("Network.OnSocket", 101, null), 10_000):F0}");
        Measure.Goal("dotted-name call against the raw protected call", byName / raw, Goal, atMost: true);

        // C# calling a held Lua function with four arguments (an integer, a number, a table, a string):
        // the allocation-free Invoke against the general Call, the same arguments each time.
        state.DoString("Target = { name = 'goblin' } Count = 0 function Record(a, b, c, d) Count = Count + a end");
        using var record = state.GetFunctionRef("Record")!;
        using var target = state.GetTableRef("Target")!;
        var callArgs = new object?[] { 101, 0.5, target, "chat line" };
        var invoke = Measure.NanosPerCall(() => record.Invoke(101, 0.5, target, "chat line"), 1_000_000);
        var call = Measure.NanosPerCall(() => record.Call(101, 0.5, target, "chat line"), 1_000_000);
        Measure.Report("LuaFunctionRef.Invoke(101, 0.5, table, \"chat line\") (results dropped)", invoke, raw, "of raw");
        Measure.Report("LuaFunctionRef.Call(101, 0.5, table, \"chat line\") (results as an array)", call, raw, "of raw");
        var invokeBytes = Measure.BytesPerCall(() => record.Invoke(101, 0.5, target, "chat line"), 10_000);
        var callBytes = Measure.BytesPerCall(() => record.Call(callArgs), 10_000);
        Console.WriteLine($"  bytes per call with four arguments: Invoke {invokeBytes:F0} B (goal 0 B: {(invokeBytes == 0 ? "met" : "MISSED")}), Call {callBytes:F0} B with its argument array held");

        // Lua calling C#: the binding's raw function and a reflected member against a bare C function,
        // all doing the same work (the length of the string argument).
        BareFunction.Push(l);
        l.PushGlobalTable();
        l.Insert(-2);
        l.PushString("BareLength");
        l.Insert(-2);
        l.RawSet(-3);
        l.SetTop(0);
        state.RegisterFunction("Bound", "Length", c => c.Return((double)c.L.StringSpan(1).Length));
        state.RegisterClass(typeof(Probe), "Reflected");
        const int Loop = 200_000;
        (double Nanos, double Bytes) LuaLoop(string function)
        {
            using var chunk = (LuaFunctionRef)state.DoString($"return function() local f, k = {function}, 'volume' for i = 1, {Loop} do f(k) end end")[0]!;
            return (Measure.NanosPerCall(() => chunk.Call(), 1) / Loop, Measure.BytesPerCall(() => chunk.Call(), 3) / Loop);
        }

        var (bare, bareBytes) = LuaLoop("BareLength");
        var (bound, boundBytes) = LuaLoop("Bound.Length");
        var (reflected, reflectedBytes) = LuaLoop("Reflected.Probe.Length");
        Measure.Report("bare C function on the C interface, no binding (baseline)", bare, bare, "");
        Measure.Report("raw function of the binding (the hot path)", bound, bare, "of bare");
        Measure.Report("reflected static member (the long tail)", reflected, bare, "of bare");
        Console.WriteLine($"  managed bytes per Lua call: bare {bareBytes:F1}, raw function {boundBytes:F1}, reflected member {reflectedBytes:F1}");

        Measure.Goal("Lua calling a bound member against the bare C function", bound / bare, Goal, atMost: true);
    }

    /// <summary>A plain class reached through reflection.</summary>
    public static class Probe
    {
        public static int Length(string text) => text.Length;
    }
}
