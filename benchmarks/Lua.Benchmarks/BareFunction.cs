using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Lua.Benchmarks;

/// <summary>
/// The baseline of a native function called from Lua: a C function of our own, straight on the C
/// interface, with no binding between (no wrapper, no dispatch, no argument reader). It does the same
/// work as the bound function it is compared with (the length of its string argument) and allocates nothing.
/// </summary>
internal static unsafe class BareFunction
{
    private static LuaApi? s_api;

    public static void Push(LuaStack l)
    {
        s_api = l.Api;
        l.PushCClosure((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Length, 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Length(IntPtr l)
    {
        var api = s_api!;
        nuint length;
        api.StringBytes(l, 1, &length);
        api.PushNumber(l, length);
        return 1;
    }
}
