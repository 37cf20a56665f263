namespace GameShell.Lua.Tests.Differential;

/// <summary>
/// Two LuaJIT states: one with the system's C modules (and LuaJIT's own bit), one with our C# modules
/// only. A case is a Lua chunk run in both; its results (or its error) are written out as text in Lua,
/// so any difference between the modules shows as a difference of the two texts.
/// </summary>
public sealed class ModulePair : IDisposable
{
    public ModulePair()
    {
        Real = new LuaState(LuaMachine.LuaJIT);
        LuaModules.OpenAll(Real);
        Ours = new LuaState(LuaMachine.LuaJIT);
        LuaModules.OpenAll(Ours, systemModules: false);
        foreach (var state in new[] { Real, Ours })
        {
            state.DoString(Show, "=show");
        }
    }

    public LuaState Real { get; }

    public LuaState Ours { get; }

    /// <summary>Whether the real module of that name is the system's C library in <see cref="Real"/>.</summary>
    public bool IsNative(string module) =>
        Real.DoString($"local m = require '{module}' for _, f in pairs(m) do if type(f) == 'function' then return debug.getinfo(f, 'S').what == 'C' end end return false")[0] is true;

    /// <summary>The chunk's outcome in the real module's state and in ours.</summary>
    public (string Real, string Ours) Run(string prelude, string chunk) => (Outcome(Real, prelude, chunk), Outcome(Ours, prelude, chunk));

    private static string Outcome(LuaState state, string prelude, string chunk) =>
        (string)state.CallFunction("SHOW_CASE", prelude + "\nreturn function() " + chunk + "\nend")![0]!;

    public void Dispose()
    {
        Real.Dispose();
        Ours.Dispose();
    }

    // Each result as type and value; strings quoted byte for byte, numbers with 17 digits, tables with
    // sorted keys, cjson.null as null. An error is "error: " and its message.
    private const string Show = """
        local function show(v, depth)
          local t = type(v)
          if t == "boolean" or t == "nil" then return tostring(v) end
          if t == "string" then return string.format("%q", v) end
          if t == "number" then
            if v ~= v then return "nan" end
            if v == math.huge then return "inf" end
            if v == -math.huge then return "-inf" end
            if v == 0 and 1 / v < 0 then return "-0" end
            return string.format("%.17g", v)
          end
          if t == "userdata" then
            if package.loaded.cjson and v == package.loaded.cjson.null then return "null" end
            return "userdata"
          end
          if t == "table" then
            if depth > 20 then return "{...}" end
            local keys = {}
            for k in pairs(v) do keys[#keys + 1] = k end
            table.sort(keys, function(a, b)
              if type(a) == type(b) and (type(a) == "number" or type(a) == "string") then return a < b end
              return type(a) < type(b)
            end)
            local out = {}
            for _, k in ipairs(keys) do out[#out + 1] = show(k, depth + 1) .. "=" .. show(v[k], depth + 1) end
            return "{" .. table.concat(out, ",") .. "}"
          end
          return t
        end
        function SHOW_CASE(source)
          local make, err = loadstring(source, "=case")
          if not make then return "compile: " .. err end
          local f = make()
          local function pack(...) return select("#", ...), { ... } end
          local n, packed = pack(pcall(f))
          if not packed[1] then return "error: " .. tostring(packed[2]) end
          local out = {}
          for i = 2, n do out[#out + 1] = show(packed[i], 0) end
          return table.concat(out, " | ")
        end
        """;
}
