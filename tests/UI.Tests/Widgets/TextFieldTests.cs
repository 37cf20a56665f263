/*
 * Covers UiTextField in three areas: template variables, line breaking with automatic sizing, and
 * alignment. Values set with SetVariable are only stored; ApplyVariables puts them into ShownText,
 * while Text keeps the template source. Layout checks depend on the headless text estimate, so
 * their numbers hold for font size 20 under the fixture. Tests that draw add their field to
 * UiRoot.Instance and read the result through RecordingDrawContext.
 */
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class TextFieldTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Template_variables_show_after_they_are_applied()
    {
        UiPackage.AddPackage(UiFixture.FixturePath("Shop"), new UiFileLoader().Loader);
        var panel = UiPackage.CreateObject("Shop", "ShopPanel")!.AsComponent!;
        var price = panel.GetChild("price")!.AsTextField!;
        Assert.True(price.UsesTemplate);
        // "{price=0}" falls back to its default 0, while "{unit}" has none and stays visible as a
        // marker.
        Assert.Equal("Price: 0 {unit}", price.ShownText);

        price.SetVariable("price", "120").SetVariable("unit", "金币");
        price.SetSize(400, 30);
        // Only the price field joins the root, not its panel, so the drawn output holds a single
        // text.
        UiRoot.Instance.AddChild(price);
        Assert.Equal("Price: 0 {unit}", price.ShownText);
        Assert.Equal("Price: 0 {unit}", Assert.Single(RecordingDrawContext.DrawAll().Texts).Text);

        price.ApplyVariables();
        Assert.Equal("Price: 120 金币", price.ShownText);
        Assert.Equal("Price: 120 金币", Assert.Single(RecordingDrawContext.DrawAll().Texts).Text);
        Assert.Equal("Price: {price=0} {unit}", price.Text);

        // A new text keeps the variables.
        price.Text = "{unit}: {price}";
        // No second ApplyVariables call is needed here: setting Text fills in the stored values.
        Assert.Equal("金币: 120", price.ShownText);
    }

    [Theory]
    [InlineData("{ver}", "", "{ver}")]
    [InlineData("v{ver}", "ver=2.1", "v2.1")]
    [InlineData("v{ver=1.0}", "", "v1.0")]
    [InlineData("v{ver=1.0}", "ver=3", "v3")]
    [InlineData("{a}{b}", "a=x;b=y", "xy")]
    [InlineData("{unclosed", "unclosed=x", "{unclosed")]
    [InlineData("no markers", "x=1", "no markers")]
    public void Template_markers(string text, string variables, string shown)
    {
        var field = new UiTextField { Text = text };
        // "a=x;b=y" gives two pairs, and an empty string gives none, so the loop is skipped. Each
        // pair needs one "=", since parts[1] is read unchecked.
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            field.SetVariable(parts[0], parts[1]);
        }

        field.UsesTemplate = true;
        field.ApplyVariables();
        Assert.Equal(shown, field.ShownText);
    }

    [Fact]
    public void Text_wraps_at_the_width_and_sizes_itself_when_asked()
    {
        var field = new UiTextField { FontSize = 20 };
        field.SetSize(100, 30);
        field.Text = "one two three four";
        Assert.True(field.LineCount > 1);
        Assert.Equal(new[] { "one two ", "three ", "four" }, field.Lines);
        // A line keeps the space it broke after, as in "one two ", so the space is trimmed before
        // the width is compared.
        Assert.All(field.Lines, line => Assert.True(TextMeasure.Measure(line.TrimEnd(), 20).X <= 100f, line));
        // Without automatic sizing the height stays 30, although three lines need 3 * 24 = 72.
        Assert.Equal(30f, field.Height);

        field.AutoSize = UiAutoSize.Height;
        Assert.Equal(field.LineCount * 24f, field.Height, 3);

        field.AutoSize = UiAutoSize.Both;
        // With both directions automatic the width follows the text, so nothing wraps any more.
        Assert.Equal(1, field.LineCount);
        Assert.Equal(TextMeasure.Measure("one two three four", 20).X, field.Width, 2);

        // East Asian text breaks between characters.
        var chinese = new UiTextField { FontSize = 20 };
        chinese.SetSize(100, 30);
        chinese.Text = "需要更新部分内容才能继续游戏";
        Assert.Equal(3, chinese.LineCount);
        Assert.Equal(new[] { "需要更新部", "分内容才能", "继续游戏" }, chinese.Lines);
    }

    /// <summary>
    /// The offsets are the free space times 0, 1/2 or 1: (200 - 44) / 2 = 78 and (100 - 24) / 2 =
    /// 38 for the middle, 156 and 76 for right and bottom.
    /// </summary>
    [Theory]
    [InlineData(UiTextAlign.Left, UiVerticalAlign.Top, 0f, 0f)]
    [InlineData(UiTextAlign.Center, UiVerticalAlign.Middle, 78f, 38f)]
    [InlineData(UiTextAlign.Right, UiVerticalAlign.Bottom, 156f, 76f)]
    public void Alignment_places_the_text_in_its_box(UiTextAlign align, UiVerticalAlign vertical, float x, float y)
    {
        var field = new UiTextField { FontSize = 20, Align = align, VerticalAlign = vertical };
        field.SetSize(200, 100);
        field.Text = "abcd"; // 44 x 24 in the headless estimate
        UiRoot.Instance.AddChild(field);
        var drawn = RecordingDrawContext.DrawAll();
        var text = Assert.Single(drawn.Texts);
        Assert.Equal(x, text.Position.X, 2);
        Assert.Equal(y, text.Position.Y, 2);
    }
}
