using System.Globalization;
using System.Text;

namespace GameShell.Lua.Modules;

/// <summary>Parses one JSON document from UTF-8 bytes straight onto the Lua stack.</summary>
internal sealed class CJsonParser
{
    private readonly LuaStack _l;
    private readonly byte[] _s;
    private readonly int _maxDepth;
    private readonly bool _invalidNumbers;
    private int _pos;

    public CJsonParser(LuaStack l, byte[] text, int maxDepth, bool invalidNumbers)
    {
        _l = l;
        _s = text;
        _maxDepth = maxDepth;
        _invalidNumbers = invalidNumbers;
    }

    public void ParseDocument()
    {
        var top = _l.GetTop();
        try
        {
            Value(0);
            SkipSpace();
            if (_pos < _s.Length)
            {
                Fail("the end", Token());
            }
        }
        catch
        {
            _l.SetTop(top);
            throw;
        }
    }

    private void Value(int depth)
    {
        SkipSpace();
        if (_pos >= _s.Length)
        {
            Fail("value", "T_END");
        }

        _l.CheckStack(3);
        var ch = _s[_pos];
        switch (ch)
        {
            case (byte)'{':
                Object(depth + 1);
                break;
            case (byte)'[':
                Array(depth + 1);
                break;
            case (byte)'"':
                _l.PushBuffer(StringBytes());
                break;
            case (byte)'t' when Word("true"):
                _l.PushBoolean(true);
                break;
            case (byte)'f' when Word("false"):
                _l.PushBoolean(false);
                break;
            case (byte)'n' when Word("null"):
                CJsonModule.PushNull(_l);
                break;
            default:
                if (ch == '-' || (ch >= '0' && ch <= '9') || (_invalidNumbers && (ch is (byte)'i' or (byte)'I' or (byte)'n' or (byte)'N')))
                {
                    Number();
                    break;
                }

                Fail("value", Token());
                break;
        }
    }

    private void CheckDepth(int depth)
    {
        if (depth > _maxDepth)
        {
            throw new LuaArgumentException($"Found too many nested data structures ({depth}) at character {_pos + 1}");
        }
    }

    private void Object(int depth)
    {
        CheckDepth(depth);
        _pos++;
        _l.NewTable();
        SkipSpace();
        if (Peek() == '}')
        {
            _pos++;
            return;
        }

        while (true)
        {
            SkipSpace();
            if (Peek() != '"')
            {
                Fail("object key string", Token());
            }

            _l.PushBuffer(StringBytes());
            SkipSpace();
            if (Peek() != ':')
            {
                Fail("colon", Token());
            }

            _pos++;
            Value(depth);
            _l.RawSet(-3);
            SkipSpace();
            var next = Peek();
            _pos++;
            if (next == '}')
            {
                return;
            }

            if (next != ',')
            {
                _pos--;
                Fail("comma or object end", Token());
            }
        }
    }

    private void Array(int depth)
    {
        CheckDepth(depth);
        _pos++;
        _l.NewTable();
        SkipSpace();
        if (Peek() == ']')
        {
            _pos++;
            return;
        }

        for (var i = 1; ; i++)
        {
            Value(depth);
            _l.RawSetInteger(-2, i);
            SkipSpace();
            var next = Peek();
            _pos++;
            if (next == ']')
            {
                return;
            }

            if (next != ',')
            {
                _pos--;
                Fail("comma or array end", Token());
            }
        }
    }

    private byte[] StringBytes()
    {
        var start = _pos;
        _pos++;
        // Most strings have no escapes: they are a slice of the text.
        var plainEnd = _pos;
        while (plainEnd < _s.Length && _s[plainEnd] != '"' && _s[plainEnd] != '\\' && _s[plainEnd] >= 0x20)
        {
            plainEnd++;
        }

        if (plainEnd < _s.Length && _s[plainEnd] == '"')
        {
            var slice = _s.AsSpan(_pos, plainEnd - _pos).ToArray();
            _pos = plainEnd + 1;
            return slice;
        }

        var output = new List<byte>();
        while (true)
        {
            if (_pos >= _s.Length)
            {
                _pos = start;
                Fail("value", "invalid token");
            }

            var b = _s[_pos++];
            if (b == '"')
            {
                return output.ToArray();
            }

            if (b < 0x20)
            {
                _pos = start;
                Fail("value", "invalid token");
            }

            if (b != '\\')
            {
                output.Add(b);
                continue;
            }

            if (_pos >= _s.Length)
            {
                _pos = start;
                Fail("value", "invalid token");
            }

            var e = _s[_pos++];
            switch (e)
            {
                case (byte)'"': output.Add((byte)'"'); break;
                case (byte)'\\': output.Add((byte)'\\'); break;
                case (byte)'/': output.Add((byte)'/'); break;
                case (byte)'b': output.Add(8); break;
                case (byte)'f': output.Add(12); break;
                case (byte)'n': output.Add(10); break;
                case (byte)'r': output.Add(13); break;
                case (byte)'t': output.Add(9); break;
                case (byte)'u':
                    var code = Hex4(start);
                    if (code is >= 0xD800 and <= 0xDBFF && _pos + 1 < _s.Length && _s[_pos] == '\\' && _s[_pos + 1] == 'u')
                    {
                        _pos += 2;
                        var low = Hex4(start);
                        if (low is < 0xDC00 or > 0xDFFF)
                        {
                            _pos = start;
                            Fail("value", "invalid token");
                        }

                        code = 0x10000 + ((code - 0xD800) << 10) + (low - 0xDC00);
                    }
                    else if (code is >= 0xD800 and <= 0xDFFF)
                    {
                        _pos = start;
                        Fail("value", "invalid token");
                    }

                    output.AddRange(Encoding.UTF8.GetBytes(char.ConvertFromUtf32(code)));
                    break;
                default:
                    _pos = start;
                    Fail("value", "invalid token");
                    break;
            }
        }
    }

    private int Hex4(int start)
    {
        var code = 0;
        if (_pos + 4 > _s.Length || !int.TryParse(Encoding.ASCII.GetString(_s, _pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code))
        {
            _pos = start;
            Fail("value", "invalid token");
        }

        _pos += 4;
        return code;
    }

    private void Number()
    {
        var start = _pos;
        while (_pos < _s.Length && _s[_pos] is (byte)'-' or (byte)'+' or (byte)'.' or (>= (byte)'0' and <= (byte)'9') or (byte)'e' or (byte)'E'
                   or (byte)'x' or (byte)'X' or (>= (byte)'a' and <= (byte)'f') or (>= (byte)'A' and <= (byte)'F') or (byte)'i' or (byte)'n' or (byte)'I' or (byte)'N' or (byte)'t' or (byte)'y')
        {
            _pos++;
        }

        var text = Encoding.ASCII.GetString(_s, start, _pos - start);
        var plain = text.All(ch => ch == '-' || char.IsAsciiDigit(ch));
        if (plain && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer) && text != "-")
        {
            _l.PushInteger(integer);
            return;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && text.All(ch => !char.IsLetter(ch) || ch is 'e' or 'E'))
        {
            _l.PushNumber(d);
            return;
        }

        if (_invalidNumbers)
        {
            switch (text.ToLowerInvariant())
            {
                case "nan" or "-nan":
                    _l.PushNumber(double.NaN);
                    return;
                case "inf" or "infinity":
                    _l.PushNumber(double.PositiveInfinity);
                    return;
                case "-inf" or "-infinity":
                    _l.PushNumber(double.NegativeInfinity);
                    return;
            }
        }

        _pos = start;
        Fail("value", "invalid number");
    }

    private bool Word(string word)
    {
        if (_pos + word.Length > _s.Length)
        {
            return false;
        }

        for (var i = 0; i < word.Length; i++)
        {
            if (_s[_pos + i] != word[i])
            {
                return false;
            }
        }

        _pos += word.Length;
        return true;
    }

    private int Peek() => _pos < _s.Length ? _s[_pos] : -1;

    private void SkipSpace()
    {
        while (_pos < _s.Length && _s[_pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            _pos++;
        }
    }

    private string Token()
    {
        if (_pos >= _s.Length)
        {
            return "T_END";
        }

        return _s[_pos] switch
        {
            (byte)'{' => "T_OBJ_BEGIN",
            (byte)'}' => "T_OBJ_END",
            (byte)'[' => "T_ARR_BEGIN",
            (byte)']' => "T_ARR_END",
            (byte)',' => "T_COMMA",
            (byte)':' => "T_COLON",
            (byte)'"' => "T_STRING",
            _ => "invalid token",
        };
    }

    private void Fail(string expected, string found) =>
        throw new LuaArgumentException($"Expected {expected} but found {found} at character {_pos + 1}");
}
