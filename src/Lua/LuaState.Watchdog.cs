using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// The watchdog of the state's scripts (<see cref="LuaWatchdog"/>) and what it needs of the state: the
/// entries into Lua from managed code, an instruction-count hook that stops a script the watchdog
/// found stuck, and LuaJIT's compiler switch (compiled code runs no hooks).
/// <para>
/// Scripts that return pay nothing for it but two counters per call from managed code: no hook is
/// set while they run. The watchdog's thread sets the hook (lua_sethook with a count mask) only once
/// it has found the main thread inside one call for the limit. Both machines make lua_sethook safe to
/// call while the state runs (Lua documents it for signal handlers: it writes the hook's fields and
/// the running frames' trap flags; LuaJIT's own profiler sets hooks so from a thread of its own). The
/// hook runs on the main thread: it checks that the call it was set for is still the one running,
/// and has the script raise there, in Lua (<see cref="LuaHelperSource"/>), so no Lua error unwinds
/// through managed frames. Then the hook is taken away again.
/// </para>
/// </summary>
public sealed unsafe partial class LuaState
{
    // The entries into Lua from managed code, as the watchdog's thread sees them: the main thread
    // writes them around each protected call; only the outermost counts as a new entry.
    private int _entryDepth;
    private long _entryGeneration;
    private string? _entryName;

    // The entry the watchdog asked to stop (0: none); the hook takes it.
    private long _stopEntry;

    // The entry being stopped (0: none) and how many times it was: the first stop raises one error,
    // which the script may catch; from the second on, every instruction of the entry raises until
    // it has returned to managed code.
    private long _stoppedEntry;
    private int _stops;

    private LuaWatchdog? _watchdog;
    private int _heldByDebugger;
    private GCHandle _hookHandle;
    private bool _hookRegistered;
    private bool _jitCompiler = true;

    /// <summary>
    /// LuaJIT's compiler: on by default (or as the run's <see cref="LuaMachines.JitCompiler"/> says when the
    /// state is made). Off, every trace compiled so far is flushed and scripts run in the interpreter,
    /// where the watchdog's hook runs; compiled loops run no hooks. Always false on Lua 5.4, which has
    /// no compiler (setting it there changes nothing).
    /// </summary>
    public bool JitCompiler
    {
        get => Machine == LuaMachine.LuaJIT && _jitCompiler;
        set
        {
            CheckThread();
            if (Machine != LuaMachine.LuaJIT || value == _jitCompiler)
            {
                return;
            }

            if (!L.Api.SetJitCompiler(L.Handle, value))
            {
                throw new LuaException($"LuaJIT's compiler could not be turned {(value ? "on" : "off")}");
            }

            _jitCompiler = value;
        }
    }

    /// <summary>
    /// How long a script may run without returning to managed code (zero: no watchdog, the default).
    /// A script still inside one call from managed code after this long is stopped with a Lua error
    /// that names its function and line, where the hook can run (<see cref="WatchdogStops"/>);
    /// otherwise, or when it does not stop, the watchdog logs it as an exception (so the run's crash
    /// reporting writes a report).
    /// </summary>
    public TimeSpan WatchdogLimit
    {
        get => _watchdog?.Limit ?? TimeSpan.Zero;
        set
        {
            CheckThread();
            if (value < TimeSpan.Zero)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the watchdog's limit is zero (off) or more");
            }

            if (value == WatchdogLimit)
            {
                return;
            }

            _watchdog?.Dispose();
            _watchdog = null;
            if (value > TimeSpan.Zero)
            {
                RegisterHook();
                _watchdog = new LuaWatchdog(this, value);
            }
        }
    }

    /// <summary>Whether the watchdog stops a stuck script with a Lua error: it is on, and the state runs on Lua 5.4 or on LuaJIT with its compiler off.</summary>
    public bool WatchdogStops => _watchdog is not null && !JitCompiler;

    /// <summary>
    /// Whether the main thread is inside a call into Lua from managed code now, and which outermost
    /// call (a number that grows). A script held by the debugger counts as outside: the time it waits
    /// there is the developer's, and the watchdog's clock starts again when it runs on.
    /// </summary>
    internal (bool Inside, long Entry) CurrentEntry()
    {
        var inside = Volatile.Read(ref _entryDepth) > 0 && Volatile.Read(ref _heldByDebugger) == 0;
        return (inside, Volatile.Read(ref _entryGeneration));
    }

    /// <summary>What managed code called to enter Lua the last time (read on the watchdog's thread: a reference, never torn).</summary>
    internal string? EntryName => Volatile.Read(ref _entryName);

    /// <summary>The debugger holds the scripts (true) or lets them run on (false); the watchdog does not count the time held.</summary>
    internal void HoldForDebugger(bool held) => Volatile.Write(ref _heldByDebugger, held ? 1 : 0);

    /// <summary>Whether a stop asked for is still waiting for the hook.</summary>
    internal bool StopPending => Volatile.Read(ref _stopEntry) != 0;

    /// <summary>Whether the entry was stopped more than once, so that its every instruction raises until it returns (the watchdog's thread asks no more).</summary>
    internal bool Unwinding(long entry) => Volatile.Read(ref _stoppedEntry) == entry && Volatile.Read(ref _stops) >= 2;

    /// <summary>
    /// The watchdog's thread: asks the hook to stop the entry and sets the hook on the state's main
    /// thread, to run at its next instruction. Not after the state began closing (the caller holds the
    /// watchdog's lock, which closing takes first).
    /// </summary>
    internal void RequestStop(long entry)
    {
        Volatile.Write(ref _stopEntry, entry);
        var api = L.Api;
        api.SetHook(L.Handle, HookPoint(api), LuaApi.MaskCount, 1);
    }

    /// <summary>A protected call from managed code: an entry into Lua for the watchdog (the outermost one counts), named for its report.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private LuaStatus EnteredCall(LuaStack l, int args, int results, string name, int handler = 0)
    {
        var depth = _entryDepth;
        if (depth == 0)
        {
            _entryName = name;
            Volatile.Write(ref _entryGeneration, _entryGeneration + 1);
        }

        Volatile.Write(ref _entryDepth, depth + 1);
        var status = l.PCall(args, results, handler);
        Volatile.Write(ref _entryDepth, depth);
        if (depth == 0 && _stoppedEntry != 0)
        {
            EndStop();
        }

        return status;
    }

    // The stopped entry has returned to managed code: its Lua hook, if it is still set, goes.
    private void EndStop()
    {
        _stoppedEntry = 0;
        _stops = 0;
        ClearStopHook(L);
    }

    // The hook finds the state through the registry, keyed by the hook itself, on every thread of
    // the state. Made with the state, before the references fill the registry: a key added to it
    // later makes LuaJIT rebuild the registry, and its references then read slower.
    private void RegisterState()
    {
        _hookHandle = GCHandle.Alloc(this, GCHandleType.Weak);
        L.CheckStack(2);
        L.PushLightUserData(HookPoint(L.Api));
        L.PushLightUserData(GCHandle.ToIntPtr(_hookHandle));
        L.RawSet(L.RegistryIndex);
    }

    // The native the Lua side of the stop calls, given to it once the watchdog is first turned on.
    private void RegisterHook()
    {
        if (_hookRegistered)
        {
            return;
        }

        _hookRegistered = true;
        var top = L.GetTop();
        PushHelper("watchdog");
        PushFunction(L, Resumed, "watchdog");
        ProtectedCall(1, 0);
        L.SetTop(top);
    }

    // Called by the Lua hook that stops the script, on the running thread: after the first stop of
    // the entry the hook goes, from the second on it stays. It gives what the script was called as
    // and for how long it ran, or nothing when this thread's stop is over (a coroutine of an entry
    // stopped earlier): the hook then lets it run.
    private int Resumed(LuaCall call)
    {
        var stopping = _entryDepth > 0 && _stoppedEntry == _entryGeneration;
        if (!stopping || _stops == 1)
        {
            ClearStopHook(call.L);
        }

        if (!stopping)
        {
            return 0;
        }

        call.Return(_entryName);
        call.Return((WatchdogLimit.TotalSeconds * _stops).ToString("0.###", CultureInfo.InvariantCulture));
        return 2;
    }

    private void FreeWatchdog()
    {
        _watchdog?.Dispose();
        _watchdog = null;
        if (_hookHandle.IsAllocated)
        {
            _hookHandle.Free();
        }
    }

    // The hook of each machine is a static function, as the entry points are (see EntryPoint).
    private static IntPtr HookPoint(LuaApi api)
    {
        var entry = api.IsJit ? JitEntry.Api : Lua54Entry.Api;
        if (!ReferenceEquals(entry, api))
        {
            throw new InvalidOperationException($"a second {api.Machine} interface in one process");
        }

        return api.IsJit
            ? (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&WatchdogHookJit
            : (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&WatchdogHook54;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void WatchdogHookJit(IntPtr l, IntPtr debug) => OnHook(JitEntry.Api, l);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void WatchdogHook54(IntPtr l, IntPtr debug) => OnHook(Lua54Entry.Api, l);

    // Called from the machine on the main thread once the watchdog set the hook; nothing may leave it
    // as an exception, and it must not raise a Lua error (that would unwind through managed frames).
    private static void OnHook(LuaApi api, IntPtr l)
    {
        try
        {
            api.PushLightUserData(l, HookPoint(api));
            api.RawGet(l, api.RegistryIndex);
            var handle = api.ToUserData(l, -1);
            api.SetTop(l, -2);
            if (handle != IntPtr.Zero && GCHandle.FromIntPtr(handle).Target is LuaState state)
            {
                state.Hooked(new LuaStack(l, api));
            }
            else
            {
                api.SetHook(l, IntPtr.Zero, 0, 0);
            }
        }
        catch (Exception)
        {
            // A hook that fails stops nothing; the watchdog then reports the script it could not stop.
        }
    }

    private void Hooked(LuaStack l)
    {
        var entry = _entryGeneration;
        var stop = Volatile.Read(ref _stopEntry);
        if (stop != 0 && Interlocked.CompareExchange(ref _stopEntry, 0, stop) == stop && stop == entry && _entryDepth > 0)
        {
            Volatile.Write(ref _stops, _stoppedEntry == entry ? _stops + 1 : 1);
            Volatile.Write(ref _stoppedEntry, entry);
        }
        else if (_stoppedEntry != entry || _stops < 2 || _entryDepth == 0)
        {
            // Set for a call that has returned since: nothing to stop.
            ClearStopHook(l);
            return;
        }

        // The Lua side sets a Lua hook for the thread's next instruction, which raises there.
        var top = l.GetTop();
        PushHelper(l, "trip");
        l.PCall(0, 0, 0);
        l.SetTop(top);
    }
}
