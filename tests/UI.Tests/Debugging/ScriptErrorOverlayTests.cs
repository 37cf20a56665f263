using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Debugging;

/// <summary>The script error overlay as a developer meets it: the latest error with a count, dismissed by its button or Escape, copied to the clipboard.</summary>
public sealed class ScriptErrorOverlayTests : IDisposable
{
    private const string Traceback = "stack traceback:\n\t[C]: in function 'error'\n\tMain.lua:3: in function 'Update'";

    private readonly UiFixture _fixture = new();
    private readonly ScriptErrorOverlay _overlay = new();

    public void Dispose() => _fixture.Dispose();

    private UiObject Child(string name) => _overlay.Panel!.GetChild("box") is UiComponent box ? box.GetChild(name)! : throw new InvalidOperationException("no box");

    private string Shown(string name) => ((UiTextField)Child(name)).Text;

    [Fact]
    public void An_error_opens_the_overlay_over_everything_with_its_place_message_and_traceback()
    {
        _overlay.Show("Update", "Main.lua:3: boom", Traceback);
        _fixture.Host.Step();

        var panel = _overlay.Panel!;
        Assert.Same(panel, UiRoot.Instance.Children[^1]);
        Assert.True(panel.SortingOrder > DebugConsole.PanelSortingOrder);
        Assert.Equal((UiRoot.Instance.Width, UiRoot.Instance.Height), (panel.Width, panel.Height));
        Assert.Equal("Lua error", Shown("heading"));
        Assert.Equal("in Update", Shown("where"));
        Assert.Equal("Main.lua:3: boom", Shown("message"));
        Assert.Equal("stack traceback:\n    [C]: in function 'error'\n    Main.lua:3: in function 'Update'", Shown("traceback"));
        var message = Child("message");
        var traceback = Child("traceback");
        Assert.True(traceback.Y >= message.Y + message.Height, "the traceback sits under the message");
        var box = panel.GetChild("box")!;
        Assert.InRange(box.Height, traceback.Y + traceback.Height, panel.Height / 2);
    }

    [Fact]
    public void A_traceback_taller_than_the_window_is_cut_at_the_panel()
    {
        _overlay.Show("Update", "Main.lua:3: deep", "stack traceback:" + string.Concat(Enumerable.Repeat("\n\tMain.lua:3: in function 'again'", 200)));

        var panel = _overlay.Panel!;
        var box = (UiComponent)panel.GetChild("box")!;
        Assert.True(box.ClipChildren);
        Assert.Equal(panel.Height, box.Y + box.Height + box.Y);
        Assert.True(Child("traceback").Height > panel.Height);
    }

    [Fact]
    public void Several_errors_show_the_latest_and_how_many_came()
    {
        _overlay.Show("Update", "Main.lua:3: boom", Traceback);
        _overlay.Show("coroutine", "Main.lua:9: later", null);
        _overlay.Show("coroutine", "Main.lua:9: later", null);

        Assert.Equal(3, _overlay.Count);
        Assert.Equal("Lua error (the latest of 3)", Shown("heading"));
        Assert.Equal("in coroutine", Shown("where"));
        Assert.Equal("Main.lua:9: later", Shown("message"));
        Assert.Equal("", Shown("traceback"));
    }

    [Fact]
    public void Copy_puts_the_error_on_the_clipboard()
    {
        _overlay.Show("Update", "Main.lua:3: boom", Traceback);

        _fixture.Click(Child("copy"));

        Assert.Equal("Lua error in Update\nMain.lua:3: boom\n" + Traceback, Clipboard.GetText());
        Assert.Equal(ScriptErrorOverlay.CopiedTitle, ((UiButton)Child("copy")).Title);
    }

    public static TheoryData<string> Ways => new("the dismiss button", "the Escape key");

    [Theory]
    [MemberData(nameof(Ways))]
    public void Dismissed_the_same_error_stays_away_and_a_different_one_comes_back(string way)
    {
        _overlay.Show("Update", "Main.lua:3: boom", Traceback);
        _overlay.Show("Update", "Main.lua:3: boom", Traceback);
        var panel = _overlay.Panel!;

        if (way == "the dismiss button")
        {
            _fixture.Click(Child("dismiss"));
        }
        else
        {
            _fixture.Input.Press(KeyCode.Escape);
            _fixture.Host.Step();
            _fixture.Input.Release(KeyCode.Escape);
            _fixture.Host.Step();
        }

        Assert.False(_overlay.IsVisible);
        Assert.True(panel.IsDisposed);
        Assert.Equal(0, _overlay.Count);

        _overlay.Show("Update", "Main.lua:3: boom", Traceback);
        Assert.False(_overlay.IsVisible);

        _overlay.Show("LateUpdate", "Main.lua:7: other", null);
        Assert.True(_overlay.IsVisible);
        Assert.Equal(1, _overlay.Count);
        Assert.Equal("Lua error", Shown("heading"));
    }
}
