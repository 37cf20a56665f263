using System.Collections.Immutable;
using System.Text;

namespace GameShell.Lua.Modules;

/// <summary>
/// Decodes one JSON document from its bytes straight onto the Lua stack, token by token as lua-cjson
/// does (the same tokens, positions and messages: "Expected value but found T_NUMBER at character 4",
/// "invalid escape code", strtod's numbers with Infinity, NaN and hexadecimal ones while invalid
/// numbers are allowed). Nesting is followed with an explicit stack, never with recursion, so deep
/// input ends in the nesting error and never exhausts the native stack. A zero byte ends the text.
/// </summary>
internal sealed class CJsonParser
{
    private enum Token
    {
        ObjBegin, ObjEnd, ArrBegin, ArrEnd, String, Number, Boolean, Null, Colon, Comma, End, Error,
    }

    private static readonly ImmutableArray<string> TokenNames =
    [
        "T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_BOOLEAN", "T_NULL", "T_COLON", "T_COMMA", "T_END", "T_ERROR",
    ];

    private readonly LuaStack _l;
    private readonly byte[] _s;
    private readonly CJsonConfig _cfg;
    private readonly List<byte> _text = new();
    private int _pos;
    private int _depth;

    // The current token.
    private Token _token;
    private int _index;
    private string? _error;
    private double _number;
    private bool _integral;
    private bool _boolean;
    private int _stringStart;
    private int _stringLength;
    private bool _escaped;

    public CJsonParser(LuaStack l, byte[] text, CJsonConfig cfg)
    {
        _l = l;
        _s = text;
        _cfg = cfg;
    }

    private byte At(int i) => i < _s.Length ? _s[i] : (byte)0;

    public void ParseDocument()
    {
        if (_s.Length >= 2 && (_s[0] == 0 || _s[1] == 0))
        {
            throw new LuaArgumentException("JSON parser does not support UTF-16 or UTF-32");
        }

        // true: an object waiting for its next value; false: an array (its next index beside it).
        var frames = new Stack<(bool IsObject, int Next)>();
        Next();
        while (true)
        {
            // A value starts at the current token.
            if (_token == Token.ObjBegin)
            {
                Descend(3);
                _l.NewTable();
                Next();
                if (_token != Token.ObjEnd)
                {
                    Key();
                    frames.Push((true, 0));
                    continue;
                }

                _depth--;
            }
            else if (_token == Token.ArrBegin)
            {
                Descend(2);
                _l.NewTable();
                Next();
                if (_token != Token.ArrEnd)
                {
                    frames.Push((false, 1));
                    continue;
                }

                _depth--;
            }
            else
            {
                PushScalar();
            }

            // A value is complete: it goes into its container, which then takes the next or ends.
            var more = false;
            while (frames.Count > 0 && !more)
            {
                var (isObject, next) = frames.Pop();
                if (isObject)
                {
                    _l.RawSet(-3);
                    Next();
                    if (_token == Token.ObjEnd)
                    {
                        _depth--;
                        continue;
                    }

                    if (_token != Token.Comma)
                    {
                        Fail("comma or object end");
                    }

                    Next();
                    Key();
                    frames.Push((true, 0));
                }
                else
                {
                    _l.RawSetInteger(-2, next);
                    Next();
                    if (_token == Token.ArrEnd)
                    {
                        _depth--;
                        continue;
                    }

                    if (_token != Token.Comma)
                    {
                        Fail("comma or array end");
                    }

                    Next();
                    frames.Push((false, next + 1));
                }

                more = true;
            }

            if (!more)
            {
                break;
            }
        }

        Next();
        if (_token != Token.End)
        {
            Fail("the end");
        }
    }

    // An object's key and its colon; the value's first token is then current.
    private void Key()
    {
        if (_token != Token.String)
        {
            Fail("object key string");
        }

        PushString();
        Next();
        if (_token != Token.Colon)
        {
            Fail("colon");
        }

        Next();
    }

    private void Descend(int slots)
    {
        _depth++;
        if (_depth <= _cfg.DecodeMaxDepth && _l.CheckStack(slots))
        {
            return;
        }

        throw new LuaArgumentException($"Found too many nested data structures ({_depth}) at character {_pos}");
    }

    private void PushScalar()
    {
        switch (_token)
        {
            case Token.String:
                PushString();
                break;
            case Token.Number:
                if (_integral && _l.Machine == LuaMachine.Lua54 && Math.Abs(_number) < 9.2233720368547758e18 && !(_number == 0 && double.IsNegative(_number)))
                {
                    // Lua 5.4 keeps integer literals integers; a negative zero ("-0") stays the float
                    // it is, so it encodes back as -0.
                    _l.PushInteger((long)_number);
                }
                else
                {
                    _l.PushNumber(_number);
                }

                break;
            case Token.Boolean:
                _l.PushBoolean(_boolean);
                break;
            case Token.Null:
                CJsonModule.PushNull(_l);
                break;
            default:
                Fail("value");
                break;
        }
    }

    private void PushString()
    {
        if (_escaped)
        {
            _l.PushBuffer(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_text));
        }
        else
        {
            _l.PushBuffer(_s.AsSpan(_stringStart, _stringLength));
        }
    }

    private void Fail(string expected)
    {
        var found = _token == Token.Error ? _error! : TokenNames[(int)_token];
        throw new LuaArgumentException($"Expected {expected} but found {found} at character {_index + 1}");
    }

    private void SetError(string error)
    {
        _token = Token.Error;
        _index = _pos;
        _error = error;
    }

    private void Next()
    {
        while (At(_pos) is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            _pos++;
        }

        _index = _pos;
        var ch = At(_pos);
        var single = ch switch
        {
            (byte)'{' => Token.ObjBegin,
            (byte)'}' => Token.ObjEnd,
            (byte)'[' => Token.ArrBegin,
            (byte)']' => Token.ArrEnd,
            (byte)',' => Token.Comma,
            (byte)':' => Token.Colon,
            0 => Token.End,
            _ => Token.Error,
        };
        if (single == Token.End)
        {
            _token = Token.End;
            return;
        }

        if (single != Token.Error)
        {
            _token = single;
            _pos++;
            return;
        }

        if (ch == '"')
        {
            StringToken();
        }
        else if (ch == '-' || (ch >= '0' && ch <= '9'))
        {
            if (!_cfg.DecodeInvalidNumbers && IsInvalidNumber())
            {
                SetError("invalid number");
                return;
            }

            NumberToken();
        }
        else if (Word("true"))
        {
            _token = Token.Boolean;
            _boolean = true;
            _pos += 4;
        }
        else if (Word("false"))
        {
            _token = Token.Boolean;
            _boolean = false;
            _pos += 5;
        }
        else if (Word("null"))
        {
            _token = Token.Null;
            _pos += 4;
        }
        else if (_cfg.DecodeInvalidNumbers && ch is (byte)'+' or (byte)'i' or (byte)'I' or (byte)'n' or (byte)'N' && IsInvalidNumber())
        {
            NumberToken();
        }
        else
        {
            SetError("invalid token");
        }
    }

    private bool Word(string word)
    {
        for (var k = 0; k < word.Length; k++)
        {
            if (At(_pos + k) != word[k])
            {
                return false;
            }
        }

        return true;
    }

    // What JSON does not allow: a leading '+', hexadecimal numbers, leading zeros, inf and nan.
    private bool IsInvalidNumber()
    {
        var p = _pos;
        if (At(p) == '+')
        {
            return true;
        }

        if (At(p) == '-')
        {
            p++;
        }

        if (At(p) == '0')
        {
            var next = At(p + 1);
            return (next | 0x20) == 'x' || (next >= '0' && next <= '9');
        }

        if (At(p) <= '9')
        {
            return false;
        }

        return StartsWithIgnoreCase(p, "inf") || StartsWithIgnoreCase(p, "nan");
    }

    private bool StartsWithIgnoreCase(int p, string word)
    {
        for (var k = 0; k < word.Length; k++)
        {
            if ((At(p + k) | 0x20) != word[k])
            {
                return false;
            }
        }

        return true;
    }

    private void NumberToken()
    {
        // strtod reads only from the run of characters that can be part of a number.
        var end = _pos;
        while (end < _s.Length && IsNumberCharacter(_s[end]))
        {
            end++;
        }

        var read = CNumbers.ParsePrefix(_s.AsSpan(0, end), _pos, out _number);
        if (read == 0)
        {
            SetError("invalid number");
            return;
        }

        _integral = true;
        for (var k = _pos; k < _pos + read; k++)
        {
            _integral &= _s[k] == '-' || (_s[k] >= '0' && _s[k] <= '9');
        }

        _integral &= Math.Floor(_number) == _number;
        _token = Token.Number;
        _pos += read;
    }

    private static bool IsNumberCharacter(byte ch) =>
        (ch >= '0' && ch <= '9') || ch is (byte)'-' or (byte)'+' or (byte)'.' || ((ch | 0x20) >= 'a' && (ch | 0x20) <= 'y');

    private void StringToken()
    {
        _pos++;
        _stringStart = _pos;
        _escaped = false;
        while (true)
        {
            var ch = At(_pos);
            if (ch == '"')
            {
                break;
            }

            if (ch == 0)
            {
                SetError("unexpected end of string");
                return;
            }

            if (ch != '\\')
            {
                if (_escaped)
                {
                    _text.Add(ch);
                }

                _pos++;
                continue;
            }

            if (!_escaped)
            {
                _escaped = true;
                _text.Clear();
                _text.AddRange(_s.AsSpan(_stringStart, _pos - _stringStart));
            }

            var escape = At(_pos + 1);
            if (escape == 'u')
            {
                if (!UnicodeEscape())
                {
                    SetError("invalid unicode escape code");
                    return;
                }

                continue;
            }

            var translated = escape switch
            {
                (byte)'"' => (byte)'"',
                (byte)'\\' => (byte)'\\',
                (byte)'/' => (byte)'/',
                (byte)'b' => (byte)'\b',
                (byte)'f' => (byte)'\f',
                (byte)'n' => (byte)'\n',
                (byte)'r' => (byte)'\r',
                (byte)'t' => (byte)'\t',
                _ => (byte)0,
            };
            if (translated == 0)
            {
                SetError("invalid escape code");
                return;
            }

            _text.Add(translated);
            _pos += 2;
        }

        _stringLength = _pos - _stringStart;
        _pos++;
        _token = Token.String;
    }

    private int Hex4(int at)
    {
        var code = 0;
        for (var k = 0; k < 4; k++)
        {
            var b = At(at + k);
            var v = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (v < 0)
            {
                return -1;
            }

            code = (code << 4) | v;
        }

        return code;
    }

    private bool UnicodeEscape()
    {
        var code = Hex4(_pos + 2);
        if (code < 0)
        {
            return false;
        }

        var length = 6;
        if ((code & 0xF800) == 0xD800)
        {
            if ((code & 0x400) != 0 || At(_pos + 6) != '\\' || At(_pos + 7) != 'u')
            {
                return false;
            }

            var low = Hex4(_pos + 8);
            if (low < 0 || (low & 0xFC00) != 0xDC00)
            {
                return false;
            }

            code = (((code & 0x3FF) << 10) | (low & 0x3FF)) + 0x10000;
            length = 12;
        }

        Span<byte> utf8 = stackalloc byte[4];
        var n = new Rune(code).EncodeToUtf8(utf8);
        _text.AddRange(utf8[..n]);
        _pos += length;
        return true;
    }
}
