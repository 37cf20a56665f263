using System.Globalization;
using System.Reflection;

namespace GameShell.Lua;

/// <summary>Conversion of Lua values to the native parameter types of registered members.</summary>
internal static class LuaConvert
{
    /// <summary>Converts <paramref name="count"/> Lua arguments from <paramref name="first"/> to the parameters.</summary>
    public static bool TryArguments(LuaState state, LuaStack l, int first, int count, ParameterInfo[] parameters, bool paramArray, out object?[] args)
    {
        args = parameters.Length == 0 ? Array.Empty<object?>() : new object?[parameters.Length];
        var fixedCount = paramArray ? parameters.Length - 1 : parameters.Length;
        if (count > fixedCount && !paramArray)
        {
            return false;
        }

        // Out parameters take no Lua argument; their values come back after the result.
        var luaIndex = first;
        var used = 0;
        for (var i = 0; i < fixedCount; i++)
        {
            var p = parameters[i];
            var type = p.ParameterType;
            if (type.IsByRef)
            {
                type = type.GetElementType()!;
                if (p.IsOut)
                {
                    args[i] = type.IsValueType ? Activator.CreateInstance(type) : null;
                    continue;
                }
            }

            if (used >= count)
            {
                if (!p.HasDefaultValue)
                {
                    return false;
                }

                args[i] = p.DefaultValue is DBNull ? Type.Missing : p.DefaultValue;
                continue;
            }

            if (!TryGet(state, l, luaIndex, type, out args[i]))
            {
                return false;
            }

            luaIndex++;
            used++;
        }

        if (paramArray)
        {
            var elementType = parameters[^1].ParameterType.GetElementType()!;
            var rest = Math.Max(0, count - used);
            // A single table or native array given for the whole params array is taken as it is.
            if (rest == 1 && TryGet(state, l, luaIndex, parameters[^1].ParameterType, out var whole) && whole is not null)
            {
                args[^1] = whole;
                return true;
            }

            var array = Array.CreateInstance(elementType, rest);
            for (var k = 0; k < rest; k++)
            {
                if (!TryGet(state, l, luaIndex + k, elementType, out var item))
                {
                    return false;
                }

                array.SetValue(item, k);
            }

            args[^1] = array;
        }
        else if (used < count)
        {
            return false;
        }

        return true;
    }

    /// <summary>Converts the Lua value at the index to <paramref name="type"/>; false when it does not fit.</summary>
    public static bool TryGet(LuaState state, LuaStack l, int index, Type type, out object? value)
    {
        value = null;
        var luaType = l.Type(index);
        if (type == typeof(object))
        {
            value = state.ToValue(l, index);
            return true;
        }

        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (luaType is LuaType.Nil or LuaType.None)
            {
                return true;
            }

            type = underlying;
        }

        switch (luaType)
        {
            case LuaType.Nil:
            case LuaType.None:
                return !type.IsValueType;
            case LuaType.Boolean:
                if (type == typeof(bool))
                {
                    value = l.ToBoolean(index);
                    return true;
                }

                return false;
            case LuaType.Number:
                return TryNumber(l, index, type, out value);
            case LuaType.String:
                if (type == typeof(string))
                {
                    value = LuaRaw.ToUtf8(l, index);
                    return true;
                }

                if (type == typeof(byte[]))
                {
                    value = LuaRaw.ToBytes(l, index);
                    return true;
                }

                if (type == typeof(char))
                {
                    var s = LuaRaw.ToUtf8(l, index);
                    value = s.Length == 1 ? s[0] : null;
                    return s.Length == 1;
                }

                if (type.IsEnum && Enum.TryParse(type, LuaRaw.ToUtf8(l, index), false, out var parsed))
                {
                    value = parsed;
                    return true;
                }

                return false;
            case LuaType.Function:
                if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
                {
                    value = state.Delegates.Get(l, index, type);
                    return true;
                }

                if (type == typeof(LuaFunctionRef))
                {
                    value = state.NewRef(l, index, "callback");
                    return true;
                }

                return false;
            case LuaType.UserData:
                var obj = state.ToClrObject(l, index);
                if (obj is not null && type.IsInstanceOfType(obj))
                {
                    value = obj;
                    return true;
                }

                return false;
            case LuaType.Table:
                if (type == typeof(LuaTableRef))
                {
                    value = state.NewTableRef(l, index);
                    return true;
                }

                return TryTable(state, l, index, type, out value);
            default:
                return false;
        }
    }

    private static bool TryNumber(LuaStack l, int index, Type type, out object? value)
    {
        value = null;
        var isInteger = l.IsInteger(index);
        var d = l.ToNumber(index);
        if (type == typeof(double))
        {
            value = d;
            return true;
        }

        if (type == typeof(float))
        {
            value = (float)d;
            return true;
        }

        if (type == typeof(decimal))
        {
            value = (decimal)d;
            return true;
        }

        long n;
        if (isInteger)
        {
            n = l.ToInteger(index);
        }
        else if (Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue)
        {
            n = (long)d;
        }
        else
        {
            return false;
        }

        if (type.IsEnum)
        {
            value = Enum.ToObject(type, n);
            return true;
        }

        try
        {
            value = Type.GetTypeCode(type) switch
            {
                TypeCode.Int32 => checked((int)n),
                TypeCode.Int64 => n,
                TypeCode.Int16 => checked((short)n),
                TypeCode.Byte => checked((byte)n),
                TypeCode.SByte => checked((sbyte)n),
                TypeCode.UInt16 => checked((ushort)n),
                TypeCode.UInt32 => checked((uint)n),
                TypeCode.UInt64 => unchecked((ulong)n),
                _ => null,
            };
        }
        catch (OverflowException)
        {
            return false;
        }

        return value is not null;
    }

    private static bool TryTable(LuaState state, LuaStack l, int index, Type type, out object? value)
    {
        value = null;
        if (LuaTupleNames.IsValueTuple(type))
        {
            return TryTuple(state, l, l.AbsIndex(index), type, 0, out value);
        }

        Type? element = type.IsArray ? type.GetElementType() : null;
        var isList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        if (isList)
        {
            element = type.GetGenericArguments()[0];
        }

        if (element is null)
        {
            return false;
        }

        var at = l.AbsIndex(index);
        var length = l.RawLen(at);
        var array = Array.CreateInstance(element, length);
        l.EnsureStack(2, "tables nested too deep");
        for (var i = 1; i <= length; i++)
        {
            l.RawGetInteger(at, i);
            var ok = TryGet(state, l, -1, element, out var item);
            l.Pop(1);
            if (!ok)
            {
                return false;
            }

            array.SetValue(item, i - 1);
        }

        value = isList ? Activator.CreateInstance(type, array) : array;
        return true;
    }

    // A tuple comes from a table with Item1, Item2, ... (as tuples go to Lua); past the seventh element
    // the numbering goes on into the tuple's rest.
    private static bool TryTuple(LuaState state, LuaStack l, int at, Type type, int offset, out object? value)
    {
        value = null;
        var arguments = type.GetGenericArguments();
        var items = new object?[arguments.Length];
        var own = arguments.Length == 8 ? 7 : arguments.Length;
        l.EnsureStack(2, "tables nested too deep");
        for (var i = 0; i < own; i++)
        {
            LuaRaw.PushUtf8(l, "Item" + (offset + i + 1).ToString(CultureInfo.InvariantCulture));
            l.RawGet(at);
            var ok = TryGet(state, l, -1, arguments[i], out items[i]);
            l.Pop(1);
            if (!ok)
            {
                return false;
            }
        }

        if (own < arguments.Length && !TryTuple(state, l, at, arguments[7], offset + 7, out items[7]))
        {
            return false;
        }

        value = Activator.CreateInstance(type, items);
        return true;
    }

    /// <summary>A result of a Lua call as <paramref name="type"/> (numbers, texts, booleans, objects); default when it does not fit.</summary>
    public static object? ToType(object? value, Type type)
    {
        if (type == typeof(void))
        {
            return null;
        }

        if (value is null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type.IsInstanceOfType(value))
        {
            return value;
        }

        try
        {
            var target = Nullable.GetUnderlyingType(type) ?? type;
            if (target.IsEnum)
            {
                return Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
            }

            return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }
}
