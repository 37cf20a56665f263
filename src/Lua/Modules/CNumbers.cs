using System.Globalization;

namespace GameShell.Lua.Modules;

/// <summary>Numbers as C writes and reads them: printf's "%.Ng" and strtod's longest prefix.</summary>
internal static class CNumbers
{
    // 10^0 to 10^17, each exact as a double.
    private static ReadOnlySpan<double> Powers => [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17];

    /// <summary>
    /// Appends the number as C's "%.{precision}g" writes it (1 ≤ precision ≤ 14) without allocating for
    /// the common numbers: whole ones below 10^precision, and ones whose shortest exact form has no more
    /// digits than the precision (then %g's rounding gives the same digits).
    /// </summary>
    public static void AppendG(JsonOut output, double d, int precision)
    {
        Span<char> text = stackalloc char[32];
        // Zero is left out because the cast to long would lose the sign of negative zero, which
        // has to be written "-0". NaN and the infinities fail these comparisons too.
        if (Math.Abs(d) < Powers[precision] && Math.Floor(d) == d && d != 0)
        {
            ((long)d).TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
            output.AppendAscii(text[..n]);
            return;
        }

        // Only for normal numbers: there the p-digit decimals lie far wider apart than the double's own step.
        if (double.IsNormal(d) && d.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture)
            && ShortestAsG(text[..length], precision, output))
        {
            return;
        }

        // Takes what the quick ways decline: zeros, NaN, infinities, subnormal numbers, and values
        // such as 1.0 / 3 that need more digits than the precision.
        output.Append(FormatG(d, precision));
    }

    // The shortest form ("-1.5E-05", "123.25") rewritten in %g's style, when it has at most p digits.
    private static bool ShortestAsG(ReadOnlySpan<char> r, int p, JsonOut output)
    {
        Span<char> digits = stackalloc char[24];
        var count = 0;
        var pointAt = -1;
        var exponent = 0;
        var negative = r.Length > 0 && r[0] == '-';
        var i = negative ? 1 : 0;
        for (; i < r.Length; i++)
        {
            var ch = r[i];
            if (ch == '.')
            {
                // The number of digits before the point, leading zeros included; the point itself
                // is not stored.
                pointAt = count;
            }
            else if (ch is 'E' or 'e')
            {
                exponent = int.Parse(r[(i + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            }
            else if (count < digits.Length)
            {
                digits[count++] = ch;
            }
            else
            {
                return false;
            }
        }

        if (pointAt < 0)
        {
            // Without a point, as in "1E-05", it stands after the last digit.
            pointAt = count;
        }

        // Leading zeros ("0.00125") are not significant.
        var lead = 0;
        while (lead < count - 1 && digits[lead] == '0')
        {
            lead++;
        }

        // Trailing zeros add nothing to the value, and %g drops them. A 1 followed by fourteen
        // zeros keeps one digit here, and its size lives on in x, worked out from pointAt.
        var significant = digits[lead..count].TrimEnd('0');
        if (significant.Length == 0 || significant.Length > p)
        {
            return false;
        }

        // The decimal exponent of the first significant digit.
        var x = exponent + pointAt - lead - 1;
        Span<char> outText = stackalloc char[40];
        var n = 0;
        if (negative)
        {
            outText[n++] = '-';
        }

        // The rule of %g: exponent style below -4 or from the precision upwards, plain style
        // between. So 1.5E-05 becomes "1.5e-05", while 0.00125 stays plain.
        if (x < -4 || x >= p)
        {
            outText[n++] = significant[0];
            if (significant.Length > 1)
            {
                outText[n++] = '.';
                significant[1..].CopyTo(outText[n..]);
                n += significant.Length - 1;
            }

            outText[n++] = 'e';
            outText[n++] = x < 0 ? '-' : '+';
            var ax = Math.Abs(x);
            // C writes at least two exponent digits, so a single one gets a zero in front.
            if (ax < 10)
            {
                outText[n++] = '0';
            }

            ax.TryFormat(outText[n..], out var w, default, CultureInfo.InvariantCulture);
            n += w;
        }
        else if (x < 0)
        {
            outText[n++] = '0';
            outText[n++] = '.';
            // For x = -3 this writes two zeros after "0.", and the digits 125 complete "0.00125".
            for (var k = 0; k < -x - 1; k++)
            {
                outText[n++] = '0';
            }

            significant.CopyTo(outText[n..]);
            n += significant.Length;
        }
        else
        {
            for (var k = 0; k <= x; k++)
            {
                outText[n++] = k < significant.Length ? significant[k] : '0';
            }

            // For "123.25" x is 2: three digits went before the point, and the remaining "25"
            // follows it.
            if (significant.Length > x + 1)
            {
                outText[n++] = '.';
                significant[(x + 1)..].CopyTo(outText[n..]);
                n += significant.Length - x - 1;
            }
        }

        output.AppendAscii(outText[..n]);
        return true;
    }

    /// <summary>The number as C's "%.{precision}g" writes it (1 ≤ precision ≤ 17).</summary>
    public static string FormatG(double d, int precision)
    {
        if (double.IsNaN(d))
        {
            // The machines keep one NaN; the C modules write it as "nan".
            return "nan";
        }

        if (double.IsInfinity(d))
        {
            return d > 0 ? "inf" : "-inf";
        }

        if (d == 0)
        {
            return double.IsNegative(d) ? "-0" : "0";
        }

        var p = Math.Max(1, precision);
        // The exponent after rounding to p significant digits decides the style.
        var e = d.ToString("E" + (p - 1), CultureInfo.InvariantCulture);
        var mark = e.IndexOf('E');
        var exponent = int.Parse(e[(mark + 1)..], CultureInfo.InvariantCulture);
        // The exponent is taken from the rounded text because rounding can carry: 99.99 at
        // precision 2 rounds to 1.0E+002, so it is written "1e+02" although the number itself is
        // below 100.
        if (exponent < -4 || exponent >= p)
        {
            var mantissa = TrimZeros(e[..mark]);
            return mantissa + "e" + (exponent < 0 ? "-" : "+") + Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture);
        }

        // The decimals are chosen to leave p significant digits: 0.00125 at precision 5 has
        // exponent -3, so seven decimals give "0.0012500", which is trimmed to "0.00125".
        return TrimZeros(d.ToString("F" + (p - 1 - exponent), CultureInfo.InvariantCulture));
    }

    private static string TrimZeros(string text)
    {
        // Without a point the zeros at the end are part of the whole number, so "100" must stay as
        // it is.
        if (!text.Contains('.'))
        {
            return text;
        }

        text = text.TrimEnd('0');
        return text.EndsWith('.') ? text[..^1] : text;
    }

    /// <summary>
    /// strtod over the bytes from <paramref name="start"/>: an optional sign, then "inf", "infinity" or
    /// "nan" (any case), a hexadecimal number ("0x1.8p3") or a decimal one. Gives how many bytes it
    /// read (0: no number) and the value.
    /// </summary>
    public static int ParsePrefix(ReadOnlySpan<byte> s, int start, out double value)
    {
        value = 0;
        var i = start;
        var negative = false;
        if (i < s.Length && (s[i] == '+' || s[i] == '-'))
        {
            negative = s[i] == '-';
            i++;
        }

        // The longer word has to be tried first; otherwise "inf" would match and leave "inity"
        // unread.
        if (Word(s, i, "infinity"))
        {
            value = negative ? double.NegativeInfinity : double.PositiveInfinity;
            // The sign counts in the length, since start still points at it.
            return i + 8 - start;
        }

        if (Word(s, i, "inf"))
        {
            value = negative ? double.NegativeInfinity : double.PositiveInfinity;
            return i + 3 - start;
        }

        if (Word(s, i, "nan"))
        {
            // A sign before "nan" is read and counted but does not change the value.
            value = double.NaN;
            return i + 3 - start;
        }

        if (i + 1 < s.Length && s[i] == '0' && (s[i + 1] | 0x20) == 'x')
        {
            // The offset skips the "0x", and the result counts only the bytes after it, hence the
            // 2 added back below.
            var hex = ParseHex(s, i + 2, out var magnitude);
            if (hex > 0)
            {
                value = negative ? -magnitude : magnitude;
                return i + 2 + hex - start;
            }

            // "0x" with no digits is the number 0 followed by "x".
        }

        var digitsStart = i;
        // Counts digits on both sides of the point, so "5." and ".5" are numbers while "." or a
        // bare sign is not.
        var digits = 0;
        while (i < s.Length && IsDigit(s[i]))
        {
            i++;
            digits++;
        }

        if (i < s.Length && s[i] == '.')
        {
            i++;
            while (i < s.Length && IsDigit(s[i]))
            {
                i++;
                digits++;
            }
        }

        if (digits == 0)
        {
            return 0;
        }

        if (i < s.Length && (s[i] | 0x20) == 'e')
        {
            // The exponent is looked at through a second index and taken only if it has a digit:
            // for "1e+" only the "1" is read and i stays before the "e".
            var j = i + 1;
            if (j < s.Length && (s[j] == '+' || s[j] == '-'))
            {
                j++;
            }

            if (j < s.Length && IsDigit(s[j]))
            {
                while (j < s.Length && IsDigit(s[j]))
                {
                    j++;
                }

                i = j;
            }
        }

        value = double.Parse(s[digitsStart..i], NumberStyles.Float, CultureInfo.InvariantCulture);
        if (negative)
        {
            // Negating after the parse keeps the sign of zero, so "-0" gives negative zero.
            value = -value;
        }

        return i - start;
    }

    /// <summary>
    /// Reads the part after "0x" and returns its length, or 0 when it has no digits. For "1.8p3"
    /// the mantissa becomes 0x18, which is 24, the exponent is -4 + 3 = -1, and the value is 12.
    /// </summary>
    private static int ParseHex(ReadOnlySpan<byte> s, int start, out double value)
    {
        value = 0;
        var i = start;
        ulong mantissa = 0;
        var exponent = 0;
        var digits = 0;
        var dropped = false;
        while (i < s.Length && HexValue(s[i]) >= 0)
        {
            // While the top four bits are clear, another digit can be shifted in without losing
            // any; leading zeros use up no room.
            if (mantissa >> 60 == 0)
            {
                mantissa = (mantissa << 4) | (uint)HexValue(s[i]);
            }
            else
            {
                // A whole digit that no longer fits still multiplies the value by 16, so it is
                // counted in the binary exponent, and a nonzero one is remembered for the
                // rounding.
                exponent += 4;
                dropped |= s[i] != '0';
            }

            i++;
            digits++;
        }

        if (i < s.Length && s[i] == '.')
        {
            i++;
            while (i < s.Length && HexValue(s[i]) >= 0)
            {
                if (mantissa >> 60 == 0)
                {
                    mantissa = (mantissa << 4) | (uint)HexValue(s[i]);
                    // Each digit kept after the point made the mantissa 16 times too large; a
                    // digit that is dropped there needs no correction.
                    exponent -= 4;
                }
                else
                {
                    dropped |= s[i] != '0';
                }

                i++;
                digits++;
            }
        }

        if (digits == 0)
        {
            return 0;
        }

        if (i < s.Length && (s[i] | 0x20) == 'p')
        {
            var j = i + 1;
            var negative = false;
            if (j < s.Length && (s[j] == '+' || s[j] == '-'))
            {
                negative = s[j] == '-';
                j++;
            }

            if (j < s.Length && IsDigit(s[j]))
            {
                var e = 0;
                while (j < s.Length && IsDigit(s[j]))
                {
                    // The cap keeps a long run of exponent digits from overflowing the int, while
                    // the loop still consumes them all.
                    e = Math.Min(100000, (e * 10) + (s[j] - '0'));
                    j++;
                }

                exponent += negative ? -e : e;
                i = j;
            }
        }

        // Sticky bit for digits beyond the 64 bits kept, so the rounding to a double stays right.
        value = Math.ScaleB((double)(mantissa | (dropped ? 1UL : 0UL)), exponent);
        return i - start;
    }

    /// <summary>
    /// The word must be given in lower case, because only the input byte is folded, by setting bit
    /// 0x20.
    /// </summary>
    private static bool Word(ReadOnlySpan<byte> s, int i, string word)
    {
        if (i + word.Length > s.Length)
        {
            return false;
        }

        for (var k = 0; k < word.Length; k++)
        {
            if ((s[i + k] | 0x20) != word[k])
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    /// <summary>
    /// Gives -1 for a byte that is no hexadecimal digit, which is what ends the digit loops in
    /// ParseHex.
    /// </summary>
    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
