using GameShell.Lua;

namespace GameShell.Script;

/// <summary>
/// What the player gives a script state, for tools that describe it: the modules scripts require and
/// every script-visible class, opened and registered as the Lua client does.
/// </summary>
public static class ScriptBindings
{
    /// <summary>Opens the modules (the socket ones too) and registers the classes into the state.</summary>
    public static void Open(LuaState state, bool systemModules = true)
    {
        ArgumentNullException.ThrowIfNull(state);
        LuaModules.OpenAll(state, openSocket: true, systemModules: systemModules);
        LuaBinders.Register(state);
    }
}
