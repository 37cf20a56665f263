using System.Text;
using KeraLua;
using LuaState54 = KeraLua.Lua;

namespace GameShell.Lua;

/// <summary>
/// One Lua 5.4 state with the binding's helpers. Every call into Lua is a protected call, and native
/// functions registered here report failure to a Lua-side wrapper that raises, so a Lua error never
/// unwinds through managed frames. Main thread only: the state records the thread that created it and
/// refuses calls from any other.
/// </summary>
public sealed partial class LuaState : IDisposable
{
    /// <summary>The chunk name of <see cref="DoString"/>.</summary>
    public const string ChunkName = "chunk";

    private static readonly List<LuaState> Open = new();

    private readonly List<KeraLua.LuaFunction> _keepAlive = new();
    private readonly int _thread;
    private readonly int _sentinelRef;
    private readonly int _helpersRef;
    private bool _disposed;

    public LuaState()
    {
        _thread = Environment.CurrentManagedThreadId;
        L = new LuaState54(true)
        {
            // The wrapper's default text encoding is ASCII; scripts and their texts are UTF-8.
            Encoding = Encoding.UTF8,
        };

        L.NewTable();
        _sentinelRef = L.Ref(LuaRegistry.Index);
        _helpersRef = LoadHelpers();
        Delegates = new LuaDelegates(this);
        InitObjects();
        InstallSearcher();
        lock (Open)
        {
            Open.Add(this);
        }
    }

    /// <summary>The raw state (main Lua thread).</summary>
    public LuaState54 L { get; }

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
        DoBuffer(Encoding.UTF8.GetBytes(chunk), chunkName);

    /// <summary>Compiles and runs a chunk of bytes (text or precompiled) and gives its results.</summary>
    public object?[] DoBuffer(byte[] chunk, string chunkName)
    {
        CheckThread();
        if (!_released.IsEmpty)
        {
            DrainReleased();
        }

        var top = L.GetTop();
        try
        {
            if (L.LoadBuffer(chunk, chunkName) != LuaStatus.OK)
            {
                throw new LuaException(ErrorText(L, -1));
            }

            return PCallAndCollect(top, 0);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>Reads a script through the current file reader and runs it; a missing script is an error.</summary>
    public object?[] DoFile(string fileName)
    {
        var bytes = ReadScript(fileName) ?? throw new LuaException($"cannot open {fileName}: the script reader has no such file");
        return DoBuffer(bytes, "@" + ScriptName(fileName));
    }

    /// <summary>Runs the global require for the module name and gives its first result.</summary>
    public object? Require(string moduleName)
    {
        var results = Call("require", moduleName);
        return results is { Length: > 0 } ? results[0] : null;
    }

    /// <summary>The script bytes from the current file reader, or null.</summary>
    internal static byte[]? ReadScript(string fileName)
    {
        var bytes = LuaFileReader.Current.ReadFile(fileName);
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
            LuaRaw.PushUtf8(L, module);
            LuaRaw.PushUtf8(L, name);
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
            LuaRaw.PushUtf8(L, module);
            LuaRaw.PushUtf8(L, name);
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
    /// the sentinel and a message, and the Lua-side wrapper raises it.
    /// </summary>
    public void PushFunction(LuaState54 l, LuaRawFunction function, string name)
    {
        KeraLua.LuaFunction native = p => Invoke(p, function, name);
        _keepAlive.Add(native);
        l.RawGetInteger(LuaRegistry.Index, _helpersRef);
        l.GetField(-1, "wrap");
        l.Remove(-2);
        l.PushCFunction(native);
        // wrap only builds a closure; it cannot fail short of memory.
        if (l.PCall(1, 1, 0) != LuaStatus.OK)
        {
            var message = ErrorText(l, -1);
            l.Pop(1);
            throw new LuaException(message);
        }
    }

    private int Invoke(IntPtr p, LuaRawFunction function, string name)
    {
        var l = p == L.Handle ? L : LuaState54.FromIntPtr(p);
        try
        {
            return function(new LuaCall(this, l, name));
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            var message = inner is LuaArgumentException or LuaException
                ? inner.Message
                : $"{name}: {inner.GetType().Name}: {inner.Message}";
            l.SetTop(0);
            l.CheckStack(3);
            l.RawGetInteger(LuaRegistry.Index, _sentinelRef);
            l.Where(2);
            LuaRaw.PushUtf8(l, message);
            l.Concat(2);
            return 2;
        }
    }

    internal void PushHelper(string name)
    {
        L.RawGetInteger(LuaRegistry.Index, _helpersRef);
        L.GetField(-1, name);
        L.Remove(-2);
    }

    internal void PushHelper(LuaState54 l, string name)
    {
        l.RawGetInteger(LuaRegistry.Index, _helpersRef);
        l.GetField(-1, name);
        l.Remove(-2);
    }

    /// <summary>A protected call on the main stack; a Lua error becomes a <see cref="LuaException"/>.</summary>
    internal void ProtectedCall(int args, int results)
    {
        if (L.PCall(args, results, 0) != LuaStatus.OK)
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
        L.Close();
        _keepAlive.Clear();
        ClearObjects();
    }

    /// <summary>The text of the error value at the index: a string, or its tostring.</summary>
    internal static string ErrorText(LuaState54 l, int index)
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

        L.RawGetInteger(LuaRegistry.Index, _sentinelRef);
        if (L.PCall(1, 1, 0) != LuaStatus.OK)
        {
            throw new LuaException(ErrorText(L, -1));
        }

        return L.Ref(LuaRegistry.Index);
    }
}
