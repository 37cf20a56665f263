/*
 * Drives UiRichTextField from markup to result: a test sets Text, then reads ShownText, Links and
 * LineCount, the recorded draw calls, or the data that simulated clicks deliver. xUnit builds a
 * new class instance for each test case, so the fixture is created before the test body runs and
 * disposed after it. AddRichText relies on that order, because it attaches the field to the shared
 * UiRoot.Instance. Link boxes are in the field's own coordinates and go through LocalToRoot before
 * a click.
 */
using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class RichTextTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static UiRichTextField AddRichText(string markup)
    {
        // The field sits at (40, 60) rather than the origin, so local and root coordinates differ
        // and a missing conversion shifts the click.
        var field = new UiRichTextField { Name = "content", FontSize = 20 };
        field.SetPosition(40, 60);
        field.SetSize(600, 200);
        field.Text = markup;
        UiRoot.Instance.AddChild(field);
        return field;
    }

    [Theory]
    [InlineData("Read the [url=/agree/user]agreement[/url] first", "/agree/user", "Read the agreement first")]
    [InlineData("Read the <a href=\"/agree/privacy\">policy</a>.", "/agree/privacy", "Read the policy.")]
    [InlineData("Read the <a href='q?a=1&amp;b=2'>policy</a>", "q?a=1&b=2", "Read the policy")]
    [InlineData("Open [url]https://example.test/x[/url] now", "https://example.test/x", "Open https://example.test/x now")]
    [InlineData("继续即表示同意[url=/agree/user]《用户协议》[/url]", "/agree/user", "继续即表示同意《用户协议》")]
    public void A_link_click_delivers_the_link_data(string markup, string data, string shown)
    {
        var field = AddRichText(markup);
        Assert.Equal(shown, field.ShownText);
        var received = new List<string?>();
        field.LinkClicked.Set(e => received.Add(e.DataText));

        // Single also proves that the link stayed on one line, since a wrapped link would give
        // several entries.
        var (linkData, box) = Assert.Single(field.Links);
        Assert.Equal(data, linkData);
        _fixture.Click(field.LocalToRoot(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2)));
        Assert.Equal(new[] { data }, received);
    }

    [Fact]
    public void Clicking_beside_a_link_or_dragging_off_it_delivers_nothing()
    {
        var field = AddRichText("Plain words and then [url=a]one link[/url]");
        var received = new List<string?>();
        field.LinkClicked.Add(e => received.Add(e.DataText));
        var box = field.Links[0].Box;
        var onLink = field.LocalToRoot(new Vector2(box.X + 2, box.Y + 2));

        _fixture.Click(field.LocalToRoot(new Vector2(5, 5)));
        // The press lands on the link but the release on plain words, so a press alone must not
        // count. The later click on the same point shows that it does hit the link.
        _fixture.Drag(onLink, field.LocalToRoot(new Vector2(5, 5)));
        Assert.Empty(received);

        _fixture.Click(onLink);
        Assert.Equal(new[] { "a" }, received);
    }

    [Fact]
    public void Two_links_are_told_apart_and_a_wrapped_link_has_a_box_per_line()
    {
        var field = AddRichText("[url=one]first[/url] and [url=two]second[/url]");
        var received = new List<string?>();
        field.LinkClicked.Add(e => received.Add(e.DataText));
        // Clicking in reverse order makes the expected result "two", "one", which a field
        // reporting links in text order would fail.
        foreach (var (_, box) in field.Links.Reverse())
        {
            _fixture.Click(field.LocalToRoot(new Vector2(box.X + 1, box.Y + 1)));
        }

        Assert.Equal(new[] { "two", "one" }, received);

        field.SetSize(120, 200);
        field.Text = "xx [url=long]a link that wraps over lines[/url]";
        var boxes = field.Links.Where(l => l.Data == "long").Select(l => l.Box).ToArray();
        Assert.True(boxes.Length >= 2);
        // Distinct Y values show that the boxes lie on different lines, not side by side on one.
        Assert.True(boxes.Select(b => b.Y).Distinct().Count() >= 2);
    }

    [Fact]
    public void Markup_colours_and_breaks_and_unknown_brackets()
    {
        var field = AddRichText("[color=#FF0000]red[/color] <font color=\"#00FF00\">green</font><br/>size [2-10] <b>bold</b>");
        // The br tag becomes the newline that gives two lines, the b tags vanish, and "[2-10]"
        // stays because it is no known tag.
        Assert.Equal("red green\nsize [2-10] bold", field.ShownText);
        Assert.Equal(2, field.LineCount);
        Assert.Empty(field.Links);

        var drawn = RecordingDrawContext.DrawAll();
        Assert.Contains(drawn.Texts, t => t.Text == "red" && t.Color == Color.Red);
        Assert.Contains(drawn.Texts, t => t.Text == "green" && t.Color == Color.Green);
        Assert.Contains(drawn.Texts, t => t.Text.Contains("[2-10]"));
    }

    [Fact]
    public void Links_are_drawn_in_the_link_colour_and_underlined()
    {
        var field = AddRichText("go [url=x]there[/url]");
        // The colour changes after the markup was set, so drawing has to pick up the new value.
        field.LinkColor = Color.Blue;
        var drawn = RecordingDrawContext.DrawAll();
        var link = Assert.Single(drawn.Texts, t => t.Text == "there");
        Assert.Equal(Color.Blue, link.Color);
        Assert.Contains(drawn.Lines, l => l.Color == Color.Blue && l.From.X == link.Position.X);
    }
}
