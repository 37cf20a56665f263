/*
 * Plays user input against windows, pop-ups and the combo box, slider and button controls, all on
 * the shared UiRoot.Instance that the fixture sets up for each test. Clicks and drags are given
 * mostly in root coordinates, so the expected numbers follow from the positions and sizes set in
 * the same test. Events are collected in counters or lists to check how often they fire and what
 * they carry. Animated windows need frames run through the fixture's host before their final state
 * can be checked.
 */
using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Windows;

public sealed class WindowTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Builds a 300 x 200 window at (100, 100). In root coordinates the close button covers 360 to
    /// 400 by 100 to 140 and the drag area 100 to 350 by 100 to 130. Neither is wired to the window
    /// here; the tests rely on the window picking them up from its content.
    /// </summary>
    private static UiWindow Window(bool modal)
    {
        var content = new UiComponent { Name = "content", BackgroundColor = Color.Gray };
        content.SetSize(300, 200);
        var close = new UiButton { Name = "closeButton", Title = "x" };
        close.SetSize(40, 40);
        close.SetPosition(260, 0);
        content.AddChild(close);
        var drag = new UiGraph { Name = "dragArea" };
        drag.SetSize(250, 30);
        content.AddChild(drag);
        var window = new UiWindow { Name = "w", Modal = modal, ContentPane = content };
        window.SetPosition(100, 100);
        return window;
    }

    [Fact]
    public void A_modal_window_shows_over_a_modal_layer_with_its_animation_and_hides_with_its_close_button()
    {
        var behind = new UiButton { Name = "behind" };
        // The button fills 1280 x 720, so a click beside the window reaches it unless something in
        // between takes the click.
        behind.SetSize(1280, 720);
        var behindClicks = 0;
        behind.Clicked.Add(() => behindClicks++);
        UiRoot.Instance.AddChild(behind);
        var window = Window(modal: true);
        var shown = 0;
        var hidden = 0;
        window.Shown.Add(() => shown++);
        window.Hidden.Add(() => hidden++);

        window.Show();
        Assert.True(UiRoot.Instance.HasModalWindow);
        var root = UiRoot.Instance;
        // The layer must be directly below the window in child order: above everything else, yet
        // not covering the window itself.
        Assert.Equal(root.GetChildIndex(window) - 1, root.GetChildIndex(root.ModalLayer));
        // The opening animation starts below full scale, so the final scale and alpha are checked
        // only after 30 frames.
        Assert.True(window.ScaleX < 1);
        _fixture.Host.RunFrames(30);
        Assert.Equal((1f, 1f, 1), (window.ScaleX, window.Alpha, shown));

        // The layer takes clicks outside the window.
        _fixture.Click(new Vector2(900, 600));
        Assert.Equal(0, behindClicks);

        // (380, 120) is the centre of the close button: 100 + 260 + 20 and 100 + 0 + 20.
        _fixture.Click(new Vector2(100 + 280, 100 + 20));
        // Closing is animated too: the window is marked as hiding at once but leaves its parent
        // only after more frames.
        Assert.True(window.IsHiding);
        _fixture.Host.RunFrames(30);
        Assert.Null(window.Parent);
        Assert.Equal(1, hidden);
        Assert.False(UiRoot.Instance.HasModalWindow);
        // The same point now reaches the button behind, which shows that the earlier zero was the
        // modal layer's doing.
        _fixture.Click(new Vector2(900, 600));
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void The_drag_area_moves_the_window()
    {
        var window = Window(modal: false);
        // Without an animation the window has its full size at once, so the drag needs no frames
        // beforehand.
        window.Animation = UiWindowAnimation.None;
        window.Show();
        _fixture.DragSteps(new Vector2(150, 110), new Vector2(250, 210), 4);
        // The pointer travels (100, 100) from a point inside the drag area, so the window goes
        // from (100, 100) to (200, 200).
        Assert.Equal(new Vector2(200, 200), window.Position);
    }

    [Fact]
    public void A_pop_up_goes_below_its_target_or_above_when_there_is_no_room_and_closes_on_a_press_outside()
    {
        var root = UiRoot.Instance;
        var target = new UiButton { Name = "t" };
        target.SetSize(100, 40);
        target.SetPosition(200, 100);
        root.AddChild(target);
        var popup = new UiComponent { Name = "popup", BackgroundColor = Color.Black };
        popup.SetSize(150, 200);
        var closed = new List<UiObject>();
        root.PopupClosed.Add(e => closed.Add((UiObject)e.Data!));

        root.ShowPopup(popup, target);
        // The pop-up takes the target's X, and its Y is the target's bottom edge: 100 + 40 = 140.
        Assert.Equal(new Vector2(200, 140), popup.Position);
        // This press falls inside the pop-up, which covers 200 to 350 by 140 to 340, and must not
        // close it.
        _fixture.Click(new Vector2(250, 200));
        Assert.Same(root, popup.Parent);

        _fixture.Click(new Vector2(800, 600));
        Assert.Null(popup.Parent);
        Assert.Equal(new[] { popup }, closed);

        target.Y = 600;
        root.ShowPopup(popup, target);
        // Below the target the pop-up would run from 640 to 840, for which there is no room, so it
        // ends at the target's top: 600 - 200 = 400.
        Assert.Equal(new Vector2(200, 400), popup.Position);
    }

    [Fact]
    public void A_combo_box_opens_its_list_and_a_pick_selects_and_closes_it()
    {
        var combo = new UiComboBox { Name = "combo", Items = ["甲 A", "乙 B", "丙 C"], Values = ["a", "b", "c"] };
        combo.SetSize(200, 40);
        combo.SetPosition(100, 100);
        UiRoot.Instance.AddChild(combo);
        var changes = new List<object?>();
        combo.SelectionChanged.Add(e => changes.Add(e.Data));
        Assert.Equal("甲 A", combo.Title);

        _fixture.Click(combo);
        var list = combo.Dropdown!.GetChild("list")!.AsList!;
        _fixture.Click(list.GetChildAt(2)!);

        Assert.Null(combo.Dropdown);
        Assert.Equal((2, "c", "丙 C"), (combo.SelectedIndex, combo.Value, combo.Title));
        // One pick raises one event, and its data is the index, not the value "c".
        Assert.Equal(new object?[] { 2 }, changes);
    }

    [Fact]
    public void A_slider_follows_its_grip_and_a_press_on_its_bar()
    {
        var slider = new UiSlider { Min = 0, Max = 10, WholeNumbers = true };
        slider.SetSize(220, 20);
        slider.SetPosition(100, 100);
        UiRoot.Instance.AddChild(slider);
        var changes = new List<double>();
        slider.Changed.Add(e => changes.Add((double)e.Data!));

        // The grip is as wide as the bar is high: the value runs over 200 units.
        _fixture.Click(new Vector2(100 + 10 + 100, 110));
        // The press is 110 units into the slider; less half the grip that is 100 of 200 units, so
        // the value is 0.5 * 10 = 5.
        Assert.Equal(5, slider.Value);
        _fixture.DragSteps(new Vector2(210, 110), new Vector2(400, 110), 4);
        // The drag ends at 400, past the slider's right edge at 320, and the value stops at Max.
        Assert.Equal(10, slider.Value);
        Assert.Equal(5, changes[0]);
        Assert.Equal(10, changes[^1]);
        // Each value is paired with its successor. Strictly rising pairs mean that pointer steps
        // rounding to the same whole number raise no repeated event.
        Assert.True(changes.Zip(changes.Skip(1)).All(p => p.First < p.Second), string.Join(",", changes));
    }

    [Fact]
    public void Check_buttons_turn_over_and_radio_buttons_follow_their_controller()
    {
        var panel = new UiComponent { Name = "panel" };
        panel.SetSize(600, 100);
        var group = panel.AddController("quality", ["low", "high"]);
        var check = new UiButton { Name = "check", Mode = UiButtonMode.Check };
        check.SetSize(100, 40);
        panel.AddChild(check);
        var low = new UiButton { Name = "low", Mode = UiButtonMode.Radio };
        var high = new UiButton { Name = "high", Mode = UiButtonMode.Radio };
        foreach (var (b, page, x) in new[] { (low, "low", 200f), (high, "high", 320f) })
        {
            b.SetSize(100, 40);
            b.X = x;
            panel.AddChild(b);
            b.RelatedPage = page;
            b.RelatedController = group;
        }

        UiRoot.Instance.AddChild(panel);
        // Nothing was clicked yet: the low button is selected because the controller starts on its
        // first page.
        Assert.True(low.Selected);

        _fixture.Click(check);
        _fixture.Click(high);
        Assert.Equal((true, false, true, "high"), (check.Selected, low.Selected, high.Selected, group.SelectedPage));
        _fixture.Click(check);
        // Changing the page from code must turn the radio buttons over just as a click does, while
        // the check button keeps its own state.
        group.SelectedPage = "low";
        Assert.Equal((false, true, false), (check.Selected, low.Selected, high.Selected));
    }
}
