using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class ButtonTests : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly UiFixture _fixture;

    public ButtonTests() => _fixture = new UiFixture(o => o.Audio = _audio);

    public void Dispose() => _fixture.Dispose();

    private static UiButton AddButton(string name, float x, float y, float w = 100, float h = 40)
    {
        var button = new UiButton { Name = name, Title = name };
        button.SetPosition(x, y);
        button.SetSize(w, h);
        UiRoot.Instance.AddChild(button);
        return button;
    }

    [Fact]
    public void Setting_a_click_handler_replaces_every_earlier_one()
    {
        var button = AddButton("ok", 100, 100);
        var calls = new List<string>();
        button.Clicked.Add(() => calls.Add("first"));
        button.Clicked.Add(() => calls.Add("second"));
        button.Clicked.Set(() => calls.Add("replacement"));
        _fixture.Click(button);
        Assert.Equal(new[] { "replacement" }, calls);

        // Add still adds, next to the handler that was set.
        button.Clicked.Add(_ => calls.Add("added"));
        _fixture.Click(button);
        Assert.Equal(new[] { "replacement", "replacement", "added" }, calls);
    }

    [Theory]
    [InlineData(150, 120, 150, 120, true)] // press and release on the button
    [InlineData(150, 120, 600, 400, false)] // released elsewhere
    [InlineData(600, 400, 150, 120, false)] // pressed elsewhere
    [InlineData(99, 120, 99, 120, false)] // just outside
    public void A_click_is_a_press_and_a_release_over_the_button(float px, float py, float rx, float ry, bool clicked)
    {
        var button = AddButton("ok", 100, 100);
        var count = 0;
        button.Clicked.Set(() => count++);
        _fixture.Drag(new Vector2(px, py), new Vector2(rx, ry));
        Assert.Equal(clicked ? 1 : 0, count);
        Assert.False(button.IsPressed);
    }

    // A quick click or a touchpad tap: the press and the release both fall between two frames.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_press_and_release_between_two_frames_click_in_the_next(int mouseButton)
    {
        var button = AddButton("ok", 100, 100);
        var clicks = new List<string>();
        button.Clicked.Set(() => clicks.Add("click"));
        button.RightClick.Add(() => clicks.Add("right click"));
        _fixture.Input.MoveMouse(UiRoot.Instance.RootToScreen(new Vector2(120, 120)));
        _fixture.Host.Step();
        _fixture.Input.PressMouse(mouseButton);
        _fixture.Input.ReleaseMouse(mouseButton);
        _fixture.Host.Step();
        Assert.Equal(new[] { mouseButton == 0 ? "click" : "right click" }, clicks);
        Assert.False(button.IsPressed);

        // Released and pressed again in one frame: the earlier press clicks, the new one is held.
        _fixture.Input.PressMouse(mouseButton);
        _fixture.Host.Step();
        _fixture.Input.ReleaseMouse(mouseButton);
        _fixture.Input.PressMouse(mouseButton);
        _fixture.Host.Step();
        Assert.Equal(2, clicks.Count);
        Assert.Equal(mouseButton == 0, button.IsPressed);
        _fixture.Input.ReleaseMouse(mouseButton);
        _fixture.Host.Step();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void The_button_is_pressed_while_held_over_it()
    {
        var button = AddButton("ok", 100, 100);
        _fixture.Input.MoveMouse(UiRoot.Instance.RootToScreen(new Vector2(120, 120)));
        _fixture.Input.PressMouse();
        _fixture.Host.Step();
        Assert.True(button.IsPressed);
        _fixture.Input.MoveMouse(UiRoot.Instance.RootToScreen(new Vector2(500, 500)));
        _fixture.Host.Step();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_topmost_visible_object_takes_the_click()
    {
        var lower = AddButton("lower", 100, 100);
        var upper = AddButton("upper", 120, 110);
        var hits = new List<string>();
        lower.Clicked.Set(() => hits.Add("lower"));
        upper.Clicked.Set(() => hits.Add("upper"));

        _fixture.Click(new Vector2(150, 120));
        upper.Visible = false;
        _fixture.Click(new Vector2(150, 120));
        upper.Visible = true;
        upper.Touchable = false;
        _fixture.Click(new Vector2(150, 120));

        // An opaque panel on top shields what lies under it; a see-through one does not.
        var panel = new UiComponent { Name = "panel", BackgroundColor = new Color(0, 0, 0, 0.5f) };
        panel.SetSize(400, 400);
        UiRoot.Instance.AddChild(panel);
        _fixture.Click(new Vector2(150, 120));
        panel.BackgroundColor = null;
        _fixture.Click(new Vector2(150, 120));

        Assert.Equal(new[] { "upper", "lower", "lower", "lower" }, hits);
        Assert.Same(lower, UiRoot.Instance.ObjectUnderPointer);
    }

    [Fact]
    public void Sorting_order_puts_a_button_above_later_siblings()
    {
        var top = AddButton("top", 100, 100);
        top.SortingOrder = 5;
        var plain = AddButton("plain", 100, 100);
        var hits = new List<string>();
        top.Clicked.Set(() => hits.Add("top"));
        plain.Clicked.Set(() => hits.Add("plain"));
        _fixture.Click(new Vector2(120, 120));
        Assert.Equal(new[] { "top" }, hits);
        Assert.Same(top, UiRoot.Instance.Children[^1]);
    }

    [Fact]
    public void A_click_on_a_child_bubbles_to_the_button_and_its_parents_until_stopped()
    {
        var panel = new UiComponent { Name = "panel" };
        panel.SetSize(500, 500);
        UiRoot.Instance.AddChild(panel);
        var button = new UiButton { Name = "btn" };
        button.SetSize(200, 60);
        button.SetPosition(50, 50);
        var label = new UiTextField { Name = "title", Text = "Go", AutoSize = UiAutoSize.Both };
        button.AddChild(label);
        panel.AddChild(button);
        Assert.Equal("Go", button.Title);

        var order = new List<string>();
        button.Clicked.Add(e => order.Add($"button from {e.Initiator.Name}"));
        panel.Clicked.Add(e => order.Add($"panel sent by {e.Sender.Name}"));
        _fixture.Click(label);
        Assert.Equal(new[] { "button from title", "panel sent by panel" }, order);

        order.Clear();
        button.Clicked.Set(e =>
        {
            order.Add("button");
            e.StopPropagation();
        });
        _fixture.Click(label);
        Assert.Equal(new[] { "button" }, order);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_still_runs()
    {
        var button = AddButton("ok", 100, 100);
        var ran = false;
        button.Clicked.Add(() => throw new InvalidOperationException("handler broke"));
        button.Clicked.Add(() => ran = true);
        _fixture.Click(button);
        Assert.True(ran);
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Exception && l.Message.StartsWith("UI event click of ok: ", StringComparison.Ordinal) && l.Message.Contains("handler broke"));
    }

    [Fact]
    public void Clicks_play_the_global_sound_unless_the_button_has_its_own_or_none_is_set()
    {
        UiPackage.AddPackage(UiFixture.FixturePath("Shop"), new UiFileLoader().Loader);
        var click = (UiSound)UiPackage.GetItemAsset("Shop", "buy")!;
        var plain = AddButton("plain", 100, 100);

        _fixture.Click(plain);
        Assert.Empty(_audio.Played);

        UiSettings.ButtonClickSound = click;
        _fixture.Click(plain);
        Assert.Equal(new[] { click.Clip }, _audio.Played);

        UiSettings.ButtonClickSound = null;
        _fixture.Click(plain);
        Assert.Single(_audio.Played);

        // A button of the package carries its own sound, whatever the global one is.
        var shop = UiPackage.CreateObject("Shop", "ShopPanel")!.AsComponent!;
        UiRoot.Instance.AddChild(shop);
        _fixture.Click(shop.GetChild("buyBtn")!);
        Assert.Equal(2, _audio.Played.Count);
        Assert.Same(click.Clip, _audio.Played[1]);
    }

    [Fact]
    public void A_finger_clicks_like_the_mouse()
    {
        var button = AddButton("ok", 100, 100);
        var count = 0;
        button.Clicked.Set(() => count++);
        var at = UiRoot.Instance.RootToScreen(new Vector2(130, 120));
        _fixture.Input.TouchDown(1, at);
        _fixture.Host.Step();
        _fixture.Input.TouchUp(1);
        _fixture.Host.Step();
        Assert.Equal(1, count);
    }
}
