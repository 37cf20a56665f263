using System.Net;
using System.Text;
using System.Text.RegularExpressions;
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
internal static partial class RichTextMarkup
{
    [GeneratedRegex(@"\G\[(/?)(url|color|u|b|i)(?:=([^\]]*))?\]", RegexOptions.IgnoreCase)]
    private static partial Regex BracketTag();

    [GeneratedRegex(@"\G<(/?)([a-zA-Z][a-zA-Z0-9]*)((?:\s+[^<>]*?)?)\s*(/?)>")]
    private static partial Regex AngleTag();

    [GeneratedRegex(@"(href|color)\s*=\s*(?:""([^""]*)""|'([^']*)'|([^\s""'>]+))", RegexOptions.IgnoreCase)]
    private static partial Regex Attribute();

    public static List<TextRun> Parse(string markup, Color baseColor, Color linkColor)
    {
        var runs = new List<TextRun>();
        var text = new StringBuilder();
        var colors = new Stack<Color>();
        string? link = null;
        var underline = 0;

        void Flush()
        {
            if (text.Length == 0)
            {
                return;
            }

            var color = colors.Count > 0 ? colors.Peek() : link is not null ? linkColor : baseColor;
            runs.Add(new TextRun(WebUtility.HtmlDecode(text.ToString()), new TextStyle(color, link, link is not null || underline > 0)));
            text.Clear();
        }

        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            Match m;
            if (c == '[' && (m = BracketTag().Match(markup, i)).Success)
            {
                Flush();
                var closing = m.Groups[1].Value == "/";
                var tag = m.Groups[2].Value.ToLowerInvariant();
                var value = m.Groups[3].Success ? m.Groups[3].Value.Trim('"', '\'') : null;
                i += m.Length;
                switch (tag)
                {
                    case "url" when !closing && value is null:
                        // [url]DATA[/url]: the shown text is the data itself.
                        var end = markup.IndexOf("[/url]", i, StringComparison.OrdinalIgnoreCase);
                        var data = end < 0 ? markup[i..] : markup[i..end];
                        link = data;
                        text.Append(data);
                        Flush();
                        link = null;
                        i = end < 0 ? markup.Length : end + "[/url]".Length;
                        break;
                    case "url":
                        link = closing ? null : value;
                        break;
                    case "color":
                        ApplyColor(colors, closing, value, baseColor);
                        break;
                    case "u":
                        underline = Math.Max(0, underline + (closing ? -1 : 1));
                        break;
                }

                continue;
            }

            if (c == '<' && (m = AngleTag().Match(markup, i)).Success)
            {
                Flush();
                var closing = m.Groups[1].Value == "/";
                var tag = m.Groups[2].Value.ToLowerInvariant();
                var attributes = m.Groups[3].Value;
                i += m.Length;
                switch (tag)
                {
                    case "a":
                        link = closing ? null : AttributeValue(attributes, "href") ?? "";
                        break;
                    case "font":
                        ApplyColor(colors, closing, closing ? null : AttributeValue(attributes, "color"), baseColor);
                        break;
                    case "u":
                        underline = Math.Max(0, underline + (closing ? -1 : 1));
                        break;
                    case "br":
                        text.Append('\n');
                        break;
                    case "p" when closing:
                        text.Append('\n');
                        break;
                }

                continue;
            }

            text.Append(c);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without markup, as it is shown.</summary>
    public static string PlainText(IEnumerable<TextRun> runs) => string.Concat(runs.Select(r => r.Text));

    private static void ApplyColor(Stack<Color> colors, bool closing, string? value, Color baseColor)
    {
        if (closing)
        {
            if (colors.Count > 0)
            {
                colors.Pop();
            }

            return;
        }

        // An unreadable colour still opens a level, so that its closing tag pairs up.
        colors.Push(Color.FromHex(value) ?? (colors.Count > 0 ? colors.Peek() : baseColor));
    }

    private static string? AttributeValue(string attributes, string name)
    {
        foreach (Match m in Attribute().Matches(attributes))
        {
            if (string.Equals(m.Groups[1].Value, name, StringComparison.OrdinalIgnoreCase))
            {
                var raw = m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Success ? m.Groups[3].Value : m.Groups[4].Value;
                return WebUtility.HtmlDecode(raw);
            }
        }

        return null;
    }
}
