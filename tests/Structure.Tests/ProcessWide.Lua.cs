namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the Lua binding layer, and why.
    private static readonly Dictionary<string, string> AllowedLua = new(StringComparer.Ordinal)
    {
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedLua =
    {
        "GameShell.Lua.LuaClient.Instance", // static auto-property with a setter
        "GameShell.Lua.LuaDelegates.Factories", // static readonly collection (Dictionary`2)
        "GameShell.Lua.LuaFileReader.Fallback", // static readonly object that holds state (LuaFileReader)
        "GameShell.Lua.LuaFileReader._current", // static field that is not readonly
        "GameShell.Lua.LuaMachines.Chosen", // static auto-property with a setter
        "GameShell.Lua.LuaMachines.Loaded", // static readonly collection (Dictionary`2)
        "GameShell.Lua.LuaMachines.Preferred", // static auto-property with a setter
        "GameShell.Lua.LuaMachines._fallbackTold", // static field that is not readonly
        "GameShell.Lua.LuaMachines._global", // static field that is not readonly
        "GameShell.Lua.LuaModules.Told", // static readonly collection (HashSet`1)
        "GameShell.Lua.LuaState.Open", // static readonly collection (List`1)
        "GameShell.Lua.LuaTypeBinding.Cache", // static readonly collection (ConcurrentDictionary`2)
    };
}
