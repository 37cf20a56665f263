using System.Text;

namespace GameShell.Lua;

/// <summary>
/// Helpers for functions written against the raw C interface. Text is moved as UTF-8 bytes, so byte
/// strings that are not text survive unchanged.
/// </summary>
public static class LuaRaw
{
    public static void PushUtf8(LuaStack l, string text) => l.PushString(text);

    public static void PushBytes(LuaStack l, ReadOnlySpan<byte> bytes) => l.PushBuffer(bytes);

    /// <summary>The bytes of the string (or number) at the index; empty for other values.</summary>
    public static byte[] ToBytes(LuaStack l, int index) => l.ToBuffer(index) ?? Array.Empty<byte>();

    public static string ToUtf8(LuaStack l, int index) =>
        l.Type(index) == LuaType.String ? Encoding.UTF8.GetString(l.StringSpan(index)) : Encoding.UTF8.GetString(ToBytes(l, index));

    public static bool IsStringOrNumber(LuaStack l, int index) => l.Type(index) is LuaType.String or LuaType.Number;

    /// <summary>The string argument at the index, or a <see cref="LuaArgumentException"/> naming it.</summary>
    public static byte[] CheckBytes(LuaStack l, int index, string function)
    {
        if (!IsStringOrNumber(l, index))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{function}' (string expected, got {TypeName(l, index)})");
        }

        return ToBytes(l, index);
    }

    public static string CheckString(LuaStack l, int index, string function)
    {
        if (!IsStringOrNumber(l, index))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{function}' (string expected, got {TypeName(l, index)})");
        }

        return ToUtf8(l, index);
    }

    public static double CheckNumber(LuaStack l, int index, string function)
    {
        if (l.Type(index) == LuaType.Number)
        {
            return l.ToNumber(index);
        }

        if (l.Type(index) == LuaType.String && TryParseNumber(ToUtf8(l, index), out var d))
        {
            return d;
        }

        throw new LuaArgumentException($"bad argument #{index} to '{function}' (number expected, got {TypeName(l, index)})");
    }

    /// <summary>A numeric text as Lua reads it: decimal (with exponent) or hexadecimal ("0x10"), spaces around allowed.</summary>
    public static bool TryParseNumber(string text, out double value)
    {
        var t = text.Trim();
        var negative = t.StartsWith('-');
        var body = negative || t.StartsWith('+') ? t[1..] : t;
        if (body.StartsWith("0x", StringComparison.OrdinalIgnoreCase) && body.Length > 2
            && ulong.TryParse(body[2..], System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var hex))
        {
            value = negative ? -(double)hex : hex;
            return true;
        }

        if (body.Length > 0 && (char.IsAsciiDigit(body[0]) || body[0] == '.')
            && double.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        value = 0;
        return false;
    }

    public static long CheckInteger(LuaStack l, int index, string function)
    {
        if (l.IsInteger(index))
        {
            return l.ToInteger(index);
        }

        var d = CheckNumber(l, index, function);
        if (Math.Floor(d) != d || double.IsInfinity(d))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{function}' (number has no integer representation)");
        }

        return (long)d;
    }

    public static string TypeName(LuaStack l, int index) => l.TypeName(l.Type(index));
}
