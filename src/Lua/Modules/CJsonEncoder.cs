using System.Collections.Immutable;

namespace GameShell.Lua.Modules;

/// <summary>
/// Encodes the Lua value on top of the stack as lua-cjson does: tables that are arrays (positive whole
/// keys, not too sparse) as arrays, other tables as objects, numbers as "%.14g" (the precision set),
/// strings byte for byte with the same escapes. Nesting is followed with an explicit stack, never with
/// recursion, and each level takes the same Lua stack room as the C module, so the depth limits are
/// reached the same way and deep values end in the nesting error, not in a crash.
/// </summary>
internal sealed class CJsonEncoder
{
    private static readonly ImmutableArray<string?> Escapes = BuildEscapes();

    private readonly LuaStack _l;
    private readonly CJsonConfig _cfg;
    private readonly JsonOut _out = new();

    public CJsonEncoder(LuaStack l, CJsonConfig cfg)
    {
        _l = l;
        _cfg = cfg;
    }

    private static ImmutableArray<string?> BuildEscapes()
    {
        var e = new string?[256];
        for (var i = 0; i < 0x20; i++)
        {
            e[i] = "\\u" + i.ToString("x4", System.Globalization.CultureInfo.InvariantCulture);
        }

        e['\b'] = "\\b";
        e['\t'] = "\\t";
        e['\n'] = "\\n";
        e['\f'] = "\\f";
        e['\r'] = "\\r";
        e['"'] = "\\\"";
        e['\\'] = "\\\\";
        e['/'] = "\\/";
        e[0x7f] = "\\u007f";
        return ImmutableArray.Create(e);
    }

    /// <summary>The JSON text of the value on top of the stack.</summary>
    public byte[] Encode()
    {
        // Each open table: its stack index and, for arrays, the next index and the length (objects: -1).
        var frames = new Stack<(int Table, long Next, long Length)>();
        var depth = 0;
        var value = true;
        while (true)
        {
            if (value)
            {
                if (_l.Type(-1) == LuaType.Table)
                {
                    depth++;
                    if (depth > _cfg.EncodeMaxDepth || !_l.CheckStack(3))
                    {
                        throw new LuaArgumentException($"Cannot serialise, excessive nesting ({depth})");
                    }

                    var length = ArrayLength();
                    var table = _l.GetTop();
                    if (length > 0)
                    {
                        _out.Append('[');
                        frames.Push((table, 1, length));
                    }
                    else
                    {
                        _out.Append('{');
                        _l.PushNil();
                        frames.Push((table, 0, -1));
                    }
                }
                else
                {
                    Scalar(-1);
                    _l.Pop(1);
                }
            }

            if (frames.Count == 0)
            {
                break;
            }

            // The next member of the innermost open table, or its end.
            var (at, next, count) = frames.Pop();
            if (count >= 0)
            {
                if (next > count)
                {
                    _out.Append(']');
                    _l.Pop(1);
                    depth--;
                    value = false;
                    continue;
                }

                if (next > 1)
                {
                    _out.Append(',');
                }

                frames.Push((at, next + 1, count));
                _l.RawGetInteger(at, next);
                value = true;
                continue;
            }

            if (!_l.Next(at))
            {
                _out.Append('}');
                _l.Pop(1);
                depth--;
                value = false;
                continue;
            }

            if (next > 0)
            {
                _out.Append(',');
            }

            // table, key, value
            switch (_l.Type(-2))
            {
                case LuaType.Number:
                    _out.Append('"');
                    Number(-2);
                    _out.Append("\":");
                    break;
                case LuaType.String:
                    String(-2);
                    _out.Append(':');
                    break;
                default:
                    throw new LuaArgumentException($"Cannot serialise {_l.TypeName(_l.Type(-2))}: table key must be a number or string");
            }

            frames.Push((at, 1, -1));
            value = true;
        }

        return _out.ToArray();
    }

    private void Scalar(int index)
    {
        switch (_l.Type(index))
        {
            case LuaType.String:
                String(index);
                break;
            case LuaType.Number:
                Number(index);
                break;
            case LuaType.Boolean:
                _out.Append(_l.ToBoolean(index) ? "true" : "false");
                break;
            case LuaType.Nil:
                _out.Append("null");
                break;
            case LuaType.LightUserData when _l.ToUserData(index) == IntPtr.Zero:
                _out.Append("null");
                break;
            default:
                throw new LuaArgumentException($"Cannot serialise {_l.TypeName(_l.Type(index))}: type not supported");
        }
    }

    private void Number(int index)
    {
        var d = _l.ToNumber(index);
        // Allowed invalid numbers are written as printf writes them ("nan", "inf", "-inf").
        if ((double.IsNaN(d) || double.IsInfinity(d)) && _cfg.EncodeInvalidNumbers != 1)
        {
            if (_cfg.EncodeInvalidNumbers == 0)
            {
                throw new LuaArgumentException("Cannot serialise number: must not be NaN or Inf");
            }

            _out.Append("null");
            return;
        }

        CNumbers.AppendG(_out, d, _cfg.EncodeNumberPrecision);
    }

    private void String(int index)
    {
        var s = _l.StringSpan(index);
        _out.Append('"');
        var run = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var escape = Escapes[s[i]];
            if (escape is null)
            {
                continue;
            }

            _out.Append(s[run..i]).Append(escape);
            run = i + 1;
        }

        _out.Append(s[run..]).Append('"');
    }

    // The array length of the table on top, 0 to write it as an object (empty tables included), or -1
    // after a sparse-array error.
    private long ArrayLength()
    {
        long max = 0;
        long items = 0;
        _l.PushNil();
        while (_l.Next(-2))
        {
            if (_l.Type(-2) == LuaType.Number)
            {
                var k = _l.ToNumber(-2);
                if (k != 0 && Math.Floor(k) == k && k >= 1)
                {
                    max = Math.Max(max, (long)Math.Min(k, int.MaxValue));
                    items++;
                    _l.Pop(1);
                    continue;
                }
            }

            _l.Pop(2);
            return 0;
        }

        if (_cfg.EncodeSparseRatio > 0 && max > items * _cfg.EncodeSparseRatio && max > _cfg.EncodeSparseSafe)
        {
            if (!_cfg.EncodeSparseConvert)
            {
                throw new LuaArgumentException("Cannot serialise table: excessively sparse array");
            }

            return 0;
        }

        return max;
    }
}
