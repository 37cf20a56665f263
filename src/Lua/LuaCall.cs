
namespace GameShell.Lua;

/// <summary>
/// One call of a native function from Lua: the state, the Lua thread whose stack holds the arguments
/// (a coroutine has its own), and typed readers that fail with a message naming the function.
/// Arguments are numbered from 1.
/// </summary>
public readonly struct LuaCall
{
    internal LuaCall(LuaState state, LuaStack l, string name)
    {
        State = state;
        L = l;
        Name = name;
    }

    public LuaState State { get; }

    /// <summary>The stack of the calling Lua thread; push results here.</summary>
    public LuaStack L { get; }

    /// <summary>The name the function is registered under ("Util.GetKey"), used in error messages.</summary>
    public string Name { get; }

    public int ArgCount => L.GetTop();

    public LuaType TypeOf(int index) => L.Type(index);

    public bool IsNoneOrNil(int index) => L.IsNoneOrNil(index);

    public string String(int index) => LuaRaw.CheckString(L, index, Name);

    public string? OptString(int index, string? fallback = null) => L.IsNoneOrNil(index) ? fallback : String(index);

    /// <summary>A Lua byte string argument as its exact bytes.</summary>
    public byte[] Bytes(int index) => LuaRaw.CheckBytes(L, index, Name);

    public double Number(int index) => LuaRaw.CheckNumber(L, index, Name);

    public long Long(int index) => LuaRaw.CheckInteger(L, index, Name);

    public int Int(int index)
    {
        var value = LuaRaw.CheckInteger(L, index, Name);
        return value is < int.MinValue or > int.MaxValue
            ? throw new LuaArgumentException($"bad argument #{index} to '{Name}' (number out of range of a 32-bit integer)")
            : (int)value;
    }

    public float Float(int index) => (float)Number(index);

    public bool Bool(int index) => L.Type(index) switch
    {
        LuaType.Boolean => L.ToBoolean(index),
        _ => throw new LuaArgumentException($"bad argument #{index} to '{Name}' (boolean expected, got {LuaRaw.TypeName(L, index)})"),
    };

    /// <summary>A native object argument of type <typeparamref name="T"/>.</summary>
    public T Object<T>(int index) where T : class =>
        State.ToClrObject(L, index) as T
        ?? throw new LuaArgumentException($"bad argument #{index} to '{Name}' ({typeof(T).Name} expected, got {LuaRaw.TypeName(L, index)})");

    /// <summary>The native object at the index, or null for nil and for values that are not objects.</summary>
    public T? OptObject<T>(int index) where T : class => State.ToClrObject(L, index) as T;

    /// <summary>Any argument as a native value (numbers as long or double, texts as strings, tables as arrays or dictionaries).</summary>
    public object? Value(int index) => State.ToValue(L, index);

    /// <summary>
    /// A Lua function argument as a delegate of the callback type <typeparamref name="T"/>; the same Lua
    /// function gives the same delegate until <see cref="LuaDelegates.Release"/> disposes it. Nil gives null.
    /// </summary>
    public T? Delegate<T>(int index) where T : Delegate
    {
        if (L.IsNoneOrNil(index))
        {
            return null;
        }

        if (L.Type(index) != LuaType.Function)
        {
            throw new LuaArgumentException($"bad argument #{index} to '{Name}' (function expected, got {LuaRaw.TypeName(L, index)})");
        }

        return (T)State.Delegates.Get(L, index, typeof(T));
    }

    /// <summary>A Lua function argument as a new reference that the receiver owns and disposes; nil gives null.</summary>
    public LuaFunctionRef? Function(int index)
    {
        if (L.IsNoneOrNil(index))
        {
            return null;
        }

        if (L.Type(index) != LuaType.Function)
        {
            throw new LuaArgumentException($"bad argument #{index} to '{Name}' (function expected, got {LuaRaw.TypeName(L, index)})");
        }

        return State.NewRef(L, index, Name);
    }

    /// <summary>Pushes a native value as the binding does (byte arrays as Lua byte strings) and returns 1.</summary>
    public int Return(object? value)
    {
        State.Push(L, value);
        return 1;
    }

    public int Return(string? text)
    {
        if (text is null)
        {
            L.PushNil();
        }
        else
        {
            LuaRaw.PushUtf8(L, text);
        }

        return 1;
    }

    public int Return(bool value)
    {
        L.PushBoolean(value);
        return 1;
    }

    public int Return(long value)
    {
        L.PushInteger(value);
        return 1;
    }

    public int Return(double value)
    {
        L.PushNumber(value);
        return 1;
    }

    /// <summary>Pushes the bytes as one Lua byte string and returns 1.</summary>
    public int ReturnBytes(ReadOnlySpan<byte> bytes)
    {
        LuaRaw.PushBytes(L, bytes);
        return 1;
    }
}
