using System.Collections.Immutable;
using System.Net;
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
    internal static partial Regex BracketTag();

    [GeneratedRegex(@"\G<(/?)([a-zA-Z][a-zA-Z0-9]*)((?:\s+[^<>]*?)?)\s*(/?)>")]
    internal static partial Regex AngleTag();

    [GeneratedRegex(@"(href|color)\s*=\s*(?:""([^""]*)""|'([^']*)'|([^\s""'>]+))", RegexOptions.IgnoreCase)]
    private static partial Regex Attribute();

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

    internal static string? AttributeValue(string attributes, string name)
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
