using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Input;

public sealed class TextInputTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public TextInputTests() => Clipboard.SetBackend(null, null);

    public void Dispose() => _fixture.Dispose();

    private UiTextInput Field(bool singleLine = true)
    {
        var input = new UiTextInput { Name = "field", SingleLine = singleLine, FontSize = 20 };
        input.SetPosition(100, 100);
        input.SetSize(300, singleLine ? 32 : 120);
        UiRoot.Instance.AddChild(input);
        return input;
    }

    private void Type(string text)
    {
        _fixture.Input.Type(text);
        _fixture.Host.Step();
    }

    private void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held)
        {
            _fixture.Input.Press(h);
        }

        _fixture.Input.Press(key);
        _fixture.Host.Step();
        _fixture.Input.Release(key);
        foreach (var h in held)
        {
            _fixture.Input.Release(h);
        }

        _fixture.Host.Step();
    }

    [Fact]
    public void Typed_characters_reach_the_focused_field_chinese_included()
    {
        var field = Field();
        var changes = new List<string>();
        field.Changed.Add(e => changes.Add(e.DataText!));
        Type("ignored before focus");
        Assert.Equal("", field.Text);

        _fixture.Click(field);
        Assert.True(field.IsFocused);
        Type("Hello ");
        Type("世界");
        Assert.Equal("Hello 世界", field.Text);
        Assert.Equal(field.Text.Length, field.CaretPosition);
        Assert.Equal(new[] { "Hello ", "Hello 世界" }, changes);

        // A press elsewhere takes the focus away; typing goes nowhere.
        _fixture.Click(new Vector2(700, 500));
        Assert.False(field.IsFocused);
        Type("x");
        Assert.Equal("Hello 世界", field.Text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_and_delete()
    {
        var field = Field();
        field.RequestFocus();
        Type("abcdef");
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.Backspace);
        Assert.Equal("abcef", field.Text);
        Assert.Equal(3, field.CaretPosition);

        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal("bc", field.SelectedText);
        Type("X");
        Assert.Equal("aXef", field.Text);

        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Assert.Equal("Xef", field.Text);
        Key(KeyCode.End);
        Assert.Equal(3, field.CaretPosition);

        // A held key repeats.
        _fixture.Input.Press(KeyCode.Backspace);
        _fixture.Host.Step();
        _fixture.Input.RepeatKey(KeyCode.Backspace);
        _fixture.Host.Step();
        _fixture.Input.Release(KeyCode.Backspace);
        _fixture.Host.Step();
        Assert.Equal("X", field.Text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        var field = Field();
        field.RequestFocus();
        Type("copy me");
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("copy me", Clipboard.GetText());

        Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("", field.Text);
        Key(KeyCode.V, KeyCode.LeftControl);
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("copy mecopy me", field.Text);

        // A password is never copied out.
        field.DisplayAsPassword = true;
        Clipboard.SetText("kept");
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("kept", Clipboard.GetText());
    }

    [Theory]
    [InlineData("[0-9]", 0, "a1b2c3", "123")]
    [InlineData(null, 4, "abcdef", "abcd")]
    [InlineData("[a-z]", 3, "A汉bcdE", "bcd")]
    [InlineData(null, 2, "中文字", "中文")]
    public void The_pattern_and_the_maximum_length_filter_what_is_typed(string? restrict, int max, string typed, string expected)
    {
        var field = Field();
        field.Restrict = restrict;
        field.MaxLength = max;
        field.RequestFocus();
        Type(typed);
        Assert.Equal(expected, field.Text);

        // Pasting is filtered alike.
        field.SelectAll();
        Clipboard.SetText(typed);
        field.Paste();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_submits_a_single_line_and_breaks_a_multi_line_field()
    {
        var single = Field();
        var submitted = new List<string>();
        single.Submit.Add(e => submitted.Add(e.DataText!));
        single.RequestFocus();
        Type("one");
        Key(KeyCode.Return);
        Assert.Equal(new[] { "one" }, submitted);
        Assert.Equal("one", single.Text);

        var multi = Field(singleLine: false);
        multi.Y = 300;
        multi.Submit.Add(e => submitted.Add("multi:" + e.DataText));
        multi.RequestFocus();
        Type("line 1");
        Key(KeyCode.Return);
        Type("line 2");
        Assert.Equal("line 1\nline 2", multi.Text);
        Key(KeyCode.UpArrow);
        Assert.Equal(6, multi.CaretPosition);
        Key(KeyCode.Return, KeyCode.LeftControl);
        Assert.Equal("multi:line 1\nline 2", submitted[^1]);
    }

    [Fact]
    public void Text_and_an_enter_pressed_and_released_between_two_frames_submit_in_the_next()
    {
        var field = Field();
        var submitted = new List<string>();
        field.Submit.Add(e => submitted.Add(e.DataText!));
        field.RequestFocus();
        _fixture.Input.Type("quick");
        _fixture.Input.Press(KeyCode.Return);
        _fixture.Input.Release(KeyCode.Return);
        _fixture.Host.Step();
        Assert.Equal(new[] { "quick" }, submitted);
    }

    [Fact]
    public void Password_and_prompt_change_what_is_drawn_not_the_text()
    {
        var field = Field();
        field.PromptText = "请输入 Type here";
        var draw = RecordingDrawContext.DrawAll();
        Assert.Contains(draw.Texts, t => t.Text == "请输入 Type here" && t.Color.R < 0.7f);

        field.Text = "secret";
        field.DisplayAsPassword = true;
        draw = RecordingDrawContext.DrawAll();
        Assert.Contains(draw.Texts, t => t.Text == "******");
        Assert.DoesNotContain(draw.Texts, t => t.Text.Contains("secret"));
        Assert.Equal("secret", field.Text);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_drag_selects()
    {
        var field = Field();
        field.Text = "abcdefghij";
        var charWidth = TextMeasure.Estimate("a", 20).X;
        var y = 116;
        _fixture.Click(new Vector2(100 + charWidth * 3, y));
        Assert.Equal(3, field.CaretPosition);

        // Later than a double click would be.
        _fixture.Host.RunFrames(30);
        _fixture.DragSteps(new Vector2(100 + charWidth * 2, y), new Vector2(100 + charWidth * 6, y), 3);
        Assert.Equal("cdef", field.SelectedText);
    }

    [Theory]
    [InlineData("hello big world", 6, "big")]
    [InlineData("hello big world", 14, "world")]
    [InlineData("你好 world", 1, "好")]
    public void A_double_click_selects_the_word(string text, int at, string word)
    {
        var field = Field();
        field.Text = text;
        _fixture.Host.RunFrames(30);
        var x = 100 + TextMeasure.Estimate(text[..at], 20).X + 2;
        _fixture.Click(new Vector2(x, 116));
        _fixture.Click(new Vector2(x, 116));
        Assert.Equal(word, field.SelectedText);
    }

    [Fact]
    public void A_long_line_scrolls_to_keep_the_caret_in_view_and_is_clipped()
    {
        var field = Field();
        field.RequestFocus();
        Type(new string('w', 80));
        var caret = field.CaretLocalPosition;
        Assert.InRange(caret.X, 0, field.Width);
        var draw = RecordingDrawContext.DrawAll();
        Assert.Contains(draw.Clips, c => c == new Rect(100, 100, 300, 32));
    }
}
