namespace GameShell.Lua;

/// <summary>
/// One argument of a call into Lua that allocates nothing (<see cref="LuaFunctionRef.Invoke(LuaArg, LuaArg, LuaArg, LuaArg)"/>):
/// nil, a boolean, an integer, a number, a string, a table or a function held by reference. The
/// conversions from those types are implicit, so a caller writes <c>callback.Invoke(id, 0.5, "name", table)</c>.
/// </summary>
public readonly struct LuaArg
{
    private readonly Kind _kind;
    private readonly long _integer;
    private readonly double _number;
    private readonly object? _reference;

    private LuaArg(Kind kind, long integer = 0, double number = 0, object? reference = null)
    {
        _kind = kind;
        _integer = integer;
        _number = number;
        _reference = reference;
    }

    private enum Kind : byte
    {
        Nil,
        Boolean,
        Integer,
        Number,
        String,
        Table,
        Function,
    }

    /// <summary>Nil (the default value).</summary>
    public static LuaArg Nil => default;

    public static implicit operator LuaArg(bool value) => new(Kind.Boolean, value ? 1 : 0);

    public static implicit operator LuaArg(int value) => new(Kind.Integer, value);

    public static implicit operator LuaArg(long value) => new(Kind.Integer, value);

    public static implicit operator LuaArg(float value) => new(Kind.Number, number: value);

    public static implicit operator LuaArg(double value) => new(Kind.Number, number: value);

    public static implicit operator LuaArg(string? value) => value is null ? default : new(Kind.String, reference: value);

    public static implicit operator LuaArg(LuaTableRef? value) => value is null ? default : new(Kind.Table, reference: value);

    public static implicit operator LuaArg(LuaFunctionRef? value) => value is null ? default : new(Kind.Function, reference: value);

    public static LuaArg FromBoolean(bool value) => value;

    public static LuaArg FromInt32(int value) => value;

    public static LuaArg FromInt64(long value) => value;

    public static LuaArg FromSingle(float value) => value;

    public static LuaArg FromDouble(double value) => value;

    public static LuaArg FromString(string? value) => value;

    public static LuaArg FromLuaTableRef(LuaTableRef? value) => value;

    public static LuaArg FromLuaFunctionRef(LuaFunctionRef? value) => value;

    /// <summary>Pushes the value onto the state's stack (a reference of another state, or one disposed, as nil).</summary>
    internal void Push(LuaStack l, LuaState state)
    {
        switch (_kind)
        {
            case Kind.Boolean:
                l.PushBoolean(_integer != 0);
                break;
            case Kind.Integer:
                l.PushInteger(_integer);
                break;
            case Kind.Number:
                l.PushNumber(_number);
                break;
            case Kind.String:
                l.PushString((string)_reference!);
                break;
            case Kind.Table or Kind.Function:
                ((LuaRef)_reference!).PushOnto(l, state);
                break;
            default:
                l.PushNil();
                break;
        }
    }
}
