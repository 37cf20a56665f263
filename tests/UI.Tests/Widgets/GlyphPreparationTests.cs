using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

/// <summary>
/// What the UI asks the window's fonts for before the frame's drawing: the glyphs of the text its
/// fields and buttons draw, at the size they draw them (font size times the root's scale).
/// </summary>
public sealed class GlyphPreparationTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly List<(string Text, float Size)> _asked = new();

    public GlyphPreparationTests()
    {
        TextMeasure.SetGlyphPreparer((text, size) => _asked.Add((text.ToString(), size)));

        // Twice the design size: drawn text is twice its font size.
        UiRoot.Instance.SetContentScale(Screen.Width / 2, Screen.Height / 2);
        Assert.Equal(2f, UiRoot.Instance.ContentScale);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>The characters asked for at a size, blanks left out.</summary>
    private HashSet<char> AskedAt(float size) => _asked.Where(a => a.Size == size).SelectMany(a => a.Text).Where(c => c != ' ').ToHashSet();

    private static HashSet<char> Chars(params string[] texts) => texts.SelectMany(t => t).Where(c => c != ' ').ToHashSet();

    [Fact]
    public void TextSetOnAShownFieldIsAskedForAtTheSizeItIsDrawnAt()
    {
        var field = new UiTextField { FontSize = 10 };
        field.SetSize(300, 30);
        UiRoot.Instance.AddChild(field);
        _asked.Clear();

        field.Text = "新的文字 and words\n第二行";
        Assert.Equal(Chars("新的文字 and words第二行"), AskedAt(20));
        Assert.All(_asked, a => Assert.Equal(20f, a.Size));
    }

    [Fact]
    public void APanelBuiltApartIsAskedForWhenShownAndAgainWhenTheScaleChanges()
    {
        var panel = new UiComponent();
        var note = new UiTextField { FontSize = 12, Text = "面板说明" };
        note.SetSize(200, 20);
        panel.AddChild(note);
        var inner = new UiComponent();
        var button = new UiButton { TitleFontSize = 14, Title = "确认" };
        inner.AddChild(button);
        panel.AddChild(inner);
        var titled = new UiButton { TitleFontSize = 40 };
        titled.AddChild(new UiTextField { Name = "title", FontSize = 16 });
        titled.Title = "标题";
        panel.AddChild(titled);

        // Not shown: nothing is drawn, nothing asked for.
        Assert.Empty(_asked);

        UiRoot.Instance.AddChild(panel);
        Assert.Equal(Chars("面板说明"), AskedAt(24));
        Assert.Equal(Chars("确认"), AskedAt(28));

        // A button with a title field draws that field, not a title of its own.
        Assert.Equal(Chars("标题"), AskedAt(32));
        Assert.Empty(AskedAt(80));

        _asked.Clear();
        UiRoot.Instance.SetContentScale(Screen.Width, Screen.Height);
        Assert.Equal(Chars("面板说明"), AskedAt(12));
        Assert.Equal(Chars("确认"), AskedAt(14));
        Assert.Equal(Chars("标题"), AskedAt(16));
    }

    [Fact]
    public void AnInputAsksForItsPromptAndForItsTextOrOnlyThePasswordCharacter()
    {
        var input = new UiTextInput { FontSize = 10, SingleLine = true, PromptText = "说点什么" };
        input.SetSize(300, 30);
        UiRoot.Instance.AddChild(input);
        Assert.Equal(Chars("说点什么"), AskedAt(20));

        _asked.Clear();
        input.Text = "你好";
        Assert.Superset(Chars("你好"), AskedAt(20));

        var secret = new UiTextInput { FontSize = 10, DisplayAsPassword = true, PasswordChar = '●', Text = "密码" };
        _asked.Clear();
        UiRoot.Instance.AddChild(secret);
        Assert.Equal(Chars("●"), AskedAt(20));
    }
}
