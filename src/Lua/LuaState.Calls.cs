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
    public object?[]? CallFunction(string name, params object?[] args)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            if (!PushFunctionByName(name))
            {
                Log.Warning($"Lua function {name} not exists");
                return null;
            }

            return CallPushed(top, args);
        }
        finally
        {
            L.SetTop(top);
        }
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

        var reference = L.Ref(LuaRegistry.Index);
        L.SetTop(top);
        return new LuaFunctionRef(this, reference, name);
    }

    internal object?[] CallRef(int reference, object?[] args)
    {
        CheckThread();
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

    internal void Unref(int reference)
    {
        if (!_disposed)
        {
            L.Unref(LuaRegistry.Index, reference);
        }
    }

    /// <summary>Pushes the function found under the dotted name; false (and nothing pushed) when absent.</summary>
    internal bool PushFunctionByName(string name)
    {
        var top = L.GetTop();
        // Plain tables are walked with raw reads, which cannot raise; anything else goes through the
        // protected Lua-side lookup so that an __index that fails stays inside Lua.
        L.PushGlobalTable();
        var start = 0;
        while (true)
        {
            var end = name.IndexOf('.', start);
            var part = end < 0 ? name[start..] : name[start..end];
            if (L.Type(-1) != LuaType.Table)
            {
                L.SetTop(top);
                return ProtectedLookup(name);
            }

            LuaRaw.PushUtf8(L, part);
            if (L.RawGet(-2) == LuaType.Nil && L.GetMetaTable(-2))
            {
                L.SetTop(top);
                return ProtectedLookup(name);
            }

            L.Remove(-2);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        if (L.Type(-1) == LuaType.Function || (L.Type(-1) is LuaType.Table or LuaType.UserData && HasCallMeta(-1)))
        {
            return true;
        }

        L.SetTop(top);
        return false;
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
    internal LuaFunctionRef NewRef(KeraLua.Lua l, int index, string name)
    {
        l.PushCopy(index);
        var reference = l.Ref(LuaRegistry.Index);
        return new LuaFunctionRef(this, reference, name);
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
