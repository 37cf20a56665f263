namespace GameShell.Lua.Benchmarks;

/// <summary>
/// What the script watchdog costs scripts that return normally, where its hook runs (LuaJIT with its
/// compiler off, Lua 5.4): the compute kernels and a call by name, each with the watchdog on against
/// the same state with it off. Scripts that return pay only the two counters of each call from managed
/// code, so the goal is a difference within the noise of the measurement.
/// </summary>
internal static class WatchdogCost
{
    private const double Goal = 1.03;

    public static void Run()
    {
        Console.WriteLine("The script watchdog (a 5 s limit; its hook is set only for a script that runs that long) against none, where its hook runs");
        foreach (var machine in new[] { LuaMachine.LuaJIT, LuaMachine.Lua54 })
        {
            var label = machine == LuaMachine.LuaJIT ? "LuaJIT, compiler off" : "Lua 5.4";
            var product = 1.0;
            foreach (var (name, source) in ScriptCompute.Kernels)
            {
                var off = Time(machine, source, false);
                var on = Time(machine, source, true);
                product *= on / off;
                Console.WriteLine($"  {label,-21} {name,-56} {off / 1e6,8:F2} ms   watched {on / 1e6,8:F2} ms   {on / off,6:F3}x");
            }

            var mean = Math.Pow(product, 1.0 / ScriptCompute.Kernels.Length);
            var (callOff, callOn) = CallsByName(machine);
            Console.WriteLine($"  {label,-21} {"LuaState.CallFunction(\"Network.OnSocket\", 101, null)",-56} {callOff,8:F1} ns   watched {callOn,8:F1} ns   {callOn / callOff,6:F3}x");
            Measure.Goal($"{label}: script compute watched against unwatched (geometric mean)", mean, Goal, atMost: true);
            Measure.Goal($"{label}: a call by name watched against unwatched", callOn / callOff, Goal, atMost: true);
        }
    }

    private static LuaState State(LuaMachine machine, bool watched) => new(machine)
    {
        JitCompiler = false,
        WatchdogLimit = watched ? TimeSpan.FromSeconds(5) : TimeSpan.Zero,
    };

    private static double Time(LuaMachine machine, string source, bool watched)
    {
        using var state = State(machine, watched);
        using var kernel = (LuaFunctionRef)state.DoString(source)[0]!;
        var once = Measure.NanosPerCall(() => kernel.Call(), 1);
        var runs = Math.Clamp((int)(200e6 / Math.Max(once, 1)), 1, 200);
        return Measure.NanosPerCall(() => kernel.Call(), runs);
    }

    // The two states measured in turns, the best of each kept, so neither gains from going first.
    private static (double Off, double On) CallsByName(LuaMachine machine)
    {
        using var off = State(machine, false);
        using var on = State(machine, true);
        const string Script = "Network = {} local n = 0 function Network.OnSocket(id, buffer) n = n + (id or 0) end";
        off.DoString(Script);
        on.DoString(Script);
        var best = (Off: double.MaxValue, On: double.MaxValue);
        for (var turn = 0; turn < 3; turn++)
        {
            best.Off = Math.Min(best.Off, Measure.NanosPerCall(() => off.CallFunction("Network.OnSocket", 101, null), 1_000_000));
            best.On = Math.Min(best.On, Measure.NanosPerCall(() => on.CallFunction("Network.OnSocket", 101, null), 1_000_000));
        }

        return best;
    }
}
