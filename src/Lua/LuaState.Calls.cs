using GameShell.Engine;
using KeraLua;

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

    private object?[]? CallByName(string name, object?[] args, bool logMissing)
    {
        CheckThread();
        if (!_released.IsEmpty)
        {
            DrainReleased();
        }

        var h = L.Handle;
        var top = LuaFast.lua_gettop(h);
        try
        {
            var parts = NameParts(name);
            // Below LUA_MINSTACK slots the stack always has room; beyond that it is checked.
            if (top + parts.Length + args.Length + 3 > 18)
            {
                L.CheckStack(parts.Length + args.Length + 3);
            }

            var depth = WalkToFunction(name, parts);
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
                PushFast(h, arg);
            }

            if (L.PCall(args.Length, LuaConstants.MultRet, 0) != LuaStatus.OK)
            {
                throw new LuaException(ErrorText(L, -1));
            }

            return LuaFast.lua_gettop(h) == top + depth ? Array.Empty<object?>() : Collect(top + depth);
        }
        finally
        {
            LuaFast.lua_settop(h, top);
        }
    }

    private void PushFast(IntPtr h, object? arg)
    {
        switch (arg)
        {
            case null:
                LuaFast.lua_pushnil(h);
                break;
            case int i:
                LuaFast.lua_pushinteger(h, i);
                break;
            case long n:
                LuaFast.lua_pushinteger(h, n);
                break;
            case bool b:
                LuaFast.lua_pushboolean(h, b ? 1 : 0);
                break;
            case double d:
                LuaFast.lua_pushnumber(h, d);
                break;
            default:
                Push(L, arg);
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

        var cache = _nameParts.Count < MaxCachedNames;
        parts = name.Split('.').Select(p =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(p);
            if (!cache)
            {
                return new NamePart(bytes, LuaConstants.NoRef);
            }

            L.PushBuffer(bytes);
            return new NamePart(bytes, L.Ref(LuaRegistry.Index));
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
    private int WalkToFunction(string name, NamePart[] parts)
    {
        var h = L.Handle;
        var top = LuaFast.lua_gettop(h);
        LuaFast.lua_rawgeti(h, LuaFast.RegistryIndex, LuaFast.GlobalsSlot);
        var type = LuaType.Table;
        for (var i = 0; i < parts.Length; i++)
        {
            if (type != LuaType.Table)
            {
                LuaFast.lua_settop(h, top);
                return ProtectedLookup(name) ? 0 : -1;
            }

            if (parts[i].Reference == LuaConstants.NoRef)
            {
                L.PushBuffer(parts[i].Bytes);
            }
            else
            {
                LuaFast.lua_rawgeti(h, LuaFast.RegistryIndex, parts[i].Reference);
            }

            type = (LuaType)LuaFast.lua_rawget(h, -2);
            if (type == LuaType.Nil && L.GetMetaTable(-2))
            {
                LuaFast.lua_settop(h, top);
                return ProtectedLookup(name) ? 0 : -1;
            }
        }

        if (type == LuaType.Function || (type is LuaType.Table or LuaType.UserData && HasCallMeta(-1)))
        {
            return parts.Length;
        }

        LuaFast.lua_settop(h, top);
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
        var reference = L.Ref(LuaRegistry.Index);
        L.SetTop(top);
        return new LuaFunctionRef(this, reference, name, pointer);
    }

    internal object?[] CallRef(int reference, object?[] args)
    {
        CheckThread();
        if (!_released.IsEmpty)
        {
            DrainReleased();
        }

        var top = L.GetTop();
        try
        {
            L.RawGetInteger(LuaRegistry.Index, reference);
            return CallPushed(top, args);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<int> _released = new();

    /// <summary>Called from finalisers (any thread): the reference is given back at the next call on the main thread.</summary>
    internal void ReleaseLater(int reference)
    {
        if (!_disposed)
        {
            _released.Enqueue(reference);
        }
    }

    /// <summary>References waiting to be given back (tests).</summary>
    internal int PendingReleases => _released.Count;

    private void DrainReleased()
    {
        while (_released.TryDequeue(out var reference))
        {
            L.Unref(LuaRegistry.Index, reference);
        }
    }

    internal void Unref(int reference)
    {
        // Off the main thread the state must not be touched: the reference is then left to the state's end.
        if (!_disposed && Environment.CurrentManagedThreadId == _thread)
        {
            L.Unref(LuaRegistry.Index, reference);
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
        LuaRaw.PushUtf8(L, name);
        if (L.PCall(1, 1, 0) != LuaStatus.OK || L.Type(-1) != LuaType.Function)
        {
            L.SetTop(top);
            return false;
        }

        return true;
    }

    /// <summary>Calls the function pushed just above <paramref name="baseTop"/> with the arguments.</summary>
    private object?[] CallPushed(int baseTop, object?[] args)
    {
        L.CheckStack(args.Length + 2);
        foreach (var arg in args)
        {
            Push(L, arg);
        }

        return PCallAndCollect(baseTop, args.Length);
    }

    private object?[] PCallAndCollect(int baseTop, int argCount)
    {
        if (L.PCall(argCount, LuaConstants.MultRet, 0) != LuaStatus.OK)
        {
            throw new LuaException(ErrorText(L, -1));
        }

        var count = L.GetTop() - baseTop;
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

    /// <summary>A new reference to the function at the index of the stack <paramref name="l"/>.</summary>
    /// <summary>A reference to the table under the dotted name, or null when there is no table there.</summary>
    public LuaTableRef? GetTableRef(string name)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            PushHelper("lookup");
            LuaRaw.PushUtf8(L, name);
            ProtectedCall(1, 1);
            return L.Type(-1) == KeraLua.LuaType.Table ? new LuaTableRef(this, L.Ref(LuaRegistry.Index)) : null;
        }
        finally
        {
            L.SetTop(top);
        }
    }

    internal LuaTableRef NewTableRef(KeraLua.Lua l, int index)
    {
        l.PushCopy(index);
        return new LuaTableRef(this, l.Ref(LuaRegistry.Index));
    }

    internal object? GetTableField(int reference, string key)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            L.RawGetInteger(LuaRegistry.Index, reference);
            LuaRaw.PushUtf8(L, key);
            L.GetTable(-2);
            return ToValue(L, -1);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    internal LuaFunctionRef NewRef(KeraLua.Lua l, int index, string name)
    {
        var pointer = l.ToPointer(index);
        l.PushCopy(index);
        var reference = l.Ref(LuaRegistry.Index);
        return new LuaFunctionRef(this, reference, name, pointer);
    }

    /// <summary>Pushes a native value onto the main stack (see <see cref="Push(KeraLua.Lua, object?)"/>).</summary>
    public void Push(object? value) => Push(L, value);

    /// <summary>Pops the top value of the main stack as a native value.</summary>
    internal object? PopValue()
    {
        var value = ToValue(L, -1);
        L.Pop(1);
        return value;
    }
}
