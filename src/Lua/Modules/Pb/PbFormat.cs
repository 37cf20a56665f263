using System.Globalization;
using System.Text;

namespace GameShell.Lua.Modules.Pb;

/// <summary>
/// The format letters of pb.buffer's pack and pb.slice's unpack: v varint, d fixed32, q fixed64,
/// s length-delimited bytes, c raw bytes (unpack: a count follows), b bool, f float, F double,
/// i int32, j sint32, u uint32, x fixed32, y sfixed32, I int64, J sint64, U uint64, X fixed64,
/// Y sfixed64; pack also "(...)" (a length-delimited part) and "#" (prepend a length at an offset);
/// unpack also "@" (the position), "*" (set it) and "+" (move it).
/// </summary>
internal static class PbFormat
{
    /// <summary>The bytes of a data argument: a string, a pb.Buffer or (the rest of) a pb.Slice.</summary>
    public static byte[] Data(LuaCall c, int index) => c.OptObject<object>(index) switch
    {
        PbBuffer b => b.Data.ToArray(),
        PbSlice s => s.Bytes.AsSpan(s.Pos, s.Count).ToArray(),
        _ => c.TypeOf(index) is LuaType.String or LuaType.Number
            ? c.Bytes(index)
            : throw new LuaArgumentException($"bad argument #{index} to '{c.Name}' (string/buffer/slice expected, got {LuaRaw.TypeName(c.L, index)})"),
    };

    public static string Hex(IReadOnlyList<byte> data)
    {
        var sb = new StringBuilder(data.Count * 3);
        for (var i = 0; i < data.Count; i++)
        {
            sb.Append(i == 0 ? "" : " ").Append(data[i].ToString("X2", CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>
    /// A 64-bit integer written as text: an optional '#', an optional sign, then decimal digits or "0x"
    /// and hexadecimal ones, up to 2^64 - 1 (kept as its two's complement).
    /// </summary>
    public static bool TryIntegerText(string text, out long value)
    {
        value = 0;
        var body = text.StartsWith('#') ? text[1..] : text;
        body = body.Trim();
        var negative = body.StartsWith('-');
        if (negative || body.StartsWith('+'))
        {
            body = body[1..];
        }

        ulong magnitude;
        var ok = body.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? ulong.TryParse(body.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out magnitude)
            : ulong.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out magnitude);
        if (!ok || body.Length == 0)
        {
            return false;
        }

        value = negative ? unchecked(-(long)magnitude) : unchecked((long)magnitude);
        return true;
    }

    /// <summary>An integer argument: a number (whole, or cut on LuaJIT) or a "#"-prefixed decimal or hexadecimal text.</summary>
    public static long Integer(LuaCall c, int index)
    {
        if (c.L.Type(index) == LuaType.String)
        {
            var text = LuaRaw.ToUtf8(c.L, index);
            if (text.StartsWith('#'))
            {
                return TryIntegerText(text, out var value)
                    ? value
                    : throw new LuaArgumentException($"bad argument #{index} to '{LuaState.CalledName}' (integer text expected, got '{text}')");
            }
        }

        if (c.L.IsInteger(index))
        {
            return c.L.ToInteger(index);
        }

        var d = c.Number(index);
        return d >= 9.2233720368547758e18 ? unchecked((long)(ulong)d) : (long)Math.Truncate(d);
    }

    public static void Pack(LuaCall c, List<byte> output, string fmt, int arg)
    {
        var marks = new Stack<int>();
        foreach (var ch in fmt)
        {
            switch (ch)
            {
                case '(':
                    marks.Push(output.Count);
                    break;
                case ')':
                    if (marks.Count == 0)
                    {
                        throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (unmatch ')' in format)");
                    }

                    PrependLength(output, marks.Pop());
                    break;
                case '#':
                    PrependLength(output, (int)Integer(c, arg++) - 1);
                    break;
                case ' ':
                    break;
                default:
                    PackOne(c, output, ch, arg++);
                    break;
            }
        }

        if (marks.Count > 0)
        {
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (unmatch '(' in format)");
        }
    }

    private static void PrependLength(List<byte> output, int at)
    {
        at = Math.Clamp(at, 0, output.Count);
        var length = new List<byte>();
        PbWire.WriteVarint(length, (ulong)(output.Count - at));
        output.InsertRange(at, length);
    }

    private static void PackOne(LuaCall c, List<byte> output, char ch, int arg)
    {
        switch (ch)
        {
            case 'v' or 'I' or 'U':
                PbWire.WriteVarint(output, unchecked((ulong)Integer(c, arg)));
                break;
            case 'i':
                PbWire.WriteVarint(output, unchecked((ulong)(long)(int)Integer(c, arg)));
                break;
            case 'u':
                PbWire.WriteVarint(output, (uint)Integer(c, arg));
                break;
            case 'j':
                PbWire.WriteVarint(output, PbWire.ZigZagEncode((int)Integer(c, arg)));
                break;
            case 'J':
                PbWire.WriteVarint(output, PbWire.ZigZagEncode(Integer(c, arg)));
                break;
            case 'b':
                PbWire.WriteVarint(output, c.L.ToBoolean(arg) ? 1UL : 0UL);
                break;
            case 'd' or 'x' or 'y':
                PbWire.WriteFixed32(output, unchecked((uint)Integer(c, arg)));
                break;
            case 'q' or 'X' or 'Y':
                PbWire.WriteFixed64(output, unchecked((ulong)Integer(c, arg)));
                break;
            case 'f':
                PbWire.WriteFixed32(output, (uint)BitConverter.SingleToInt32Bits((float)c.Number(arg)));
                break;
            case 'F':
                PbWire.WriteFixed64(output, (ulong)BitConverter.DoubleToInt64Bits(c.Number(arg)));
                break;
            case 's':
                PbWire.WriteBytes(output, Data(c, arg));
                break;
            case 'c':
                output.AddRange(Data(c, arg));
                break;
            default:
                throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (invalid formater: '{ch}')");
        }
    }

    public static int Unpack(LuaCall c, PbSlice s, string fmt, int arg)
    {
        var data = s.Bytes.AsSpan(0, s.End);
        var pushed = 0;
        foreach (var ch in fmt)
        {
            c.L.EnsureStack(2, "too many results");
            switch (ch)
            {
                case '@':
                    c.L.PushInteger(s.Pos - s.Start + 1);
                    break;
                case '*':
                    s.Pos = Math.Clamp(s.Start + (int)Integer(c, arg++) - 1, s.Start, s.End);
                    continue;
                case '+':
                    s.Pos = Math.Clamp(s.Pos + (int)Integer(c, arg++), s.Start, s.End);
                    continue;
                case ' ':
                    continue;
                default:
                    if (s.Pos >= s.End && ch != 'c')
                    {
                        // Past the end of the view: nothing more is read.
                        return pushed;
                    }

                    UnpackOne(c, s, data, ch, ref arg);
                    break;
            }

            pushed++;
        }

        return pushed;
    }

    private static void UnpackOne(LuaCall c, PbSlice s, ReadOnlySpan<byte> data, char ch, ref int arg)
    {
        var l = c.L;
        switch (ch)
        {
            case 'v' or 'I':
                PushInt64(l, (long)PbWire.ReadVarint(data, ref s.Pos));
                break;
            case 'U':
                PushUInt64(l, PbWire.ReadVarint(data, ref s.Pos));
                break;
            case 'i':
                l.PushInteger((int)PbWire.ReadVarint(data, ref s.Pos));
                break;
            case 'u':
                l.PushInteger((uint)PbWire.ReadVarint(data, ref s.Pos));
                break;
            case 'j':
                l.PushInteger((int)PbWire.ZigZagDecode(PbWire.ReadVarint(data, ref s.Pos)));
                break;
            case 'J':
                PushInt64(l, PbWire.ZigZagDecode(PbWire.ReadVarint(data, ref s.Pos)));
                break;
            case 'b':
                l.PushBoolean(PbWire.ReadVarint(data, ref s.Pos) != 0);
                break;
            case 'd' or 'x':
                l.PushInteger(PbWire.ReadFixed32(data, ref s.Pos));
                break;
            case 'y':
                l.PushInteger((int)PbWire.ReadFixed32(data, ref s.Pos));
                break;
            case 'q' or 'Y':
                PushInt64(l, (long)PbWire.ReadFixed64(data, ref s.Pos));
                break;
            case 'X':
                PushUInt64(l, PbWire.ReadFixed64(data, ref s.Pos));
                break;
            case 'f':
                l.PushNumber(BitConverter.Int32BitsToSingle((int)PbWire.ReadFixed32(data, ref s.Pos)));
                break;
            case 'F':
                l.PushNumber(BitConverter.Int64BitsToDouble((long)PbWire.ReadFixed64(data, ref s.Pos)));
                break;
            case 's':
                l.PushBuffer(PbWire.ReadBytes(data, ref s.Pos));
                break;
            case 'c':
                var count = (int)Integer(c, arg++);
                if (count < 0 || s.Pos + count > s.End)
                {
                    throw new LuaArgumentException($"bytes wanted but got {s.End - s.Pos} at offset {s.Pos - s.Start + 1}");
                }

                l.PushBuffer(data.Slice(s.Pos, count));
                s.Pos += count;
                break;
            default:
                throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (invalid formater: '{ch}')");
        }
    }

    // A 64-bit value: exact on Lua 5.4; on LuaJIT a number when a double holds it, else "#" and the digits.
    private static void PushInt64(LuaStack l, long value)
    {
        if (l.Machine == LuaMachine.LuaJIT && (value > (1L << 53) || value < -(1L << 53)))
        {
            l.PushString("#" + value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        l.PushInteger(value);
    }

    private static void PushUInt64(LuaStack l, ulong value)
    {
        if (value <= long.MaxValue)
        {
            PushInt64(l, (long)value);
            return;
        }

        if (l.Machine == LuaMachine.LuaJIT)
        {
            l.PushString("#" + value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        l.PushInteger(unchecked((long)value));
    }
}
