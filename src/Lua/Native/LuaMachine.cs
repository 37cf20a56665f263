namespace GameShell.Lua;

/// <summary>The virtual machine a state runs on.</summary>
public enum LuaMachine
{
    /// <summary>LuaJIT 2.1 (the Lua 5.1 C interface) from the system: the machine the scripts are written for.</summary>
    LuaJIT,

    /// <summary>Lua 5.4 from the native library that ships with KeraLua: the fallback.</summary>
    Lua54,
}
