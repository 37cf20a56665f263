namespace GameShell.Lua.Modules;

/// <summary>
/// "mime.core" in C#, standing in where lua-socket's is not installed, as its filter steps work:
/// b64, unb64, qp, unqp (A, B = f(C, D): A the converted largest prefix of C..D that can be converted
/// now, B the bytes kept for the next step; nil in, nil out, which ends an ltn12 pump), wrp and qpwrp
/// (line breaking with the bytes left on the line), eol (one end-of-line marker) and dot (SMTP
/// stuffing). Every byte is kept; malformed Base64 decodes what it can.
/// </summary>
public static class MimeModule
{
    private const string Crlf = "\r\n";
    private const string EqCrlf = "=\r\n";
    private static ReadOnlySpan<byte> B64Base => "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"u8;

    private static ReadOnlySpan<byte> QpBase => "0123456789ABCDEF"u8;

    // The value of each byte as a Base64 digit (B64Base read backwards); 255 for a byte that is not
    // one, and '=' (the padding) reads as 0.
    private static ReadOnlySpan<byte> B64Unbase =>
    [
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 62, 255, 255, 255, 63,
        52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 255, 255, 255, 0, 255, 255,
        255, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14,
        15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 255, 255, 255, 255, 255,
        255, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40,
        41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
    ];

    public static void Open(LuaState state)
    {
        state.OpenModule("mime.core", new Dictionary<string, LuaRawFunction>
        {
            ["b64"] = c => Filter(c, false, false, Encode64, Pad64),
            ["unb64"] = c => Filter(c, false, false, Decode64, null),
            ["qp"] = c => Filter(c, true, true, Quote, QuotePad),
            ["unqp"] = c => Filter(c, false, true, Unquote, null),
            ["wrp"] = c => Wrap(c, quoted: false),
            ["qpwrp"] = c => Wrap(c, quoted: true),
            ["eol"] = Eol,
            ["dot"] = Dot,
        }, calledNames: true);
        var l = state.L;
        var top = l.GetTop();
        l.GetField(l.RegistryIndex, "_LOADED");
        l.GetField(-1, "mime.core");
        l.PushString("MIME 1.0.3");
        l.SetField(-2, "_VERSION");
        l.SetTop(top);
    }

    /// <summary>One byte into the step: the pending bytes, their count, the output; gives the new count.</summary>
    private delegate int Step(byte b, byte[] atom, int size, List<byte> output, byte[] marker);

    private static byte[]? OptBytes(LuaCall c, int index) => c.IsNoneOrNil(index) ? null : c.Bytes(index);

    // The shape shared by b64, unb64, qp and unqp.
    private static int Filter(LuaCall c, bool hasMarker, bool quoted, Step step, Action<byte[], int, List<byte>>? pad)
    {
        var first = OptBytes(c, 1);
        var marker = hasMarker ? System.Text.Encoding.UTF8.GetBytes(CString(c.OptString(3, Crlf)!)) : Array.Empty<byte>();
        if (first is null)
        {
            c.L.PushNil();
            c.L.PushNil();
            return 2;
        }

        var atom = new byte[4];
        var size = 0;
        var output = new List<byte>(first.Length * 4 / 3 + 4);
        foreach (var b in first)
        {
            size = step(b, atom, size, output, marker);
        }

        var second = OptBytes(c, 2);
        if (second is null)
        {
            pad?.Invoke(atom, size, output);
            // The quoted-printable steps test the first byte as C text does: a zero byte counts as empty.
            if (output.Count == 0 || (quoted && output[0] == 0))
            {
                c.L.PushNil();
            }
            else
            {
                c.ReturnBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output));
            }

            c.L.PushNil();
            return 2;
        }

        foreach (var b in second)
        {
            size = step(b, atom, size, output, marker);
        }

        c.ReturnBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output));
        c.ReturnBytes(atom.AsSpan(0, size));
        return 2;
    }

    private static string CString(string text) => text.IndexOf('\0') is var nul and >= 0 ? text[..nul] : text;

    private static int Encode64(byte b, byte[] atom, int size, List<byte> output, byte[] marker)
    {
        atom[size++] = b;
        if (size < 3)
        {
            return size;
        }

        var value = (atom[0] << 16) | (atom[1] << 8) | atom[2];
        output.Add(B64Base[(value >> 18) & 0x3f]);
        output.Add(B64Base[(value >> 12) & 0x3f]);
        output.Add(B64Base[(value >> 6) & 0x3f]);
        output.Add(B64Base[value & 0x3f]);
        return 0;
    }

    private static void Pad64(byte[] atom, int size, List<byte> output)
    {
        if (size == 1)
        {
            var value = atom[0] << 4;
            output.Add(B64Base[(value >> 6) & 0x3f]);
            output.Add(B64Base[value & 0x3f]);
            output.Add((byte)'=');
            output.Add((byte)'=');
        }
        else if (size == 2)
        {
            var value = ((atom[0] << 8) | atom[1]) << 2;
            output.Add(B64Base[(value >> 12) & 0x3f]);
            output.Add(B64Base[(value >> 6) & 0x3f]);
            output.Add(B64Base[value & 0x3f]);
            output.Add((byte)'=');
        }
    }

    // Characters outside the alphabet are passed over; '=' pads.
    private static int Decode64(byte b, byte[] atom, int size, List<byte> output, byte[] marker)
    {
        if (B64Unbase[b] > 64)
        {
            return size;
        }

        atom[size++] = b;
        if (size < 4)
        {
            return size;
        }

        var value = (B64Unbase[atom[0]] << 18) | (B64Unbase[atom[1]] << 12) | (B64Unbase[atom[2]] << 6) | B64Unbase[atom[3]];
        var valid = atom[2] == '=' ? 1 : atom[3] == '=' ? 2 : 3;
        output.Add((byte)(value >> 16));
        if (valid > 1)
        {
            output.Add((byte)(value >> 8));
        }

        if (valid > 2)
        {
            output.Add((byte)value);
        }

        return 0;
    }

    private enum QpClass
    {
        Plain,
        Quoted,
        Cr,
        IfLast,
    }

    private static QpClass Class(byte b) => b switch
    {
        (byte)'\t' or (byte)' ' => QpClass.IfLast,
        (byte)'\r' => QpClass.Cr,
        >= 33 and <= 60 or >= 62 and <= 126 => QpClass.Plain,
        _ => QpClass.Quoted,
    };

    private static void QuoteByte(byte b, List<byte> output)
    {
        output.Add((byte)'=');
        output.Add(QpBase[b >> 4]);
        output.Add(QpBase[b & 0x0f]);
    }

    private static int Quote(byte b, byte[] atom, int size, List<byte> output, byte[] marker)
    {
        atom[size++] = b;
        while (size > 0)
        {
            switch (Class(atom[0]))
            {
                case QpClass.Cr:
                    if (size < 2)
                    {
                        return size;
                    }

                    if (atom[1] == '\n')
                    {
                        output.AddRange(marker);
                        return 0;
                    }

                    QuoteByte(atom[0], output);
                    break;
                case QpClass.IfLast:
                    if (size < 3)
                    {
                        return size;
                    }

                    if (atom[1] == '\r' && atom[2] == '\n')
                    {
                        QuoteByte(atom[0], output);
                        output.AddRange(marker);
                        return 0;
                    }

                    output.Add(atom[0]);
                    break;
                case QpClass.Quoted:
                    QuoteByte(atom[0], output);
                    break;
                default:
                    output.Add(atom[0]);
                    break;
            }

            atom[0] = atom[1];
            atom[1] = atom[2];
            size--;
        }

        return 0;
    }

    private static void QuotePad(byte[] atom, int size, List<byte> output)
    {
        for (var i = 0; i < size; i++)
        {
            if (Class(atom[i]) == QpClass.Plain)
            {
                output.Add(atom[i]);
            }
            else
            {
                QuoteByte(atom[i], output);
            }
        }

        if (size > 0)
        {
            output.AddRange("=\r\n"u8);
        }
    }

    private static int HexDigit(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        _ => 255,
    };

    private static int Unquote(byte b, byte[] atom, int size, List<byte> output, byte[] marker)
    {
        atom[size++] = b;
        switch (atom[0])
        {
            case (byte)'=':
                if (size < 3)
                {
                    return size;
                }

                if (atom[1] == '\r' && atom[2] == '\n')
                {
                    return 0;
                }

                var high = HexDigit(atom[1]);
                var low = HexDigit(atom[2]);
                if (high > 15 || low > 15)
                {
                    output.AddRange(atom.AsSpan(0, 3));
                }
                else
                {
                    output.Add((byte)((high << 4) + low));
                }

                return 0;
            case (byte)'\r':
                if (size < 2)
                {
                    return size;
                }

                if (atom[1] == '\n')
                {
                    output.AddRange(atom.AsSpan(0, 2));
                }

                return 0;
            default:
                if (atom[0] == '\t' || (atom[0] > 31 && atom[0] < 127))
                {
                    output.Add(atom[0]);
                }

                return 0;
        }
    }

    private static int Wrap(LuaCall c, bool quoted)
    {
        var left = (int)c.Number(1);
        var input = OptBytes(c, 2);
        var length = c.IsNoneOrNil(3) ? 76 : (int)c.Number(3);
        if (input is null)
        {
            if (left < length)
            {
                c.L.PushString(quoted ? EqCrlf : Crlf);
            }
            else
            {
                c.L.PushNil();
            }

            c.L.PushNumber(length);
            return 2;
        }

        var output = new List<byte>(input.Length + 8);
        foreach (var b in input)
        {
            switch (b)
            {
                case (byte)'\r':
                    break;
                case (byte)'\n':
                    output.AddRange("\r\n"u8);
                    left = length;
                    break;
                case (byte)'=' when quoted:
                    if (left <= 3)
                    {
                        left = length;
                        output.AddRange("=\r\n"u8);
                    }

                    output.Add(b);
                    left--;
                    break;
                default:
                    if (left <= (quoted ? 1 : 0))
                    {
                        left = length;
                        output.AddRange(quoted ? "=\r\n"u8 : "\r\n"u8);
                    }

                    output.Add(b);
                    left--;
                    break;
            }
        }

        c.ReturnBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output));
        c.L.PushNumber(left);
        return 2;
    }

    private static int Eol(LuaCall c)
    {
        var context = (int)c.Long(1);
        var input = OptBytes(c, 2);
        var marker = System.Text.Encoding.UTF8.GetBytes(CString(c.OptString(3, Crlf)!));
        if (input is null)
        {
            c.L.PushNil();
            c.L.PushNumber(0);
            return 2;
        }

        var output = new List<byte>(input.Length + 8);
        foreach (var b in input)
        {
            // The C module reads the bytes as signed characters.
            int ch = (sbyte)b;
            if (ch is '\r' or '\n')
            {
                if (context is '\r' or '\n')
                {
                    if (ch == context)
                    {
                        output.AddRange(marker);
                    }

                    context = 0;
                }
                else
                {
                    output.AddRange(marker);
                    context = ch;
                }
            }
            else
            {
                output.Add(b);
                context = 0;
            }
        }

        c.ReturnBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output));
        c.L.PushNumber(context);
        return 2;
    }

    private static int Dot(LuaCall c)
    {
        var state = (long)c.Number(1);
        var input = OptBytes(c, 2);
        if (input is null)
        {
            c.L.PushNil();
            c.L.PushNumber(2);
            return 2;
        }

        var output = new List<byte>(input.Length + 8);
        foreach (var b in input)
        {
            output.Add(b);
            if (b == '\r')
            {
                state = 1;
            }
            else if (b == '\n')
            {
                state = state == 1 ? 2 : 0;
            }
            else
            {
                // A dot at the start of a line is doubled.
                if (b == '.' && state == 2)
                {
                    output.Add((byte)'.');
                }

                state = 0;
            }
        }

        c.ReturnBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output));
        c.L.PushNumber(state);
        return 2;
    }
}
