namespace GameShell.Lua;

public sealed partial class LuaState
{
    /// <summary>
    /// Calls the function with the dotted name ("Network.OnSocket": looked up from the global table
    /// field by field) in a protected call. A missing function calls nothing, logs
    /// "Lua function {0} not exists" and gives null; a Lua error comes back as a <see cref="LuaException"/>
    /// carrying the Lua message. An array argument arrives as one value.
    /// </summary>
    public object?[]? CallFunction(string name, params object?[] args) => CallByName(name, args, true);

    /// <summary>Like <see cref="CallFunction"/>, but a missing function is passed over silently (null).</summary>
    public object?[]? CallIfExists(string name, params object?[] args) => CallByName(name, args, false);

    /// <summary>
    /// <see cref="CallFunction(string, object?[])"/> for callers that hold the arguments in a span (no
    /// array made): the socket events' (code, buffer) call among them.
    /// </summary>
    public object?[]? CallFunctionSpan(string name, ReadOnlySpan<object?> args) => CallByName(name, args, true);

    private object?[]? CallByName(string name, ReadOnlySpan<object?> args, bool logMissing)
    {
        CheckThread();
        if (_releasedCount != 0)
        {
            DrainReleased();
        }

        var l = L;
        var top = l.GetTop();
        try
        {
            var parts = NameParts(name);
            // Below LUA_MINSTACK slots the stack always has room; beyond that it is checked.
            if (top + parts.Length + args.Length + 4 > 18)
            {
                L.CheckStack(parts.Length + args.Length + 4);
            }

            // The message handler sits below everything the walk pushes.
            var handler = top + 1;
            PushErrorHandler(l);
            var depth = WalkToFunction(name, parts, handler);
            if (depth < 0)
            {
                if (logMissing)
                {
                    Engine.Log.Warning($"Lua function {name} not exists");
                }

                return null;
            }

            // The tables walked through stay below the function; the call does not see them.
            foreach (var arg in args)
            {
                PushFast(l, arg);
            }

            if (EnteredCall(l, args.Length, LuaConstants.MultRet, name, handler) != LuaStatus.OK)
            {
                throw TakeError(l);
            }

            return l.GetTop() == handler + depth ? Array.Empty<object?>() : Collect(handler + depth);
        }
        finally
        {
            l.SetTop(top);
        }
    }

    /// <summary>
    /// Calls the function with the dotted name, if it exists, with <paramref name="count"/> (0 to 2)
    /// numbers and no array or boxing: the per-frame calls of the driver. Its results are dropped but for
    /// a first result that is a string, which is returned (null otherwise). A Lua error comes back as a
    /// <see cref="LuaException"/>.
    /// </summary>
    public string? CallNumbersIfExists(string name, int count, double first = 0, double second = 0)
    {
        CheckThread();
        if (_releasedCount != 0)
        {
            DrainReleased();
        }

        var l = L;
        var top = l.GetTop();
        try
        {
            var parts = NameParts(name);
            if (top + parts.Length + 6 > 18)
            {
                L.CheckStack(parts.Length + 6);
            }

            var handler = top + 1;
            PushErrorHandler(l);
            var depth = WalkToFunction(name, parts, handler);
            if (depth < 0)
            {
                return null;
            }

            if (count > 0)
            {
                l.PushNumber(first);
            }

            if (count > 1)
            {
                l.PushNumber(second);
            }

            if (EnteredCall(l, Math.Clamp(count, 0, 2), 1, name, handler) != LuaStatus.OK)
            {
                throw TakeError(l);
            }

            return l.Type(-1) == LuaType.String ? LuaRaw.ToUtf8(l, -1) : null;
        }
        finally
        {
            l.SetTop(top);
        }
    }

    private void PushFast(LuaStack l, object? arg)
    {
        switch (arg)
        {
            case null:
                l.PushNil();
                break;
            case int i:
                l.PushInteger(i);
                break;
            case long n:
                l.PushInteger(n);
                break;
            case bool b:
                l.PushBoolean(b);
                break;
            case double d:
                l.PushNumber(d);
                break;
            default:
                Push(l, arg);
                break;
        }
    }

    // The registry references of the interned parts of the dotted names called so far; names are few and
    // fixed, so they are kept (up to a limit, past which parts are pushed as new strings each time).
    private const int MaxCachedNames = 4096;
    private readonly Dictionary<string, NamePart[]> _nameParts = new(StringComparer.Ordinal);

    private readonly record struct NamePart(byte[] Bytes, int Reference);

    // Callers mostly pass the same string instances (literals): a small cache by reference comes first.
    private readonly (string? Name, NamePart[]? Parts)[] _recentNames = new (string?, NamePart[]?)[16];

    private NamePart[] NameParts(string name)
    {
        var slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name) & 15;
        var recent = _recentNames[slot];
        if (ReferenceEquals(recent.Name, name))
        {
            return recent.Parts!;
        }

        if (_nameParts.TryGetValue(name, out var parts))
        {
            _recentNames[slot] = (name, parts);
            return parts;
        }

        return SplitName(name);
    }

    // Kept apart from the lookups above: its lambda's captured state would otherwise be allocated on
    // every call, found in the caches or not.
    private NamePart[] SplitName(string name)
    {
        var cache = _nameParts.Count < MaxCachedNames;
        var parts = name.Split('.').Select(p =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(p);
            if (!cache)
            {
                return new NamePart(bytes, LuaConstants.NoRef);
            }

            L.PushBuffer(bytes);
            return new NamePart(bytes, L.Ref(L.RegistryIndex));
        }).ToArray();
        if (cache)
        {
            _nameParts[name] = parts;
        }

        return parts;
    }

    /// <summary>
    /// Pushes the tables on the way and then the function under the dotted name, and gives how many
    /// values sit below the function (the function is at the top); -1 with the stack as it was when
    /// there is no function. Plain tables are read raw, which cannot raise; a table with a metatable or
    /// a userdata on the way goes through the protected Lua-side lookup.
    /// </summary>
    private int WalkToFunction(string name, NamePart[] parts) => WalkToFunction(name, parts, L.GetTop());

    private int WalkToFunction(string name, NamePart[] parts, int top)
    {
        var l = L;
        l.PushGlobalTable();
        var type = LuaType.Table;
        for (var i = 0; i < parts.Length; i++)
        {
            if (type != LuaType.Table)
            {
                l.SetTop(top);
                return ProtectedLookup(name) ? 0 : -1;
            }

            if (parts[i].Reference == LuaConstants.NoRef)
            {
                L.PushBuffer(parts[i].Bytes);
            }
            else
            {
                l.PushRawInteger(l.RegistryIndex, parts[i].Reference);
            }

            type = l.RawGet(-2);
            if (type == LuaType.Nil && L.GetMetaTable(-2))
            {
                l.SetTop(top);
                return ProtectedLookup(name) ? 0 : -1;
            }
        }

        if (type == LuaType.Function || (type is LuaType.Table or LuaType.UserData && HasCallMeta(-1)))
        {
            return parts.Length;
        }

        l.SetTop(top);
        return -1;
    }

    /// <summary>The values above <paramref name="baseTop"/> as native values.</summary>
    private object?[] Collect(int baseTop)
    {
        var count = L.GetTop() - baseTop;
        if (count <= 0)
        {
            return Array.Empty<object?>();
        }

        var results = new object?[count];
        for (var i = count - 1; i >= 0; i--)
        {
            results[i] = PopValue();
        }

        return results;
    }

    /// <summary>Like <see cref="CallFunction"/>, but a missing function is an error.</summary>
    public object?[] Call(string name, params object?[] args) =>
        CallFunction(name, args) ?? throw new LuaException($"Lua function {name} not exists");

    /// <summary>Whether a function exists under the dotted name.</summary>
    public bool HasFunction(string name)
    {
        CheckThread();
        var top = L.GetTop();
        var found = PushFunctionByName(name);
        L.SetTop(top);
        return found;
    }

    /// <summary>A reference to the function under the dotted name, or null when there is none.</summary>
    public LuaFunctionRef? GetFunctionRef(string name)
    {
        CheckThread();
        var top = L.GetTop();
        if (!PushFunctionByName(name))
        {
            L.SetTop(top);
            return null;
        }

        var pointer = L.ToPointer(-1);
        var reference = L.Ref(L.RegistryIndex);
        L.SetTop(top);
        return new LuaFunctionRef(this, reference, name, pointer);
    }

    internal object?[] CallRef(int reference, object?[] args, string name)
    {
        CheckThread();
        if (_releasedCount != 0)
        {
            DrainReleased();
        }

        var top = L.GetTop();
        try
        {
            L.PushRawInteger(L.RegistryIndex, reference);
            return CallPushed(top, args, name);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>A protected call of the referenced function with up to four arguments, its results dropped: no array, no boxing.</summary>
    internal void InvokeRef(int reference, int count, in LuaArg first, in LuaArg second, in LuaArg third, in LuaArg fourth, string name)
    {
        CheckThread();
        if (_releasedCount != 0)
        {
            DrainReleased();
        }

        var l = L;
        var top = l.GetTop();
        try
        {
            // Below LUA_MINSTACK slots the stack always has room; beyond that it is checked.
            if (top + 6 > 18)
            {
                l.CheckStack(6);
            }

            var handler = top + 1;
            PushErrorHandler(l);
            l.PushRawInteger(l.RegistryIndex, reference);
            if (count > 0)
            {
                first.Push(l, this);
            }

            if (count > 1)
            {
                second.Push(l, this);
            }

            if (count > 2)
            {
                third.Push(l, this);
            }

            if (count > 3)
            {
                fourth.Push(l, this);
            }

            if (EnteredCall(l, count, 0, name, handler) != LuaStatus.OK)
            {
                throw TakeError(l);
            }
        }
        finally
        {
            l.SetTop(top);
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _released = new();

    // How many references wait in the queue: one plain read on every call instead of the queue's own check.
    private volatile int _releasedCount;

    /// <summary>Called from finalisers (any thread): the reference is given back at the next call on the main thread.</summary>
    internal void ReleaseLater(int reference)
    {
        if (!_disposed)
        {
            _released.Enqueue(reference);
            Interlocked.Increment(ref _releasedCount);
        }
    }

    /// <summary>References waiting to be given back (tests).</summary>
    internal int PendingReleases => _released.Count;

    private void DrainReleased()
    {
        while (_released.TryDequeue(out var reference))
        {
            Interlocked.Decrement(ref _releasedCount);
            L.Unref(L.RegistryIndex, reference);
        }
    }

    internal void Unref(int reference)
    {
        // Off the main thread the state must not be touched: the reference is then left to the state's end.
        if (!_disposed && Environment.CurrentManagedThreadId == _thread)
        {
            L.Unref(L.RegistryIndex, reference);
        }
    }

    /// <summary>Pushes the function found under the dotted name; false (and nothing pushed) when absent.</summary>
    internal bool PushFunctionByName(string name)
    {
        var top = L.GetTop();
        var parts = NameParts(name);
        L.CheckStack(parts.Length + 3);
        var depth = WalkToFunction(name, parts);
        if (depth < 0)
        {
            return false;
        }

        if (depth > 0)
        {
            // Only the function stays.
            L.Replace(top + 1);
            L.SetTop(top + 1);
        }

        return true;
    }

    private bool HasCallMeta(int index)
    {
        if (!L.GetMetaTable(index))
        {
            return false;
        }

        var has = L.GetField(-1, "__call") != LuaType.Nil;
        L.Pop(2);
        return has;
    }

    private bool ProtectedLookup(string name)
    {
        var top = L.GetTop();
        PushHelper("lookup");
        L.PushString(name);
        if (L.PCall(1, 1, 0) != LuaStatus.OK || L.Type(-1) != LuaType.Function)
        {
            L.SetTop(top);
            return false;
        }

        return true;
    }

    /// <summary>Calls the function pushed just above <paramref name="baseTop"/> with the arguments.</summary>
    private object?[] CallPushed(int baseTop, object?[] args, string name)
    {
        L.CheckStack(args.Length + 3);
        foreach (var arg in args)
        {
            Push(L, arg);
        }

        return PCallAndCollect(baseTop, args.Length, name);
    }

    /// <summary>
    /// Calls the function just above <paramref name="baseTop"/> with the <paramref name="argCount"/>
    /// arguments above it, under the message handler (put below the function, where the results then
    /// start above it; the caller resets the stack to <paramref name="baseTop"/>); <paramref name="name"/> is what the watchdog names.
    /// </summary>
    private object?[] PCallAndCollect(int baseTop, int argCount, string name)
    {
        var handler = baseTop + 1;
        L.CheckStack(1);
        PushErrorHandler(L);
        L.Insert(handler);
        if (EnteredCall(L, argCount, LuaConstants.MultRet, name, handler) != LuaStatus.OK)
        {
            throw TakeError(L);
        }

        var count = L.GetTop() - handler;
        if (count == 0)
        {
            return Array.Empty<object?>();
        }

        var results = new object?[count];
        for (var i = count - 1; i >= 0; i--)
        {
            results[i] = PopValue();
        }

        return results;
    }

    /// <summary>A reference to the table under the dotted name, or null when there is no table there.</summary>
    public LuaTableRef? GetTableRef(string name)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            PushHelper("lookup");
            L.PushString(name);
            ProtectedCall(1, 1);
            return L.Type(-1) == LuaType.Table ? new LuaTableRef(this, L.Ref(L.RegistryIndex)) : null;
        }
        finally
        {
            L.SetTop(top);
        }
    }

    internal LuaTableRef NewTableRef(LuaStack l, int index)
    {
        l.PushCopy(index);
        return new LuaTableRef(this, l.Ref(l.RegistryIndex));
    }

    // The field is read in a protected call: an __index metamethod that fails must not raise here.
    internal object? GetTableField(int reference, string key)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            L.CheckStack(4);
            PushHelper("get");
            L.PushRawInteger(L.RegistryIndex, reference);
            L.PushString(key);
            ProtectedCall(2, 1);
            return ToValue(L, -1);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>A new reference to the function at the index of the stack <paramref name="l"/>.</summary>
    internal LuaFunctionRef NewRef(LuaStack l, int index, string name)
    {
        var pointer = l.ToPointer(index);
        l.PushCopy(index);
        var reference = l.Ref(l.RegistryIndex);
        return new LuaFunctionRef(this, reference, name, pointer);
    }

    /// <summary>Pushes a native value onto the main stack (see <see cref="Push(LuaStack, object?)"/>).</summary>
    public void Push(object? value) => Push(L, value);

    /// <summary>Pops the top value of the main stack as a native value.</summary>
    internal object? PopValue()
    {
        var value = ToValue(L, -1);
        L.Pop(1);
        return value;
    }
}
