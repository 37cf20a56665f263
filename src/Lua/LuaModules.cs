using GameShell.Lua.Modules;

namespace GameShell.Lua;

/// <summary>
/// The modules the scripts require. On LuaJIT "bit", "ffi" and "jit" are the machine's own, and the
/// system's C modules (<see cref="LuaSystemModules"/>) are opened where they are installed; our C#
/// modules stand in for every one that is missing, and "struct" and "pb" are always ours. On Lua 5.4
/// our modules serve ("bit" also as a global, as on LuaJIT) and "lpeg" is the system's 5.4 build
/// where installed. The log says once per process and machine which module came from where.
/// </summary>
public static class LuaModules
{
    private static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens the modules into the state; with <paramref name="systemModules"/> false only ours (and on
    /// LuaJIT our "bit" in place of the machine's), as a system without the C modules would have them.
    /// </summary>
    public static void OpenAll(LuaState state, bool openSocket = true, bool systemModules = true)
    {
        var sources = new List<string>();
        var native = new HashSet<string>(StringComparer.Ordinal);
        foreach (var module in systemModules ? LuaSystemModules.For(state.Machine, openSocket) : Array.Empty<LuaSystemModules.Module>())
        {
            var file = LuaSystemModules.Open(state, module, out var failure);
            var names = string.Join(", ", module.Opens.Select(o => o.Name));
            if (file is not null)
            {
                native.UnionWith(module.Opens.Select(o => o.Name));
                sources.Add($"{names} from {file}");
            }
            else if (failure is not null)
            {
                sources.Add($"{names}: the C module failed to load ({failure})");
            }
        }

        var ours = new List<string>();
        if (state.Machine == LuaMachine.Lua54 || !systemModules)
        {
            BitModule.Open(state);
            ours.Add("bit");
        }

        if (!native.Contains("cjson"))
        {
            CJsonModule.Open(state);
            ours.Add("cjson, cjson.safe");
        }

        StructModule.Open(state);
        PbModule.Open(state);
        ours.Add("struct, pb");
        RoutineModule.Open(state);
        if (openSocket)
        {
            if (!native.Contains("mime.core"))
            {
                MimeModule.Open(state);
                ours.Add("mime.core");
            }

            if (!native.Contains("socket.core"))
            {
                SocketModule.Open(state);
                ours.Add("socket.core");
            }
        }

        if (!native.Contains("lpeg"))
        {
            sources.Add("lpeg: not available on this machine here");
        }

        if (state.Machine == LuaMachine.Lua54)
        {
            state.DoString(native.Contains("lpeg") ? Unavailable54 : Unavailable54 + (LuaMachines.HasGlobalSymbols(state.Machine) ? LpegMissing : LpegBesideJit), "=modules");
        }
        else if (!native.Contains("lpeg"))
        {
            state.DoString(LpegMissing, "=modules");
        }

        sources.Add("ours (C#): " + string.Join(", ", ours));
        var line = $"Lua modules on {state.MachineVersion}: " + string.Join("; ", sources);
        lock (Told)
        {
            if (Told.Add(line))
            {
                Engine.Log.Info(line);
            }
        }
    }

    private const string Unavailable54 = """
        package.preload["ffi"] = function()
          error("module 'ffi' is not available on Lua 5.4: it is LuaJIT's own (run the scripts on LuaJIT)", 2)
        end

        """;

    private const string LpegBesideJit = """
        package.preload["lpeg"] = function()
          error("module 'lpeg' is not available on Lua 5.4 in a process that runs LuaJIT: C modules can serve only one machine per process", 2)
        end
        """;

    private const string LpegMissing = """
        package.preload["lpeg"] = function()
          error("module 'lpeg' is not available: its C library is not installed (on Debian or Ubuntu: sudo apt-get install lua-lpeg)", 2)
        end
        """;
}
