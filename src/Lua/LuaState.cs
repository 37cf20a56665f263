using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using GameShell.Engine;

namespace GameShell.Lua;

/// <summary>
/// One Lua state with the binding's helpers, on LuaJIT or on Lua 5.4 (<see cref="LuaMachines"/>).
/// Every call into Lua is a protected call, and native functions registered here report failure to a
/// Lua-side wrapper that raises, so a Lua error never unwinds through managed frames (LuaJIT unwinds
/// with the system's unwinder, which cannot cross them). Main thread only: the state records the
/// thread that created it and refuses calls from any other.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    /// <summary>The chunk name of <see cref="DoString"/>.</summary>
    public const string ChunkName = "chunk";

    private static readonly List<LuaState> Open = new();

    // Each native function is a C closure of one of the two entry points below; its upvalue is the
    // handle of its registration.
    private readonly List<GCHandle> _functions = new();
    private readonly int _thread;
    private readonly int _helpersRef;
    private readonly int _onErrorRef;
    private bool _disposed;

    /// <summary>A state on the preferred machine (<see cref="LuaMachines.Preferred"/>, LuaJIT where it loads).</summary>
    public LuaState()
        : this(LuaMachines.Preferred)
    {
    }

    /// <summary>A state on the machine; LuaJIT falls back to Lua 5.4 (saying so once) where it cannot be loaded.</summary>
    public LuaState(LuaMachine machine)
    {
        _thread = Environment.CurrentManagedThreadId;
        Run = EngineRuntime.CurrentOrNull;
        var api = LuaMachines.Api(LuaMachines.Resolve(machine));
        var handle = api.NewState();
        if (handle == IntPtr.Zero)
        {
            throw new LuaException("the Lua state could not be created (out of memory)");
        }

        L = new LuaStack(handle, api);
        api.OpenLibs(handle);
        RegisterState();

        // Opening the libraries turns LuaJIT's compiler on; the run may want it off.
        if (LuaRunState.OfCurrentRunOrNull?.JitCompiler == false && api.IsJit)
        {
            _jitCompiler = false;
            api.SetJitCompiler(handle, false);
        }

        _helpersRef = LoadHelpers();
        _onErrorRef = HelperRef("onerror");
        Delegates = new LuaDelegates(this);
        InitObjects();
        InstallSearcher();
        lock (Open)
        {
            Open.Add(this);
        }
    }

    /// <summary>
    /// The engine run the state was made in (null outside any run): its scripts are read through that
    /// run's reader and its callbacks made by that run's hand-written factories.
    /// </summary>
    internal EngineRuntime? Run { get; }

    /// <summary>The raw state (main Lua thread).</summary>
    public LuaStack L { get; }

    /// <summary>The machine this state runs on.</summary>
    public LuaMachine Machine => L.Machine;

    /// <summary>What the scripts see of the machine: <c>jit.version</c> on LuaJIT ("LuaJIT 2.1.0-beta3"), else <c>_VERSION</c>.</summary>
    public string MachineVersion => DoString("return jit and jit.version or _VERSION", "=version")[0] as string ?? "";

    /// <summary>The delegates made from Lua functions of this state.</summary>
    public LuaDelegates Delegates { get; }

    public bool IsDisposed => _disposed;

    /// <summary>The states that are open now (main thread).</summary>
    internal static LuaState[] OpenStates
    {
        get
        {
            lock (Open)
            {
                return Open.ToArray();
            }
        }
    }

    /// <summary>Empties the Lua stack.</summary>
    public void ClearStack() => L.SetTop(0);

    internal void CheckThread()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException("the Lua state is used from the main thread only");
        }
    }

    /// <summary>Runs a text chunk under <see cref="ChunkName"/> and gives its results.</summary>
    public object?[] DoString(string chunk, string chunkName = ChunkName) =>
        DoBuffer(Encoding.UTF8.GetBytes(chunk), chunkName, textOnly: true);

    /// <summary>Compiles and runs a chunk of bytes (text, or precompiled for this machine) and gives its results.</summary>
    public object?[] DoBuffer(byte[] chunk, string chunkName) => DoBuffer(chunk, chunkName, textOnly: false);

    /// <summary>The header of LuaJIT's precompiled chunks.</summary>
    internal static ReadOnlySpan<byte> JitBytecodeHeader => "\u001bLJ"u8;

    /// <summary>Compiles a chunk (text or precompiled) onto the stack; a load error is a <see cref="LuaException"/>.</summary>
    internal static void LoadChunk(LuaStack l, ReadOnlySpan<byte> chunk, string chunkName, bool textOnly = false)
    {
        if (chunk.Length > 0 && chunk[0] == 0x1b)
        {
            if (textOnly)
            {
                throw new LuaException($"{chunkName.TrimStart('@', '=')}: a precompiled chunk where text was expected");
            }

            if (l.Machine != LuaMachine.LuaJIT && chunk.StartsWith(JitBytecodeHeader))
            {
                throw new LuaException($"{chunkName.TrimStart('@', '=')}: precompiled for LuaJIT, and this state runs on {l.Machine}: ship the script as text or run on LuaJIT");
            }
        }

        if (l.LoadBuffer(chunk, chunkName) != LuaStatus.OK)
        {
            var message = ErrorText(l, -1);
            l.Pop(1);
            throw new LuaException(message);
        }
    }

    /// <summary>
    /// Compiles a text chunk to this machine's precompiled form (<c>string.dump</c>, with its line
    /// information, so errors still name the script and line); a syntax error is a <see cref="LuaException"/>.
    /// </summary>
    public byte[] Compile(ReadOnlySpan<byte> source, string chunkName)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            L.CheckStack(3);
            LoadChunk(L, source, chunkName, textOnly: true);
            L.GetGlobal("string");
            L.PushString("dump");
            L.RawGet(-2);
            L.Remove(-2);
            L.Insert(-2);
            ProtectedCall(1, 1);
            return L.ToBuffer(-1) ?? throw new LuaException("string.dump gave no chunk");
        }
        finally
        {
            L.SetTop(top);
        }
    }

    private object?[] DoBuffer(byte[] chunk, string chunkName, bool textOnly)
    {
        CheckThread();
        if (_releasedCount != 0)
        {
            DrainReleased();
        }

        var top = L.GetTop();
        try
        {
            LoadChunk(L, chunk, chunkName, textOnly);
            return PCallAndCollect(top, 0, chunkName);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>Reads a script through its run's file reader and runs it; a missing script is an error.</summary>
    public object?[] DoFile(string fileName)
    {
        var bytes = ReadScript(fileName) ?? throw new LuaException(Run is null
            ? $"cannot open {fileName}: the state was made outside any engine run, so it has no script reader"
            : $"cannot open {fileName}: the script reader has no such file");
        return DoBuffer(bytes, "@" + ScriptName(fileName));
    }

    /// <summary>Runs the global require for the module name and gives its first result.</summary>
    public object? Require(string moduleName)
    {
        var results = Call("require", moduleName);
        return results is { Length: > 0 } ? results[0] : null;
    }

    /// <summary>
    /// The script bytes from the reader current now in the state's run, or null (also when the run
    /// made no reader, or when the state belongs to no run).
    /// </summary>
    internal byte[]? ReadScript(string fileName)
    {
        var bytes = Run?.ExistingState<LuaRunState>()?.Reader?.ReadFile(fileName);
        return bytes is { Length: > 0 } ? bytes : null;
    }

    /// <summary>The script name without ".lua", as chunk names show it.</summary>
    internal static string ScriptName(string fileName) =>
        fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] + ".lua" : fileName + ".lua";

    /// <summary>Sets a value under a dotted module path ("" for the globals), creating the module tables.</summary>
    public void SetValue(string module, string name, object? value)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            PushHelper("set");
            L.PushString(module);
            L.PushString(name);
            Push(L, value);
            ProtectedCall(3, 0);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>Registers a native function under a dotted module path ("" for the globals).</summary>
    public void RegisterFunction(string module, string name, LuaRawFunction function)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            PushHelper("set");
            L.PushString(module);
            L.PushString(name);
            PushFunction(L, function, module.Length == 0 ? name : module + "." + name);
            ProtectedCall(3, 0);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>
    /// Pushes a native function as a Lua function. The native side never raises: a failure comes back as
    /// the failure count (-1) and a message, and the Lua-side wrapper raises it.
    /// </summary>
    public void PushFunction(LuaStack l, LuaRawFunction function, string name)
    {
        var registration = GCHandle.Alloc(new Registration(this, function, name));
        _functions.Add(registration);
        l.CheckStack(3);
        l.PushRawInteger(l.RegistryIndex, _helpersRef);
        l.GetField(-1, "wrap");
        l.Remove(-2);
        l.PushLightUserData(GCHandle.ToIntPtr(registration));
        l.PushCClosure(EntryPoint(l.Api), 1);
        // wrap only builds a closure; it cannot fail short of memory.
        if (l.PCall(1, 1, 0) != LuaStatus.OK)
        {
            var message = ErrorText(l, -1);
            l.Pop(1);
            throw new LuaException(message);
        }
    }

    private sealed record Registration(LuaState State, LuaRawFunction Function, string Name);

    // An entry point is a static function, one per machine, so the machine's interface it reads the
    // call through is too: each machine's library is loaded once per process and its table never
    // changes. A holder is filled when the first function of its machine is pushed (its static
    // constructor makes that exact: never earlier, so a machine that is not used is not loaded).
    private static class JitEntry
    {
        public static readonly LuaApi Api;

        static JitEntry() => Api = LuaMachines.Api(LuaMachine.LuaJIT);
    }

    private static class Lua54Entry
    {
        public static readonly LuaApi Api;

        static Lua54Entry() => Api = LuaMachines.Api(LuaMachine.Lua54);
    }

    private static unsafe IntPtr EntryPoint(LuaApi api)
    {
        // Read here, in managed code, so the holder is filled before the machine first calls in.
        var entry = api.IsJit ? JitEntry.Api : Lua54Entry.Api;
        if (!ReferenceEquals(entry, api))
        {
            throw new InvalidOperationException($"a second {api.Machine} interface in one process");
        }

        return api.IsJit
            ? (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&EnterJit
            : (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Enter54;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int EnterJit(IntPtr l) => Enter(JitEntry.Api, l);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Enter54(IntPtr l) => Enter(Lua54Entry.Api, l);

    // Nothing may leave this method as an exception: it is called from the machine's C code.
    private static int Enter(LuaApi api, IntPtr l)
    {
        try
        {
            var pointer = api.ToUserData(l, api.UpvalueIndex(1));
            var registration = (Registration)GCHandle.FromIntPtr(pointer).Target!;
            return registration.State.Invoke(new LuaStack(l, api), registration.Function, registration.Name);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    private int Invoke(LuaStack l, LuaRawFunction function, string name)
    {
        int count;
        try
        {
            count = function(new LuaCall(this, l, name));
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            return Failure(l, inner is LuaArgumentException or LuaException
                ? inner.Message
                : $"{name}: {inner.GetType().Name}: {inner.Message}");
        }

        // The wrapper takes the count first; more than three results travel as one table. The count
        // (and the table) need room above the results, which the machine may refuse to so many.
        if (!l.CheckStack(count <= 3 ? 1 : 3))
        {
            return Failure(l, "stack overflow (too many results)");
        }

        if (count <= 3)
        {
            l.PushNumber(count);
            l.Insert(-count - 1);
            return count + 1;
        }

        var first = l.GetTop() - count + 1;
        l.CreateTable(count, 0);
        for (var k = 0; k < count; k++)
        {
            l.PushCopy(first + k);
            l.RawSetInteger(-2, k + 1);
        }

        l.PushNumber(count);
        l.Insert(-2);
        return 2;
    }

    // The failure the wrapper raises: -1 and the message with the calling script's position.
    private static int Failure(LuaStack l, string message)
    {
        l.SetTop(0);
        l.CheckStack(3);
        l.PushNumber(-1);
        l.Where(2);
        l.PushString(message);
        l.Concat(2);
        return 2;
    }

    internal void PushHelper(string name) => PushHelper(L, name);

    internal void PushHelper(LuaStack l, string name)
    {
        l.PushRawInteger(l.RegistryIndex, _helpersRef);
        l.GetField(-1, name);
        l.Remove(-2);
    }

    /// <summary>Pushes the message handler of the protected calls that give errors to native callers (it keeps the Lua stack of the error).</summary>
    internal void PushErrorHandler(LuaStack l) => l.PushRawInteger(l.RegistryIndex, _onErrorRef);

    /// <summary>
    /// The error at the top of the stack, after a protected call under <see cref="PushErrorHandler"/>
    /// failed, with the traceback the handler kept (taken, so the next error starts clean).
    /// </summary>
    internal LuaException TakeError(LuaStack l)
    {
        var message = ErrorText(l, -1);
        l.CheckStack(3);
        l.PushRawInteger(l.RegistryIndex, _helpersRef);
        l.PushString(TraceField);
        var trace = l.RawGet(-2) == LuaType.String ? LuaRaw.ToUtf8(l, -1) : null;
        l.Pop(1);
        l.PushString(TraceField);
        l.PushNil();
        l.RawSet(-3);
        l.Pop(1);
        return LuaException.FromText(message, CleanTraceback(trace));
    }

    private const string TraceField = "trace";

    /// <summary>
    /// The traceback as scripts should read it: from its header on, without the frames of the layer's
    /// own Lua (the binding's wrappers, chunk "binding", between a script and the native function it
    /// called; the routine helpers, chunk "routines"), nor the <c>error</c> call with which they raise.
    /// </summary>
    internal static string? CleanTraceback(string? trace)
    {
        if (string.IsNullOrEmpty(trace))
        {
            return null;
        }

        var lines = trace.TrimStart('\n').Split('\n');
        var kept = new List<string>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            if (IsOwnFrame(lines[i]))
            {
                continue;
            }

            if (lines[i] == RaiseFrame && i + 1 < lines.Length && IsOwnFrame(lines[i + 1]))
            {
                continue;
            }

            kept.Add(lines[i]);
        }

        return string.Join('\n', kept);
    }

    private const string RaiseFrame = "\t[C]: in function 'error'";

    private static bool IsOwnFrame(string line) =>
        line.StartsWith("\tbinding:", StringComparison.Ordinal) || line.StartsWith("\troutines:", StringComparison.Ordinal);

    /// <summary>A protected call on the main stack; a Lua error becomes a <see cref="LuaException"/>.</summary>
    internal void ProtectedCall(int args, int results, string name = "the binding")
    {
        if (EnteredCall(L, args, results, name) != LuaStatus.OK)
        {
            var message = ErrorText(L, -1);
            L.Pop(1);
            throw new LuaException(message);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        CheckThread();
        _disposed = true;
        lock (Open)
        {
            Open.Remove(this);
        }

        Delegates.Clear();
        DisposeHooks();
        FreeWatchdog();
        L.Api.Close(L.Handle);
        foreach (var function in _functions)
        {
            function.Free();
        }

        _functions.Clear();
        ClearObjects();
    }

    /// <summary>The text of the error value at the index: a string, or its tostring.</summary>
    internal static string ErrorText(LuaStack l, int index)
    {
        switch (l.Type(index))
        {
            case LuaType.String:
            case LuaType.Number:
                return LuaRaw.ToUtf8(l, index);
            case LuaType.Nil:
                return "nil";
        }

        // tostring in a protected call: a __tostring that fails must not raise here.
        var at = l.AbsIndex(index);
        l.CheckStack(2);
        l.GetGlobal("tostring");
        l.PushCopy(at);
        var text = l.PCall(1, 1, 0) == LuaStatus.OK && l.Type(-1) == LuaType.String
            ? LuaRaw.ToUtf8(l, -1)
            : l.TypeName(l.Type(at));
        l.Pop(1);
        return text;
    }

    private int LoadHelpers()
    {
        var bytes = Encoding.UTF8.GetBytes(LuaHelperSource.Text);
        if (L.LoadBuffer(bytes, "=binding") != LuaStatus.OK)
        {
            throw new LuaException(ErrorText(L, -1));
        }

        if (L.PCall(0, 1, 0) != LuaStatus.OK)
        {
            throw new LuaException(ErrorText(L, -1));
        }

        return L.Ref(L.RegistryIndex);
    }

    // A registry reference of one of the helpers, for the paths that push it on every call.
    private int HelperRef(string name)
    {
        PushHelper(name);
        return L.Ref(L.RegistryIndex);
    }
}
