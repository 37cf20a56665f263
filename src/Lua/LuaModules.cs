using GameShell.Lua.Modules;

namespace GameShell.Lua;

/// <summary>
/// The modules written in C# that the scripts require, opened into a state's <c>package.preload</c>
/// ("bit" is also a global, as on the runtime the scripts were written for). Modules with no form on
/// this runtime fail their require with a message that says so.
/// </summary>
public static class LuaModules
{
    public static void OpenAll(LuaState state, bool openSocket = true)
    {
        BitModule.Open(state);
        CJsonModule.Open(state);
        StructModule.Open(state);
        PbModule.Open(state);
        RoutineModule.Open(state);
        if (openSocket)
        {
            MimeModule.Open(state);
            SocketModule.Open(state);
        }

        state.DoString(Unavailable, "=modules");
    }

    private const string Unavailable = """
        package.preload["lpeg"] = function()
          error("module 'lpeg' is not available: the pattern-matching module is not part of this runtime yet", 2)
        end
        package.preload["ffi"] = function()
          error("module 'ffi' is not available: it has no Lua 5.4 form", 2)
        end
        """;
}
