using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>What the hook dispatcher calls for the line, call and return events (the debugger).</summary>
internal interface ILuaLineHandler
{
    /// <summary>A line, call or return event on the thread <paramref name="l"/>; <paramref name="ar"/> is the machine's lua_Debug record.</summary>
    void OnHook(LuaStack l, IntPtr ar, int hookEvent);
}

/// <summary>What the hook dispatcher calls every so many instructions (a watchdog).</summary>
internal interface ILuaCountHandler
{
    void OnCount(LuaStack l, IntPtr ar);
}

/// <summary>
/// The one place a state's hook is installed. A state has one native hook (lua_sethook) whose mask is
/// the union of what its handlers want: the line handler (the debugger) wants lines, and calls and
/// returns when it asks; the count handler (a watchdog) wants the count event every
/// <see cref="Count"/> instructions. The native callback finds this object through the state's
/// registry and calls the handler of the event. With no handler, no hook is installed.
/// </summary>
internal sealed unsafe class LuaHooks : IDisposable
{
    public const int EventCall = 0;
    public const int EventReturn = 1;
    public const int EventLine = 2;
    public const int EventCount = 3;
    public const int EventTailCall = 4;

    private const int MaskCall = 1;
    private const int MaskReturn = 2;
    private const int MaskLine = 4;
    private const int MaskCount = 8;

    private readonly LuaState _state;
    private GCHandle _self;
    private ILuaLineHandler? _lines;
    private bool _callsAndReturns;
    private ILuaCountHandler? _counter;
    private int _count;

    internal LuaHooks(LuaState state) => _state = state;

    /// <summary>The line handler, or null.</summary>
    public ILuaLineHandler? Lines => _lines;

    /// <summary>The count handler, or null.</summary>
    public ILuaCountHandler? Counter => _counter;

    /// <summary>The instructions between two count events.</summary>
    public int Count => _count;

    /// <summary>Sets (or with null removes) the line handler; with <paramref name="callsAndReturns"/> it is also told of calls and returns.</summary>
    public void SetLineHandler(ILuaLineHandler? handler, bool callsAndReturns = false)
    {
        _lines = handler;
        _callsAndReturns = handler is not null && callsAndReturns;
        Apply();
    }

    /// <summary>Sets (or with null removes) the count handler, called every <paramref name="count"/> instructions.</summary>
    public void SetCountHandler(ILuaCountHandler? handler, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        _counter = handler;
        _count = handler is null ? 0 : count;
        Apply();
    }

    internal void Dispatch(LuaStack l, IntPtr ar)
    {
        var hookEvent = *(int*)ar;
        if (hookEvent == EventCount)
        {
            _counter?.OnCount(l, ar);
        }
        else
        {
            _lines?.OnHook(l, ar, hookEvent);
        }
    }

    /// <summary>
    /// Puts the dispatcher's hook back on the thread <paramref name="l"/> after another hook replaced it
    /// (the watchdog's stop); with no handler, takes the hook away. Main thread of the state.
    /// </summary>
    internal void Restore(LuaStack l)
    {
        var mask = Mask;
        l.Api.SetHook(l.Handle, mask == 0 || !_self.IsAllocated ? IntPtr.Zero : LuaState.HookEntryPoint(l.Api), _self.IsAllocated ? mask : 0, _count);
    }

    private int Mask => (_lines is null ? 0 : MaskLine) | (_callsAndReturns ? MaskCall | MaskReturn : 0) | (_counter is null ? 0 : MaskCount);

    private void Apply()
    {
        _state.CheckThread();
        var mask = Mask;
        var l = _state.L;
        if (mask != 0 && !_self.IsAllocated)
        {
            _self = GCHandle.Alloc(this);
            l.CheckStack(1);
            l.PushLightUserData(GCHandle.ToIntPtr(_self));
            fixed (byte* key = "gameshell.hooks\0"u8)
            {
                l.Api.SetFieldRaw(l.Handle, l.RegistryIndex, key);
            }
        }

        l.Api.SetHook(l.Handle, mask == 0 ? IntPtr.Zero : LuaState.HookEntryPoint(l.Api), mask, _count);
    }

    /// <summary>Removes the hook and gives up the handle (the state closes).</summary>
    public void Dispose()
    {
        _lines = null;
        _counter = null;
        if (_self.IsAllocated)
        {
            _state.L.Api.SetHook(_state.L.Handle, IntPtr.Zero, 0, 0);
            _self.Free();
        }
    }
}
