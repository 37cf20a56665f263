using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Lua;

public sealed unsafe partial class LuaState
{
    private LuaHooks? _hooks;

    /// <summary>The state's hook dispatcher (made on first use; no hook is installed until a handler is set).</summary>
    internal LuaHooks Hooks => _hooks ??= new LuaHooks(this);

    /// <summary>The native hook of the machine (one static function per machine, like the entry points).</summary>
    internal static IntPtr HookEntryPoint(LuaApi api)
    {
        var entry = api.IsJit ? JitEntry.Api : Lua54Entry.Api;
        if (!ReferenceEquals(entry, api))
        {
            throw new InvalidOperationException($"a second {api.Machine} interface in one process");
        }

        return api.IsJit
            ? (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&HookJit
            : (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&Hook54;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void HookJit(IntPtr l, IntPtr ar) => Hook(JitEntry.Api, l, ar);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Hook54(IntPtr l, IntPtr ar) => Hook(Lua54Entry.Api, l, ar);

    // Called from the machine's C code: nothing may leave it as an exception.
    private static void Hook(LuaApi api, IntPtr l, IntPtr ar)
    {
        try
        {
            IntPtr pointer;
            fixed (byte* key = "gameshell.hooks\0"u8)
            {
                api.GetField(l, api.RegistryIndex, key);
            }

            pointer = api.ToUserData(l, -1);
            api.SetTop(l, -2);
            if (pointer != IntPtr.Zero && GCHandle.FromIntPtr(pointer).Target is LuaHooks hooks)
            {
                hooks.Dispatch(new LuaStack(l, api), ar);
            }
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// Sets (or with null removes) what the message handler of the native side's protected calls
    /// calls first with an error that reached it, while the raising frames are still on the stack
    /// (the debugger's stop on errors). Main thread.
    /// </summary>
    internal void ObserveErrors(LuaRawFunction? observer)
    {
        CheckThread();
        var top = L.GetTop();
        PushHelper("debugerror");
        if (observer is null)
        {
            L.PushNil();
        }
        else
        {
            PushFunction(L, observer, "the debugger");
        }

        ProtectedCall(1, 0);
        L.SetTop(top);
    }

    /// <summary>Takes a stop's hook off the thread: the dispatcher's hook (the debugger's) comes back, or none.</summary>
    private void ClearStopHook(LuaStack l)
    {
        if (_hooks is { } hooks)
        {
            hooks.Restore(l);
        }
        else
        {
            l.Api.SetHook(l.Handle, IntPtr.Zero, 0, 0);
        }
    }

    private void DisposeHooks()
    {
        _hooks?.Dispose();
        _hooks = null;
    }
}
