using System.Buffers.Binary;

namespace GameShell.Lua.Modules;

/// <summary>
/// "struct": pack, unpack and size of binary records. Format letters: '&lt;' '&gt;' byte order, '!n'
/// alignment, 'x' a zero byte, 'b' 'B' 'h' 'H' 'l' 'L' 'T' and 'in' 'In' integers (lower case signed;
/// 1, 2, 8, 8 and n bytes), 'f' 'd' floating numbers, 's' a zero-terminated string, 'cn' a string of n
/// bytes ('c0': the whole string when packing, the previous number as its length when unpacking).
/// unpack returns the values and then the position after them.
/// </summary>
public static class StructModule
{
    private const int MaxIntSize = 32;
    private const int MaxAlign = 8;

    public static void Open(LuaState state) =>
        state.OpenModule("struct", new Dictionary<string, LuaRawFunction>
        {
            ["pack"] = Pack,
            ["unpack"] = Unpack,
            ["size"] = Size,
        }, calledNames: true);

    private sealed class Header
    {
        public bool Little = BitConverter.IsLittleEndian;
        public int Align = 1;
    }

    private static int Number(string fmt, ref int i, int fallback)
    {
        if (i >= fmt.Length || !char.IsAsciiDigit(fmt[i]))
        {
            return fallback;
        }

        long n = 0;
        while (i < fmt.Length && char.IsAsciiDigit(fmt[i]))
        {
            n = (n * 10) + (fmt[i++] - '0');
            if (n > int.MaxValue / 10)
            {
                throw new LuaArgumentException("struct: size in format is too large");
            }
        }

        return (int)n;
    }

    private static int OptSize(char opt, string fmt, ref int i) => opt switch
    {
        'B' or 'b' => 1,
        'H' or 'h' => 2,
        'L' or 'l' or 'T' => 8,
        'f' => 4,
        'd' => 8,
        'x' => 1,
        'c' => Number(fmt, ref i, 1),
        'i' or 'I' => IntSize(Number(fmt, ref i, 4)),
        _ => 0,
    };

    private static int IntSize(int size) => size > MaxIntSize
        ? throw new LuaArgumentException($"integral size {size} is larger than limit of {MaxIntSize}")
        : size;

    private static int ToAlign(long length, Header h, char opt, int size)
    {
        if (size == 0 || opt == 'c')
        {
            return 0;
        }

        if (size > h.Align)
        {
            size = h.Align;
        }

        return (int)((size - (length & (size - 1))) & (size - 1));
    }

    private static void Control(char opt, string fmt, ref int i, Header h)
    {
        switch (opt)
        {
            case ' ':
                break;
            case '>':
                h.Little = false;
                break;
            case '<':
                h.Little = true;
                break;
            case '!':
                var a = Number(fmt, ref i, MaxAlign);
                if (a <= 0 || (a & (a - 1)) != 0)
                {
                    throw new LuaArgumentException($"alignment {a} is not a power of 2");
                }

                h.Align = a;
                break;
            default:
                throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (invalid format option '{opt}')");
        }
    }

    private static int Pack(LuaCall c)
    {
        var fmt = c.String(1);
        var h = new Header();
        var arg = 2;
        var output = new List<byte>();
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            var size = OptSize(opt, fmt, ref i);
            var pad = ToAlign(output.Count, h, opt, size);
            for (var k = 0; k < pad; k++)
            {
                output.Add(0);
            }

            switch (opt)
            {
                case 'b' or 'B' or 'h' or 'H' or 'l' or 'L' or 'T' or 'i' or 'I':
                    PutInteger(output, Integer(c, arg++), h.Little, size);
                    break;
                case 'x':
                    output.Add(0);
                    break;
                case 'f':
                    var f = new byte[4];
                    if (h.Little) { BinaryPrimitives.WriteSingleLittleEndian(f, (float)c.Number(arg++)); } else { BinaryPrimitives.WriteSingleBigEndian(f, (float)c.Number(arg++)); }
                    output.AddRange(f);
                    break;
                case 'd':
                    var d = new byte[8];
                    if (h.Little) { BinaryPrimitives.WriteDoubleLittleEndian(d, c.Number(arg++)); } else { BinaryPrimitives.WriteDoubleBigEndian(d, c.Number(arg++)); }
                    output.AddRange(d);
                    break;
                case 'c' or 's':
                    var s = c.Bytes(arg);
                    var n = size == 0 || opt == 's' ? s.Length : size;
                    if (s.Length < n)
                    {
                        throw new LuaArgumentException($"bad argument #{arg} to '{LuaState.CalledName}' (string too short)");
                    }

                    arg++;
                    output.AddRange(s.AsSpan(0, n).ToArray());
                    if (opt == 's')
                    {
                        output.Add(0);
                    }

                    break;
                default:
                    Control(opt, fmt, ref i, h);
                    break;
            }
        }

        return c.ReturnBytes(output.ToArray());
    }

    private static long Integer(LuaCall c, int arg)
    {
        if (c.L.IsInteger(arg))
        {
            return c.L.ToInteger(arg);
        }

        var d = c.Number(arg);
        return d >= 9.2233720368547758e18 ? unchecked((long)(ulong)d) : (long)d;
    }

    private static void PutInteger(List<byte> output, long value, bool little, int size)
    {
        var bytes = new byte[size];
        for (var k = 0; k < size; k++)
        {
            // Beyond 8 bytes the sign is carried on.
            var b = k < 8 ? (byte)(value >> (8 * k)) : (byte)(value < 0 ? 0xff : 0);
            bytes[little ? k : size - 1 - k] = b;
        }

        output.AddRange(bytes);
    }

    private static long GetInteger(ReadOnlySpan<byte> data, bool little, bool signed, int size)
    {
        ulong value = 0;
        var limit = Math.Min(size, 8);
        for (var k = limit - 1; k >= 0; k--)
        {
            value = (value << 8) | data[little ? k : size - 1 - k];
        }

        if (signed && size < 8)
        {
            var shift = 64 - (8 * size);
            return (long)(value << shift) >> shift;
        }

        return unchecked((long)value);
    }

    private static int Unpack(LuaCall c)
    {
        var fmt = c.String(1);
        var data = c.Bytes(2);
        var pos = (c.IsNoneOrNil(3) ? 1 : c.Long(3)) - 1;
        if (pos < 0)
        {
            throw new LuaArgumentException($"bad argument #3 to '{LuaState.CalledName}' (offset must be 1 or greater)");
        }

        var h = new Header();
        var l = c.L;
        l.SetTop(0);
        var n = 0;
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            long size = OptSize(opt, fmt, ref i);
            pos += ToAlign(pos, h, opt, (int)size);
            if (pos + size > data.Length)
            {
                throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (data string too short)");
            }

            l.EnsureStack(2, "too many results");
            switch (opt)
            {
                case 'b' or 'B' or 'h' or 'H' or 'l' or 'L' or 'T' or 'i' or 'I':
                    var integer = GetInteger(data.AsSpan((int)pos), h.Little, char.IsLower(opt), (int)size);
                    if (char.IsUpper(opt) && size >= 8 && integer < 0)
                    {
                        // An unsigned value of 2^63 and more is a (positive) number, as the library gives it.
                        l.PushNumber((ulong)integer);
                    }
                    else
                    {
                        l.PushInteger(integer);
                    }

                    n++;
                    break;
                case 'x':
                    break;
                case 'f':
                    var f = data.AsSpan((int)pos, 4);
                    l.PushNumber(h.Little ? BinaryPrimitives.ReadSingleLittleEndian(f) : BinaryPrimitives.ReadSingleBigEndian(f));
                    n++;
                    break;
                case 'd':
                    var d = data.AsSpan((int)pos, 8);
                    l.PushNumber(h.Little ? BinaryPrimitives.ReadDoubleLittleEndian(d) : BinaryPrimitives.ReadDoubleBigEndian(d));
                    n++;
                    break;
                case 'c':
                    if (size == 0)
                    {
                        if (n == 0 || l.Type(-1) != LuaType.Number)
                        {
                            throw new LuaArgumentException("format 'c0' needs a previous size");
                        }

                        size = l.ToInteger(-1);
                        l.Pop(1);
                        n--;
                        if (size < 0 || pos + size > data.Length)
                        {
                            throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (data string too short)");
                        }
                    }

                    l.PushBuffer(data.AsSpan((int)pos, (int)size).ToArray());
                    n++;
                    break;
                case 's':
                    var end = Array.IndexOf(data, (byte)0, (int)pos);
                    if (end < 0)
                    {
                        throw new LuaArgumentException("unfinished string in data");
                    }

                    size = end - pos + 1;
                    l.PushBuffer(data.AsSpan((int)pos, (int)size - 1).ToArray());
                    n++;
                    break;
                default:
                    Control(opt, fmt, ref i, h);
                    break;
            }

            pos += size;
        }

        l.PushInteger(pos + 1);
        return n + 1;
    }

    private static int Size(LuaCall c)
    {
        var fmt = c.String(1);
        var h = new Header();
        long total = 0;
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            var size = OptSize(opt, fmt, ref i);
            total += ToAlign(total, h, opt, size);
            if (opt == 's')
            {
                throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (options 's' has no fixed size)");
            }

            if (opt == 'c' && size == 0)
            {
                throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (options 'c0' has no fixed size)");
            }

            // Letters the format does not know count as nothing here, as in the library.
            if (!char.IsAsciiLetterOrDigit(opt))
            {
                Control(opt, fmt, ref i, h);
            }

            total += size;
        }

        return c.Return(total);
    }
}
