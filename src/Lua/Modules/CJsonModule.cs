using System.Globalization;
using System.Text;

namespace GameShell.Lua.Modules;

/// <summary>
/// "cjson" and "cjson.safe": encode and decode JSON with the settings of the module the scripts use
/// (cjson.null, sparse arrays, nesting depths, number precision, invalid numbers). The safe module
/// returns nil and the message instead of raising. Texts are handled as UTF-8 bytes.
/// </summary>
public sealed class CJsonModule
{
    private bool _sparseConvert;
    private int _sparseRatio = 2;
    private int _sparseSafe = 10;
    private int _encodeDepth = 1000;
    private int _decodeDepth = 1000;
    private int _precision = 14;
    private bool _encodeInvalid;
    private bool _decodeInvalid = true;

    public static void Open(LuaState state)
    {
        foreach (var (name, safe) in new[] { ("cjson", false), ("cjson.safe", true) })
        {
            state.OpenModule(name, new CJsonModule().Functions(state, safe));
            var l = state.L;
            l.GetField(l.RegistryIndex, "_LOADED");
            l.GetField(-1, name);
            PushNull(l);
            l.SetField(-2, "null");
            LuaRaw.PushUtf8(l, name);
            l.SetField(-2, "_NAME");
            LuaRaw.PushUtf8(l, "2.1.0");
            l.SetField(-2, "_VERSION");
            l.Pop(2);
        }
    }

    private Dictionary<string, LuaRawFunction> Functions(LuaState state, bool safe)
    {
        var functions = new Dictionary<string, LuaRawFunction>
        {
            ["encode"] = c => Guard(c, safe, Encode),
            ["decode"] = c => Guard(c, safe, Decode),
            ["encode_sparse_array"] = c =>
            {
                if (!c.IsNoneOrNil(1)) { _sparseConvert = c.L.ToBoolean(1); }
                if (!c.IsNoneOrNil(2)) { _sparseRatio = CheckRange(c, 2, 0, int.MaxValue); }
                if (!c.IsNoneOrNil(3)) { _sparseSafe = CheckRange(c, 3, 0, int.MaxValue); }
                c.L.PushBoolean(_sparseConvert);
                c.L.PushInteger(_sparseRatio);
                c.L.PushInteger(_sparseSafe);
                return 3;
            },
            ["encode_max_depth"] = c => Setting(c, ref _encodeDepth, 1, int.MaxValue),
            ["decode_max_depth"] = c => Setting(c, ref _decodeDepth, 1, int.MaxValue),
            ["encode_number_precision"] = c => Setting(c, ref _precision, 1, 14),
            ["encode_keep_buffer"] = c => c.Return(true),
            ["encode_invalid_numbers"] = c => Switch(c, ref _encodeInvalid),
            ["decode_invalid_numbers"] = c => Switch(c, ref _decodeInvalid),
            ["new"] = c =>
            {
                c.L.NewTable();
                foreach (var (name, fn) in new CJsonModule().Functions(c.State, safe))
                {
                    LuaRaw.PushUtf8(c.L, name);
                    c.State.PushFunction(c.L, fn, "cjson." + name);
                    c.L.RawSet(-3);
                }

                PushNull(c.L);
                c.L.SetField(-2, "null");
                return 1;
            },
        };
        return functions;
    }

    internal static void PushNull(LuaStack l) => l.PushLightUserData(IntPtr.Zero);

    private static bool IsNull(LuaStack l, int index) => l.IsLightUserData(index) && l.ToUserData(index) == IntPtr.Zero;

    private static int Guard(LuaCall c, bool safe, Func<LuaCall, int> body)
    {
        if (!safe)
        {
            return body(c);
        }

        try
        {
            return body(c);
        }
        catch (LuaArgumentException e)
        {
            c.L.SetTop(0);
            c.L.PushNil();
            LuaRaw.PushUtf8(c.L, e.Message);
            return 2;
        }
    }

    private static int CheckRange(LuaCall c, int index, int min, int max)
    {
        var value = c.Long(index);
        if (value < min || value > max)
        {
            throw new LuaArgumentException($"bad argument #{index} to '{c.Name}' (expected integer between {min} and {max})");
        }

        return (int)value;
    }

    private static int Setting(LuaCall c, ref int field, int min, int max)
    {
        if (!c.IsNoneOrNil(1))
        {
            field = CheckRange(c, 1, min, max);
        }

        return c.Return((long)field);
    }

    private static int Switch(LuaCall c, ref bool field)
    {
        if (!c.IsNoneOrNil(1))
        {
            field = c.L.Type(1) == LuaType.Boolean ? c.L.ToBoolean(1) : LuaRaw.ToUtf8(c.L, 1) is "on" or "true";
        }

        return c.Return(field);
    }

    // ---- encode ----

    private int Encode(LuaCall c)
    {
        if (c.ArgCount != 1)
        {
            throw new LuaArgumentException("bad argument #1 to 'encode' (expected 1 argument)");
        }

        var sb = new JsonOut();
        EncodeValue(c.L, 1, sb, 0);
        return c.ReturnBytes(sb.ToArray());
    }

    private void EncodeValue(LuaStack l, int index, JsonOut sb, int depth)
    {
        switch (l.Type(index))
        {
            case LuaType.Nil:
                sb.Append("null");
                break;
            case LuaType.Boolean:
                sb.Append(l.ToBoolean(index) ? "true" : "false");
                break;
            case LuaType.Number:
                EncodeNumber(l, index, sb);
                break;
            case LuaType.String:
                EncodeString(LuaRaw.ToBytes(l, index), sb);
                break;
            case LuaType.Table:
                EncodeTable(l, l.AbsIndex(index), sb, depth + 1);
                break;
            case LuaType.LightUserData when IsNull(l, index):
                sb.Append("null");
                break;
            default:
                throw new LuaArgumentException($"Cannot serialise {l.TypeName(l.Type(index))}: type not supported");
        }
    }

    private void EncodeNumber(LuaStack l, int index, JsonOut sb)
    {
        if (l.IsInteger(index))
        {
            sb.Append(l.ToInteger(index).ToString(CultureInfo.InvariantCulture));
            return;
        }

        var d = l.ToNumber(index);
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            if (!_encodeInvalid)
            {
                throw new LuaArgumentException("Cannot serialise number: must not be NaN or Infinity");
            }

            sb.Append(double.IsNaN(d) ? "nan" : d > 0 ? "inf" : "-inf");
            return;
        }

        sb.Append(FormatG(d, _precision));
    }

    /// <summary>The number as C's "%.{precision}g" writes it.</summary>
    internal static string FormatG(double d, int precision)
    {
        if (d == Math.Floor(d) && Math.Abs(d) < 1e15 && Math.Abs(d) < Math.Pow(10, precision))
        {
            return ((long)d).ToString(CultureInfo.InvariantCulture);
        }

        var text = d.ToString("G" + precision, CultureInfo.InvariantCulture);
        var e = text.IndexOf('E');
        if (e < 0)
        {
            return text;
        }

        var mantissa = text[..e];
        var exp = int.Parse(text[(e + 1)..], CultureInfo.InvariantCulture);
        return mantissa + "e" + (exp < 0 ? "-" : "+") + Math.Abs(exp).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The string's bytes as a JSON string; bytes of 0x80 and above pass as they are.</summary>
    internal static void EncodeString(ReadOnlySpan<byte> s, JsonOut sb)
    {
        sb.Append('"');
        var run = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var b = s[i];
            var escape = b switch
            {
                (byte)'"' => "\\\"",
                (byte)'\\' => "\\\\",
                (byte)'/' => "\\/",
                (byte)'\b' => "\\b",
                (byte)'\f' => "\\f",
                (byte)'\n' => "\\n",
                (byte)'\r' => "\\r",
                (byte)'\t' => "\\t",
                < 0x20 or 0x7f => "\\u00" + b.ToString("x2", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (escape is null)
            {
                continue;
            }

            sb.Append(s.Slice(run, i - run)).Append(escape);
            run = i + 1;
        }

        sb.Append(s[run..]).Append('"');
    }

    private void EncodeTable(LuaStack l, int index, JsonOut sb, int depth)
    {
        if (depth > _encodeDepth)
        {
            throw new LuaArgumentException($"Cannot serialise, excessive nesting ({depth})");
        }

        l.CheckStack(4);
        var arrayLength = ArrayLength(l, index);
        if (arrayLength >= 0)
        {
            sb.Append('[');
            for (var i = 1; i <= arrayLength; i++)
            {
                if (i > 1)
                {
                    sb.Append(',');
                }

                l.RawGetInteger(index, i);
                EncodeValue(l, -1, sb, depth);
                l.Pop(1);
            }

            sb.Append(']');
            return;
        }

        sb.Append('{');
        var first = true;
        l.PushNil();
        while (l.Next(index))
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            switch (l.Type(-2))
            {
                case LuaType.String:
                    EncodeString(LuaRaw.ToBytes(l, -2), sb);
                    break;
                case LuaType.Number:
                    sb.Append('"');
                    EncodeNumber(l, -2, sb);
                    sb.Append('"');
                    break;
                default:
                    l.Pop(2);
                    throw new LuaArgumentException("Cannot serialise table: table key must be a number or string");
            }

            sb.Append(':');
            EncodeValue(l, -1, sb, depth);
            l.Pop(1);
        }

        sb.Append('}');
    }

    // The length of the table as an array, or -1 to encode it as an object (empty tables are objects).
    private int ArrayLength(LuaStack l, int index)
    {
        long max = 0;
        var items = 0;
        l.PushNil();
        while (l.Next(index))
        {
            if (l.IsInteger(-2) || (l.Type(-2) == LuaType.Number && Math.Floor(l.ToNumber(-2)) == l.ToNumber(-2)))
            {
                var k = l.IsInteger(-2) ? l.ToInteger(-2) : (long)l.ToNumber(-2);
                if (k >= 1)
                {
                    max = Math.Max(max, k);
                    items++;
                    l.Pop(1);
                    continue;
                }
            }

            l.Pop(2);
            return -1;
        }

        if (_sparseRatio > 0 && max > items * (long)_sparseRatio && max > _sparseSafe)
        {
            if (!_sparseConvert)
            {
                throw new LuaArgumentException("Cannot serialise table: excessively sparse array");
            }

            return -1;
        }

        return items == 0 ? -1 : (int)max;
    }

    // ---- decode ----

    private int Decode(LuaCall c)
    {
        if (c.ArgCount != 1)
        {
            throw new LuaArgumentException("bad argument #1 to 'decode' (expected 1 argument)");
        }

        var text = LuaRaw.CheckBytes(c.L, 1, "decode");
        var parser = new CJsonParser(c.L, text, _decodeDepth, _decodeInvalid);
        parser.ParseDocument();
        return 1;
    }
}
