using System.Collections.Immutable;
using System.Net;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The small markup of rich text fields. Links: [url=DATA]text[/url], [url]DATA[/url] and
/// &lt;a href="DATA"&gt;text&lt;/a&gt;. Colours: [color=#RRGGBB]…[/color] and
/// &lt;font color="#RRGGBB"&gt;…&lt;/font&gt;. Underline: [u]…[/u], &lt;u&gt;…&lt;/u&gt;. Line breaks:
/// "\n", &lt;br&gt;, &lt;br/&gt;, and the end of a &lt;p&gt;. Bold and italic tags are accepted and
/// drawn plain. Other HTML-like tags are dropped, HTML entities decoded, and brackets that do not
/// form a known tag ("[2-10]") stay as written.
/// </summary>
internal static class RichTextMarkup
{
    public static List<TextRun> Parse(string markup, Color baseColor, Color linkColor) =>
        new RichTextParser().Parse(markup, baseColor, linkColor);

    /// <summary>The text without markup, as it is shown.</summary>
    public static string PlainText(IEnumerable<TextRun> runs) => string.Concat(runs.Select(r => r.Text));

    internal static ImmutableStack<Color> ApplyColor(ImmutableStack<Color> colors, bool closing, string? value, Color baseColor)
    {
        if (closing)
        {
            return colors.IsEmpty ? colors : colors.Pop();
        }

        // An unreadable colour still opens a level, so that its closing tag pairs up.
        return colors.Push(Color.FromHex(value) ?? (colors.IsEmpty ? baseColor : colors.Peek()));
    }

    /// <summary>
    /// A bracket tag at <paramref name="at"/>: "[" and an optional "/", one of url, color, u, b, i
    /// (any case), then "]" or "=" with a value up to the next "]". The name comes in lower case;
    /// the value is null without "=".
    /// </summary>
    internal static bool MatchBracket(string s, int at, out int length, out bool closing, out string name, out string? value)
    {
        length = 0;
        name = "";
        value = null;
        closing = at + 1 < s.Length && s[at + 1] == '/';
        if (at >= s.Length || s[at] != '[')
        {
            return false;
        }

        var start = at + (closing ? 2 : 1);
        for (var n = 0; n < 5; n++)
        {
            // In the order of the markup's definition: "url" before "u".
            var candidate = n switch { 0 => "url", 1 => "color", 2 => "u", 3 => "b", _ => "i" };
            if (start + candidate.Length > s.Length || !s.AsSpan(start, candidate.Length).Equals(candidate, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var end = start + candidate.Length;
            if (end < s.Length && s[end] == ']')
            {
                length = end + 1 - at;
                name = candidate;
                return true;
            }

            if (end < s.Length && s[end] == '=')
            {
                var close = s.IndexOf(']', end + 1);
                if (close >= 0)
                {
                    length = close + 1 - at;
                    name = candidate;
                    value = s.Substring(end + 1, close - end - 1);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// An HTML-like tag at <paramref name="at"/>: "&lt;", an optional "/", a name of ASCII letters
    /// and digits starting with a letter, then "&gt;" or "/&gt;", or blanks and attributes up to the
    /// next "&gt;" (no "&lt;" before it). The attributes run from the blanks after the name to the
    /// blanks (and "/") before the "&gt;".
    /// </summary>
    internal static bool MatchAngle(string s, int at, out int length, out bool closing, out Range name, out Range attributes)
    {
        length = 0;
        name = default;
        attributes = default;
        closing = at + 1 < s.Length && s[at + 1] == '/';
        if (at >= s.Length || s[at] != '<')
        {
            return false;
        }

        var start = at + (closing ? 2 : 1);
        if (start >= s.Length || !char.IsAsciiLetter(s[start]))
        {
            return false;
        }

        var end = start + 1;
        while (end < s.Length && char.IsAsciiLetterOrDigit(s[end]))
        {
            end++;
        }

        name = start..end;
        var next = s.AsSpan(end).IndexOfAny('<', '>');
        if (next < 0 || s[end + next] != '>')
        {
            return false;
        }

        var close = end + next;
        length = close + 1 - at;
        if (close == end || (s[end] == '/' && close == end + 1))
        {
            attributes = end..end;
            return true;
        }

        if (!char.IsWhiteSpace(s[end]))
        {
            return false;
        }

        var afterBlanks = end;
        while (afterBlanks < close && char.IsWhiteSpace(s[afterBlanks]))
        {
            afterBlanks++;
        }

        var stop = close > afterBlanks && s[close - 1] == '/' ? close - 1 : close;
        while (stop > afterBlanks && char.IsWhiteSpace(s[stop - 1]))
        {
            stop--;
        }

        attributes = end..Math.Max(afterBlanks, stop);
        return true;
    }

    /// <summary>
    /// The value of the first href or color attribute (any case) of a tag's attributes, if that is
    /// the one asked for: name, "=" (blanks around it allowed), then a value in double or single
    /// quotes or up to a blank, quote or "&gt;"; entities decoded.
    /// </summary>
    internal static string? AttributeValue(ReadOnlySpan<char> attributes, string wanted)
    {
        var p = 0;
        while (p < attributes.Length)
        {
            if (MatchAttribute(attributes, p, out var length, out var attribute, out var value))
            {
                if (string.Equals(attribute, wanted, StringComparison.OrdinalIgnoreCase))
                {
                    return WebUtility.HtmlDecode(attributes[value].ToString());
                }

                p += length;
                continue;
            }

            p++;
        }

        return null;
    }

    private static bool MatchAttribute(ReadOnlySpan<char> s, int at, out int length, out string name, out Range value)
    {
        length = 0;
        name = "";
        value = default;
        for (var n = 0; n < 2; n++)
        {
            var candidate = n == 0 ? "href" : "color";
            if (at + candidate.Length > s.Length || !s.Slice(at, candidate.Length).Equals(candidate, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var i = at + candidate.Length;
            while (i < s.Length && char.IsWhiteSpace(s[i]))
            {
                i++;
            }

            if (i >= s.Length || s[i] != '=')
            {
                return false;
            }

            i++;
            while (i < s.Length && char.IsWhiteSpace(s[i]))
            {
                i++;
            }

            if (i >= s.Length)
            {
                return false;
            }

            if (s[i] is '"' or '\'')
            {
                var end = s[(i + 1)..].IndexOf(s[i]);
                if (end < 0)
                {
                    return false;
                }

                value = (i + 1)..(i + 1 + end);
                length = i + 2 + end - at;
            }
            else
            {
                var end = i;
                while (end < s.Length && !char.IsWhiteSpace(s[end]) && s[end] is not ('"' or '\'' or '>'))
                {
                    end++;
                }

                if (end == i)
                {
                    return false;
                }

                value = i..end;
                length = end - at;
            }

            name = candidate;
            return true;
        }

        return false;
    }
}
