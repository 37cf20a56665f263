using System.Text;
using KeraLua;
using LuaState54 = KeraLua.Lua;

namespace GameShell.Lua;

/// <summary>
/// Helpers for functions written against the raw C interface. Text is moved as UTF-8 bytes through
/// the buffer calls, so it never depends on the wrapper's text encoding, and byte strings that are
/// not text survive unchanged.
/// </summary>
public static class LuaRaw
{
    public static void PushUtf8(LuaState54 l, string text) => l.PushBuffer(Encoding.UTF8.GetBytes(text));

    public static void PushBytes(LuaState54 l, ReadOnlySpan<byte> bytes) => l.PushBuffer(bytes.ToArray());

    /// <summary>The bytes of the string (or number) at the index; empty for other values.</summary>
    public static byte[] ToBytes(LuaState54 l, int index) => l.ToBuffer(index, false) ?? Array.Empty<byte>();

    public static string ToUtf8(LuaState54 l, int index) => Encoding.UTF8.GetString(ToBytes(l, index));

    public static bool IsStringOrNumber(LuaState54 l, int index) => l.Type(index) is LuaType.String or LuaType.Number;

    /// <summary>The string argument at the index, or a <see cref="LuaArgumentException"/> naming it.</summary>
    public static byte[] CheckBytes(LuaState54 l, int index, string function)
    {
        if (!IsStringOrNumber(l, index))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{function}' (string expected, got {TypeName(l, index)})");
        }

        return ToBytes(l, index);
    }

    public static string CheckString(LuaState54 l, int index, string function) => Encoding.UTF8.GetString(CheckBytes(l, index, function));

    public static double CheckNumber(LuaState54 l, int index, string function)
    {
        if (l.Type(index) == LuaType.Number)
        {
            return l.ToNumber(index);
        }

        if (l.Type(index) == LuaType.String && double.TryParse(ToUtf8(l, index), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d))
        {
            return d;
        }

        throw new LuaArgumentException($"bad argument #{index} to '{function}' (number expected, got {TypeName(l, index)})");
    }

    public static long CheckInteger(LuaState54 l, int index, string function)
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

    public static string TypeName(LuaState54 l, int index) => l.Type(index) == LuaType.None ? "no value" : l.TypeName(l.Type(index));
}
