using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// Direct calls of the C interface for the hot path of calls by name, without the GC transition of an
/// ordinary call. Only functions that neither allocate in Lua, run metamethods nor call back into
/// managed code are declared here (raw reads, stack top, pushes of numbers and nil); the caller makes
/// sure the stack has room.
/// </summary>
internal static class LuaFast
{
    private const string Library = "lua54";

    /// <summary>The registry index of the C interface (LUA_REGISTRYINDEX).</summary>
    public const int RegistryIndex = -1001000;

    /// <summary>The registry slot of the global table (LUA_RIDX_GLOBALS).</summary>
    public const long GlobalsSlot = 2;

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern int lua_gettop(IntPtr l);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_settop(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern int lua_rawget(IntPtr l, int index);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern int lua_rawgeti(IntPtr l, int index, long n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_pushinteger(IntPtr l, long n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_pushnumber(IntPtr l, double n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_pushnil(IntPtr l);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_pushboolean(IntPtr l, int b);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_rotate(IntPtr l, int index, int n);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void lua_pushvalue(IntPtr l, int index);

    /// <summary>lua_remove: the value at the index goes, those above move down.</summary>
    public static void Remove(IntPtr l, int index)
    {
        lua_rotate(l, index, -1);
        lua_settop(l, -2);
    }
}
