using System.Numerics;
using System.Text;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

/// <summary>
/// Where lines break, measured with a fixed width of one em for every character so that each case
/// is exact: at 10 px a 50 px field holds five characters a line.
/// </summary>
public sealed class LineBreakingTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly List<string> _measured = new();

    public LineBreakingTests() =>
        TextMeasure.SetMeasurer(
            (text, size) => new Vector2(Em(text) * size, size * 1.2f),
            (text, size) =>
            {
                _measured.Add(text.ToString());
                return Em(text) * size;
            });

    public void Dispose() => _fixture.Dispose();

    private static int Em(ReadOnlySpan<char> text)
    {
        var n = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            n++;
        }

        return n;
    }

    private static UiTextField Field(string text, int charsPerLine, bool rich = false)
    {
        var field = rich ? new UiRichTextField() : new UiTextField();
        field.FontSize = 10;
        field.SetSize(charsPerLine * 10, 30);
        field.Text = text;
        return field;
    }

    [Theory]
    // Closing punctuation never starts a line: the character before it goes down with it.
    [InlineData("你好世界啊，我们", 5, "你好世界|啊，我们")]
    [InlineData("一二三四五。六", 5, "一二三四|五。六")]
    [InlineData("一二三四五」。六", 5, "一二三四|五」。六")]
    [InlineData("一二三四五？！", 5, "一二三四|五？！")]
    [InlineData("一二三四五：六", 5, "一二三四|五：六")]
    [InlineData("一二三四五、六", 5, "一二三四|五、六")]
    [InlineData("一二三四五）六", 5, "一二三四|五）六")]
    [InlineData("一二三四五》六", 5, "一二三四|五》六")]
    [InlineData("一二三四五……", 5, "一二三四|五……")]
    [InlineData("一二三四五!", 5, "一二三四|五!")]
    [InlineData("アイウエオー", 5, "アイウエ|オー")]
    [InlineData("一二三四五ぁ", 5, "一二三四|五ぁ")]
    // Opening punctuation never ends a line: it goes down with what it opens.
    [InlineData("一二三四「五六」", 5, "一二三四|「五六」")]
    [InlineData("一二三四《书》", 5, "一二三四|《书》")]
    [InlineData("一二三（四五）", 4, "一二三|（四五）")]
    [InlineData("一二三四『五』", 5, "一二三四|『五』")]
    [InlineData("一二三四(五)", 5, "一二三四|(五)")]
    // Blanks between do not make a break allowed: the closing mark stays with the word before.
    [InlineData("一二 abc ，四", 6, "一二 |abc ，四")]
    // Characters that may break anywhere still fill the line.
    [InlineData("需要更新部分内容", 5, "需要更新部|分内容")]
    [InlineData("一二三四，五六七", 5, "一二三四，|五六七")]
    // A Latin word is not split unless it is longer than the line.
    [InlineData("他说Hello吧", 6, "他说|Hello吧")]
    [InlineData("abc defgh", 5, "abc |defgh")]
    [InlineData("abcdefghij", 5, "abcde|fghij")]
    [InlineData("一二abc，四五", 5, "一二|abc，四|五")]
    // Cut between characters, a long word still keeps its punctuation on the line's last character.
    [InlineData("abcdefgh,", 4, "abcd|efg|h,")]
    [InlineData("「abcdefg", 4, "「abc|defg")]
    // Hard breaks stay where they are written.
    [InlineData("一二\n，三", 5, "一二|，三")]
    public void Lines_break_where_typesetting_allows(string text, int charsPerLine, string lines) =>
        Assert.Equal(lines.Split('|'), Field(text, charsPerLine).Lines);

    [Fact]
    public void The_rule_tables_are_sorted_ranges_and_agree_with_a_plain_search()
    {
        foreach (var (ranges, rule) in new (int[], Func<int, bool>)[] { (LineBreakRules.NoStart.ToArray(), LineBreakRules.CannotStartLine), (LineBreakRules.NoEnd.ToArray(), LineBreakRules.CannotEndLine) })
        {
            Assert.Equal(0, ranges.Length % 2);
            for (var i = 0; i < ranges.Length; i += 2)
            {
                Assert.True(ranges[i] <= ranges[i + 1], $"range {ranges[i]:X4}-{ranges[i + 1]:X4}");
                Assert.True(i == 0 || ranges[i - 1] < ranges[i], $"range {ranges[i]:X4} after the one before");
            }

            for (var cp = 0; cp < 0x20000; cp++)
            {
                var listed = false;
                for (var i = 0; i < ranges.Length && !listed; i += 2)
                {
                    listed = cp >= ranges[i] && cp <= ranges[i + 1];
                }

                Assert.True(listed == rule(cp), $"U+{cp:X4}");
            }
        }

        // No character is both.
        Assert.All("，。！？、；：」』）》…「『（《", c => Assert.NotEqual(LineBreakRules.CannotStartLine(c), LineBreakRules.CannotEndLine(c)));
    }

    [Fact]
    public void Punctuation_in_another_style_stays_with_the_character_before_it()
    {
        var field = Field("一二三四[color=#FF0000]五[/color]，六「[url=x]七[/url]」", 5, rich: true);
        Assert.Equal(new[] { "一二三四", "五，六", "「七」" }, field.Lines);
        var link = Assert.Single(((UiRichTextField)field).Links);
        Assert.Equal(new Rect(10, 24, 10, 12), link.Box);
    }

    [Fact]
    public void A_text_that_gains_a_paragraph_measures_only_that_paragraph()
    {
        var field = Field("first line words\nsecond line", 40, rich: true);
        Assert.Contains("words", _measured);
        _measured.Clear();

        field.Text += "\nthird 行，";
        Assert.Equal(new[] { "first line words", "second line", "third 行，" }, field.Lines);
        Assert.NotEmpty(_measured);
        Assert.All(_measured, text => Assert.Contains(text, "third 行，"));

        // A new font size lays everything out again.
        _measured.Clear();
        field.FontSize = 12;
        Assert.Contains("words", _measured);
    }

    /// <summary>
    /// A field whose markup changes one step at a time shows, at every step, what a new field
    /// with the same markup shows: the parse resumed and the paragraphs taken over change nothing.
    /// </summary>
    [Theory]
    [InlineData("plain\nlines", "\nmore", "")]
    [InlineData("[color=#FF0000]open\nstill red", "\nred too[/color] plain", "")]
    [InlineData("a [color=#00FF00\nnot yet a tag", "] now one", "")]
    [InlineData("a <font color=\"#0000FF\"\nmid", "\n>blue</font>", "")]
    [InlineData("[url]data\nover lines", "[/url] after", "")]
    [InlineData("<u>under\nlined</u>\n", "x &amp; y", "")]
    [InlineData("one\ntwo\nthree", "\nfour", "one\n")]
    [InlineData("one\ntwo\nthree", "", "two\n")]
    [InlineData("[color=#FF0000]one\ntwo[/color]\nthree", "\nfour", "[color=#FF0000]one\n")]
    [InlineData("one\n[u]two\nthree[/u]\nfour", "\nfive", "one\n[u]two\n")]
    [InlineData("a\nb\na\nb\n", "c", "a\n")]
    public void Markup_changed_step_by_step_shows_as_when_set_at_once(string start, string appended, string removedFromStart)
    {
        var field = (UiRichTextField)Field(start, 20, rich: true);
        _ = field.ShownText;
        var changed = (start + appended)[removedFromStart.Length..];
        field.Text = changed;
        var fresh = (UiRichTextField)Field(changed, 20, rich: true);

        Assert.Equal(fresh.ShownText, field.ShownText);
        Assert.Equal(fresh.Lines, field.Lines);
        Assert.Equal(fresh.Links, field.Links);
        Assert.Equal(Drawn(fresh), Drawn(field));
    }

    private static string Drawn(UiTextField field)
    {
        var context = new RecordingDrawContext(1280, 720);
        UiRoot.Instance.AddChild(field);
        context.Texts.Clear();
        UiRoot.Instance.Draw(context);
        UiRoot.Instance.RemoveChild(field);
        var sb = new StringBuilder();
        foreach (var (text, at, size, color) in context.Texts)
        {
            sb.Append($"{text}@{at.X},{at.Y} {size} {color}\n");
        }

        foreach (var (from, to, _, color) in context.Lines)
        {
            sb.Append($"line {from}-{to} {color}\n");
        }

        return sb.ToString();
    }
}
