namespace GameShell.Lua.Modules;

/// <summary>
/// "bit": the 32-bit bit operations of LuaJIT over Lua 5.4 numbers. Every result is a signed 32-bit
/// integer (bit.tobit(0xffffffff) == -1, bit.lshift(1, 31) == -2147483648), inputs are reduced modulo
/// 2^32 first (numbers with a fraction are rounded to the nearest, ties to even), and shift counts use
/// their low 5 bits.
/// </summary>
public static class BitModule
{
    public static void Open(LuaState state)
    {
        state.OpenModule("bit", new Dictionary<string, LuaRawFunction>
        {
            ["tobit"] = c => Ret(c, Arg(c, 1)),
            ["bnot"] = c => Ret(c, ~Arg(c, 1)),
            ["band"] = c => Fold(c, (a, b) => a & b),
            ["bor"] = c => Fold(c, (a, b) => a | b),
            ["bxor"] = c => Fold(c, (a, b) => a ^ b),
            ["lshift"] = c => Ret(c, Arg(c, 1) << (Arg(c, 2) & 31)),
            ["rshift"] = c => Ret(c, (int)((uint)Arg(c, 1) >> (Arg(c, 2) & 31))),
            ["arshift"] = c => Ret(c, Arg(c, 1) >> (Arg(c, 2) & 31)),
            ["rol"] = c => Ret(c, (int)uint.RotateLeft((uint)Arg(c, 1), Arg(c, 2) & 31)),
            ["ror"] = c => Ret(c, (int)uint.RotateRight((uint)Arg(c, 1), Arg(c, 2) & 31)),
            ["bswap"] = c => Ret(c, System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(Arg(c, 1))),
            ["tohex"] = ToHex,
        }, global: true, calledNames: true);
    }

    /// <summary>
    /// The number reduced to a signed 32-bit integer as LuaJIT's tobit does: adding 2^52 + 2^51 rounds
    /// it to a whole number (ties to even) in the low bits of the double, which are the result.
    /// </summary>
    public static int ToBit(double value) => unchecked((int)(uint)BitConverter.DoubleToInt64Bits(value + 6755399441055744.0));

    private static int Arg(LuaCall c, int index)
    {
        if (c.L.IsInteger(index))
        {
            return unchecked((int)c.L.ToInteger(index));
        }

        return ToBit(LuaRaw.CheckNumber(c.L, index, c.Name));
    }

    private static int Ret(LuaCall c, int value)
    {
        c.L.PushInteger(value);
        return 1;
    }

    private static int Fold(LuaCall c, Func<int, int, int> op)
    {
        var result = Arg(c, 1);
        for (var i = 2; i <= c.ArgCount; i++)
        {
            result = op(result, Arg(c, i));
        }

        return Ret(c, result);
    }

    // Up to 16 digits of the value's 32 bits taken as unsigned; a negative count writes upper case.
    private static int ToHex(LuaCall c)
    {
        ulong value = (uint)Arg(c, 1);
        var n = c.L.IsNoneOrNil(2) ? 8 : Arg(c, 2);
        var digits = "0123456789abcdef";
        if (n < 0)
        {
            n = -n;
            digits = "0123456789ABCDEF";
        }

        n = Math.Min(n, 16);
        Span<char> text = stackalloc char[16];
        for (var i = n - 1; i >= 0; i--)
        {
            text[i] = digits[(int)(value & 15)];
            value >>= 4;
        }

        return c.Return(new string(text[..n]));
    }
}
