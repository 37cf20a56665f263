using System.Diagnostics;
using System.Numerics;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

/// <summary>The demo's pages driven as a player would, with scripted input on the headless host.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class DemoPagesTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly UiDemo _demo;

    public DemoPagesTests() => _demo = UiDemo.Show(UiFixture.DemoFolder);

    public void Dispose() => _fixture.Dispose();

    private UiComponent Page(string name)
    {
        _fixture.Click(_demo.Panel.GetChild("tab_" + name)!);
        Assert.Equal(name, _demo.Pages.SelectedPage);
        return _demo.GetPage(name)!;
    }

    private static Vector2 Center(UiObject o) => o.LocalToRoot(o.Size / 2f);

    [Fact]
    public void The_tabs_are_a_radio_group_that_shows_one_page()
    {
        var list = Page("list");
        Assert.True(list.IsShown);
        Assert.False(_demo.Main.IsShown);
        Assert.True(((UiButton)_demo.Panel.GetChild("tab_list")!).Selected);
        Assert.False(((UiButton)_demo.Panel.GetChild("tab_update")!).Selected);
    }

    [Fact]
    public void A_click_on_a_list_item_selects_it()
    {
        var page = Page("list");
        var list = page.GetChild("list")!.AsList!;
        _fixture.Click(list.GetChildAt(4)!);
        Assert.Equal(4, list.SelectedIndex);
        Assert.Contains("5", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void A_drag_on_the_virtual_list_scrolls_with_inertia_and_snaps_to_a_row()
    {
        var page = Page("virtual");
        var list = page.GetChild("list")!.AsList!;
        var pane = list.ScrollPane!;
        var at = Center(list);
        _fixture.DragSteps(at + new Vector2(0, 150), at - new Vector2(0, 150), 6);
        var released = pane.PosY;
        _fixture.Host.RunFrames(90);

        Assert.True(pane.PosY > released, $"{released} -> {pane.PosY}");
        Assert.Equal(0, pane.PosY % 48, 2);
        Assert.True(list.VirtualItemObjectCount <= 11 + 2, $"{list.VirtualItemObjectCount} rows made");
        Assert.Contains("10000", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void Typed_characters_reach_the_name_field_and_enter_submits()
    {
        var page = Page("input");
        var name = (UiTextInput)page.GetChild("name")!;
        _fixture.Click(name);
        _fixture.Input.Type("玩家 One");
        _fixture.Host.Step();
        _fixture.Input.Press(Engine.KeyCode.Return);
        _fixture.Host.Step();
        _fixture.Input.Release(Engine.KeyCode.Return);
        _fixture.Host.Step();

        Assert.Equal("玩家 One", name.Text);
        Assert.StartsWith("提交 Submitted · 名字 name: 玩家 One", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void The_transition_plays_to_its_last_keys_and_reports_its_end()
    {
        var page = Page("transition");
        _fixture.Click(page.GetChild("play")!);
        _fixture.Host.RunFrames(90);

        Assert.Equal(new Vector2(600, 360), page.GetChild("star")!.Position);
        Assert.Equal("b", page.GetController("state")!.SelectedPage);
        Assert.True(page.GetChild("hint")!.Visible);
        Assert.Equal("完成 Complete 1", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void A_swipe_on_the_pad_is_recognised()
    {
        var page = Page("gesture");
        var pad = page.GetChild("pad")!;
        var at = Center(pad);
        _fixture.TouchDown(3, at);
        for (var i = 1; i <= 5; i++)
        {
            _fixture.TouchMove(3, at + new Vector2(40 * i, 0));
        }

        _fixture.TouchUp(3);
        Assert.StartsWith("轻扫 Swipe Right", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void A_gem_dragged_onto_a_slot_lands_there()
    {
        var page = Page("drag");
        var gem = page.GetChild("bag")!.AsList!.GetChildAt(2)!;
        var slot = page.GetChild("slot1")!;
        _fixture.DragSteps(Center(gem), Center(slot), 8);
        Assert.Equal("宝石 3", ((UiTextField)page.GetChild("slotText1")!).Text);
    }

    [Fact]
    public void The_modal_window_opens_and_its_ok_button_closes_it()
    {
        var page = Page("window");
        _fixture.Click(page.GetChild("openModal")!);
        _fixture.Host.RunFrames(30);
        var window = _demo.Wiring.ModalWindow!;
        Assert.True(window.IsShowing);
        Assert.True(UiRoot.Instance.HasModalWindow);
        _fixture.Click(window.ContentPane!.GetChild("ok")!);
        _fixture.Host.RunFrames(30);
        Assert.Null(window.Parent);
        Assert.Equal("窗口已关闭 Window closed", ((UiTextField)page.GetChild("status")!).Text);
    }

    [Fact]
    public void The_controls_page_reports_the_combo_box_slider_and_radio_group()
    {
        var page = Page("controls");
        var combo = (UiComboBox)page.GetChild("server")!;
        _fixture.Click(combo);
        _fixture.Click(combo.Dropdown!.GetChild("list")!.AsList!.GetChildAt(3)!);
        _fixture.Click(page.GetChild("qHigh")!);
        _fixture.Host.RunFrames(20);

        var status = ((UiTextField)page.GetChild("status")!).Text;
        Assert.Contains("server n1", status);
        Assert.Contains("quality high", status);
        Assert.Equal(440, page.GetChild("qBar")!.X, 1);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("list")]
    [InlineData("virtual")]
    [InlineData("scroll")]
    [InlineData("input")]
    [InlineData("loader")]
    [InlineData("transition")]
    [InlineData("tween")]
    [InlineData("gesture")]
    [InlineData("drag")]
    [InlineData("window")]
    [InlineData("controls")]
    public void A_warm_frame_of_a_page_allocates_nothing(string name)
    {
        var page = Page(name);
        var pane = (page.GetChild("list") as UiComponent)?.ScrollPane;
        if (page.GetChild("name") is UiTextInput input)
        {
            // A focused field with text: the caret blinks every frame.
            input.Text = "玩家 One";
            input.RequestFocus();
        }
        var draw = new NullDrawContext();
        var root = UiRoot.Instance;

        // The demo writes a status line when the list comes to rest; that is the page's own text work.
        pane?.ScrollEnd.Clear();
        void Frame(int f)
        {
            if (pane is not null)
            {
                // Rows keep their titles: only the scrolling, the refresh and the drawing are measured.
                ((UiList)pane.Owner).ItemRenderer = static (_, _) => { };
                pane.PosY = f % 7 * 40;
            }

            root.Update();
            root.Draw(draw);
        }

        for (var f = 0; f < 20; f++)
        {
            Frame(f);
        }

        // A loader's picture arrives when its load completes, on a loaded machine after the first frames.
        var loading = Stopwatch.StartNew();
        while (Loading(page) && loading.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            Frame(0);
        }

        for (var f = 0; f < 20; f++)
        {
            Frame(f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 200; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static bool Loading(UiObject o) =>
        o is UiLoader { IsLoading: true } || (o is UiComponent c && c.Children.Any(Loading));
}
