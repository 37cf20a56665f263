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
        "GameShell.Lua.LuaState._api54", // static field that is not readonly
        "GameShell.Lua.LuaState._jitApi", // static field that is not readonly
        "GameShell.Lua.LuaSystemModules.CJson", // static readonly object that holds state (Module)
        "GameShell.Lua.LuaSystemModules.LPeg", // static readonly object that holds state (Module)
        "GameShell.Lua.LuaSystemModules.MimeCore", // static readonly object that holds state (Module)
        "GameShell.Lua.LuaSystemModules.SocketCore", // static readonly object that holds state (Module)
        "GameShell.Lua.LuaTypeBinding.Cache", // static readonly collection (ConcurrentDictionary`2)
        "GameShell.Lua.Modules.CJsonEncoder.Escapes", // static readonly array
        "GameShell.Lua.Modules.CJsonModule.BoolOptions", // static readonly array
        "GameShell.Lua.Modules.CJsonModule.InvalidNumberOptions", // static readonly array
        "GameShell.Lua.Modules.CJsonParser.TokenNames", // static readonly array
        "GameShell.Lua.Modules.CNumbers.Powers", // static readonly array
        "GameShell.Lua.Modules.MimeModule.B64Base", // static readonly array
        "GameShell.Lua.Modules.MimeModule.B64Unbase", // static readonly array
        "GameShell.Lua.Modules.MimeModule.QpBase", // static readonly array
        "GameShell.Lua.Modules.Pb.PbField.TypeNames", // static readonly array
        "GameShell.Lua.NativeLibraries._dladdr", // static field that is not readonly
        "GameShell.Lua.NativeLibraries._dlerror", // static field that is not readonly
        "GameShell.Lua.NativeLibraries._dlopen", // static field that is not readonly
        "GameShell.Lua.NativeLibraries._resolved", // static field that is not readonly
    };
}
