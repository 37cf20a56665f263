using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

/// <summary>
/// The markup's tag matchers read tags without regular expressions (which allocate a match per
/// tag); they must find exactly what these patterns, the markup's definition, find.
/// </summary>
public sealed partial class MarkupTagTests
{
    [GeneratedRegex(@"\G\[(/?)(url|color|u|b|i)(?:=([^\]]*))?\]", RegexOptions.IgnoreCase)]
    private static partial Regex BracketTag();

    [GeneratedRegex(@"\G<(/?)([a-zA-Z][a-zA-Z0-9]*)((?:\s+[^<>]*?)?)\s*(/?)>")]
    private static partial Regex AngleTag();

    [GeneratedRegex(@"(href|color)\s*=\s*(?:""([^""]*)""|'([^']*)'|([^\s""'>]+))", RegexOptions.IgnoreCase)]
    private static partial Regex Attribute();

    public static TheoryData<string> Written => new()
    {
        "[url]", "[/URL]", "[url=x]", "[url=]", "[url=a]b]", "[color=#FF0000]", "[Color = red]", "[u]", "[/u]", "[b]", "[i]",
        "[urx]", "[ur=x]", "[url", "[url=x", "[2-10]", "[]", "[/]", "[uu]", "[u=1]", "[b=\n]", "[color=a\nb]",
        "<br>", "<br/>", "<br />", "<br   >", "<br / >", "</p>", "<p>", "<a href=\"x\">", "<a href='y' >", "<a  href=z/>",
        "<font color=\"#00FF00\">", "<font color = #123456 size=3>", "<a\nhref=q>", "<1a>", "<a", "<a <b>", "< a>", "<a/ >",
        "<a x=1 / />", "<a/>", "<a//>", "<abc9 def>", "<a\t>", "<a x>y>", "<>", "</>", "<a\u3000href=1>",
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Written_tags_match_as_the_patterns_say(string text)
    {
        CheckBracket(text, 0);
        CheckAngle(text, 0);
    }

    [Fact]
    public void Generated_texts_match_as_the_patterns_say()
    {
        // Texts of the characters that matter to the patterns, everywhere in them.
        const string Alphabet = "[]<>/=\"' \t\nurlcoRbiahefxp1#";
        var random = new Random(20270102);
        var text = new StringBuilder();
        for (var n = 0; n < 20000; n++)
        {
            text.Clear();
            var length = random.Next(1, 16);
            for (var k = 0; k < length; k++)
            {
                text.Append(Alphabet[random.Next(Alphabet.Length)]);
            }

            var s = text.ToString();
            for (var at = 0; at < s.Length; at++)
            {
                CheckBracket(s, at);
                CheckAngle(s, at);
            }

            CheckAttributes(s);
        }
    }

    [Theory]
    [InlineData(" href=\"a b\" color=red", "href", "a b")]
    [InlineData(" color='#FFF' href=x", "color", "#FFF")]
    [InlineData(" HREF = x&amp;y", "href", "x&y")]
    [InlineData(" colorhref=1", "href", "1")]
    [InlineData(" color=\"unclosed href=z", "href", "z")]
    [InlineData(" data-href=1", "href", "1")]
    [InlineData("", "href", null)]
    public void Attributes_are_read_as_the_pattern_says(string attributes, string name, string? value)
    {
        Assert.Equal(value, RichTextMarkup.AttributeValue(attributes, name));
        CheckAttributes(attributes);
    }

    private static void CheckBracket(string s, int at)
    {
        var m = BracketTag().Match(s, at);
        var found = RichTextMarkup.MatchBracket(s, at, out var length, out var closing, out var name, out var value);
        Assert.True(m.Success == found, $"bracket at {at} of \"{s}\": pattern {m.Success}, matcher {found}");
        if (found)
        {
            Assert.Equal(m.Length, length);
            Assert.Equal(m.Groups[1].Value == "/", closing);
            Assert.Equal(m.Groups[2].Value.ToLowerInvariant(), name);
            Assert.Equal(m.Groups[3].Success ? m.Groups[3].Value : null, value);
        }
    }

    private static void CheckAngle(string s, int at)
    {
        var m = AngleTag().Match(s, at);
        var found = RichTextMarkup.MatchAngle(s, at, out var length, out var closing, out var name, out var attributes);
        Assert.True(m.Success == found, $"angle tag at {at} of \"{s}\": pattern {m.Success}, matcher {found}");
        if (found)
        {
            Assert.Equal(m.Length, length);
            Assert.Equal(m.Groups[1].Value == "/", closing);
            Assert.Equal(m.Groups[2].Value, s[name]);
            Assert.Equal(m.Groups[3].Value, s[attributes]);
        }
    }

    private static void CheckAttributes(string s)
    {
        foreach (var name in new[] { "href", "color" })
        {
            string? expected = null;
            foreach (Match m in Attribute().Matches(s))
            {
                if (string.Equals(m.Groups[1].Value, name, StringComparison.OrdinalIgnoreCase))
                {
                    var raw = m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Success ? m.Groups[3].Value : m.Groups[4].Value;
                    expected = System.Net.WebUtility.HtmlDecode(raw);
                    break;
                }
            }

            Assert.Equal(expected, RichTextMarkup.AttributeValue(s, name));
        }
    }
}
