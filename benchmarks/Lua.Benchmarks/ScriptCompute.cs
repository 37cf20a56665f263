namespace GameShell.Lua.Benchmarks;

/// <summary>Script compute on LuaJIT against Lua 5.4: the same kernels, written for both, in one process.</summary>
internal static class ScriptCompute
{
    private const double Goal = 5.0;

    internal static readonly (string Name, string Source)[] Kernels =
    {
        ("recursion (fib 27)", """
            local function fib(n) if n < 2 then return n end return fib(n - 1) + fib(n - 2) end
            return function() return fib(27) end
            """),
        ("table churn (30000 records made, summed, dropped)", """
            return function()
              local t = {}
              for i = 1, 30000 do t[i] = { x = i, y = i * 2, name = "n" } end
              local s = 0
              for i = 1, #t do local r = t[i] s = s + r.x + r.y end
              for i = #t, 1, -1 do t[i] = nil end
              return s
            end
            """),
        ("string building (format, concat, gsub)", """
            return function()
              local parts = {}
              for i = 1, 6000 do parts[#parts + 1] = string.format("%d:%s;", i, "item") end
              local s = table.concat(parts)
              local count = 0
              s:gsub("%d+", function(d) count = count + #d end)
              return #s + count
            end
            """),
        ("parse loop (key=value pairs with byte scanning)", """
            local pieces = {}
            for i = 1, 3000 do pieces[#pieces + 1] = "key" .. i .. "=" .. (i * 7) end
            local text = table.concat(pieces, ",")
            local byte, sub = string.byte, string.sub
            return function()
              local sum, i, n = 0, 1, #text
              while i <= n do
                local eq = i
                while byte(text, eq) ~= 61 do eq = eq + 1 end
                local j, v = eq + 1, 0
                local c = byte(text, j)
                while c and c >= 48 and c <= 57 do v = v * 10 + (c - 48) j = j + 1 c = byte(text, j) end
                sum = sum + v + (eq - i)
                i = j + 1
              end
              return sum
            end
            """),
        ("numeric loop (10^6 steps of float arithmetic)", """
            return function()
              local s, x = 0, 0.5
              for i = 1, 1000000 do x = x * 1.0000001 + 0.25 s = s + (x % 3) end
              return s
            end
            """),
    };

    public static void Run()
    {
        Console.WriteLine("Script compute: the same kernels on LuaJIT and on Lua 5.4 (time per run)");
        var product = 1.0;
        foreach (var (name, source) in Kernels)
        {
            var jit = Time(LuaMachine.LuaJIT, source);
            var lua54 = Time(LuaMachine.Lua54, source);
            var speedup = lua54 / jit;
            product *= speedup;
            Console.WriteLine($"{name,-56} Lua 5.4 {lua54 / 1e6,8:F2} ms   LuaJIT {jit / 1e6,8:F2} ms   {speedup,6:F2}x faster");
        }

        var mean = Math.Pow(product, 1.0 / Kernels.Length);
        Measure.Goal("LuaJIT's speed-up over Lua 5.4 (geometric mean of the kernels)", mean, Goal, atMost: false);
    }

    private static double Time(LuaMachine machine, string source)
    {
        using var state = new LuaState(machine);
        using var kernel = (LuaFunctionRef)state.DoString(source)[0]!;
        var once = Measure.NanosPerCall(() => kernel.Call(), 1);
        var runs = Math.Clamp((int)(200e6 / Math.Max(once, 1)), 1, 200);
        return Measure.NanosPerCall(() => kernel.Call(), runs);
    }
}
