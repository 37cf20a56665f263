using System.Numerics;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Lists;

public sealed class ScrollPaneTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A 200 x 200 view at (100, 100) over 20 children of 50 (1000 high).</summary>
    private static UiComponent Pane(UiScrollType type = UiScrollType.Vertical)
    {
        var c = new UiComponent { Name = "pane", BackgroundColor = Engine.Color.Black };
        c.SetPosition(100, 100);
        c.SetSize(200, 200);
        for (var i = 0; i < 20; i++)
        {
            var child = new UiGraph { Name = "row" + i };
            child.SetSize(200, 50);
            if (type == UiScrollType.Horizontal)
            {
                child.SetSize(50, 200);
                child.X = i * 50;
            }
            else
            {
                child.Y = i * 50;
            }

            c.AddChild(child);
        }

        c.EnableScrolling(type);
        UiRoot.Instance.AddChild(c);
        return c;
    }

    [Fact]
    public void The_content_size_is_the_childrens_extent_and_the_position_stays_inside()
    {
        var pane = Pane().ScrollPane!;
        Assert.Equal(new Vector2(200, 1000), pane.ContentSize);
        pane.PosY = 5000;
        Assert.Equal(800, pane.PosY);
        pane.PosY = -20;
        Assert.Equal(0, pane.PosY);
    }

    [Fact]
    public void A_fling_goes_on_after_release_and_snaps_to_an_item()
    {
        var pane = Pane().ScrollPane!;
        pane.SnapToItem = true;

        // Up by 120 in 6 frames (a quick flick), then let go.
        _fixture.DragSteps(new Vector2(200, 280), new Vector2(200, 160), 6);
        var released = pane.PosY;
        Assert.True(released > 90, $"followed the finger: {released}");

        _fixture.Host.RunFrames(90);
        Assert.False(pane.IsAnimating);
        Assert.True(pane.PosY > released + 20, $"inertia carried it on: {released} -> {pane.PosY}");
        Assert.Equal(0, pane.PosY % 50, 3);
    }

    [Fact]
    public void A_drag_cancels_the_click_of_what_it_began_on()
    {
        var c = Pane();
        var clicked = 0;
        c.GetChild("row1")!.Clicked.Add(() => clicked++);
        _fixture.DragSteps(new Vector2(200, 175), new Vector2(200, 120), 5);
        Assert.Equal(0, clicked);

        // Once at rest, a tap clicks again.
        c.ScrollPane!.PosY = 0;
        _fixture.Host.RunFrames(60);
        _fixture.Click(new Vector2(200, 175));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Content_pulled_past_the_top_follows_at_half_speed_and_springs_back()
    {
        var pane = Pane().ScrollPane!;
        _fixture.DragSteps(new Vector2(200, 120), new Vector2(200, 220), 5, release: false);
        Assert.InRange(pane.PosY, -60, -30);

        _fixture.Release();
        _fixture.Host.RunFrames(40);
        Assert.Equal(0, pane.PosY, 2);
    }

    [Fact]
    public void Pull_to_refresh_fires_past_the_threshold_and_the_header_lock_holds_the_content()
    {
        var pane = Pane().ScrollPane!;
        var pulls = 0;
        pane.PullDownRelease.Add(() =>
        {
            pulls++;
            pane.LockHeader(40);
        });

        _fixture.DragSteps(new Vector2(200, 110), new Vector2(200, 290), 6);
        _fixture.Host.RunFrames(40);
        Assert.Equal(1, pulls);
        Assert.Equal(-40, pane.PosY, 1);

        pane.LockHeader(0);
        _fixture.Host.RunFrames(40);
        Assert.Equal(0, pane.PosY, 1);

        // A short pull does not refresh.
        _fixture.DragSteps(new Vector2(200, 110), new Vector2(200, 150), 4);
        _fixture.Host.RunFrames(40);
        Assert.Equal(1, pulls);
    }

    [Fact]
    public void Page_mode_turns_one_page_per_fling()
    {
        var c = Pane(UiScrollType.Horizontal);
        var pane = c.ScrollPane!;
        pane.PageMode = true;
        _fixture.DragSteps(new Vector2(280, 200), new Vector2(180, 200), 4);
        _fixture.Host.RunFrames(80);
        Assert.Equal(200, pane.PosX, 1);
        Assert.Equal(1, pane.CurrentPageX);
    }

    [Fact]
    public void The_wheel_scrolls_the_pane_under_the_pointer()
    {
        var pane = Pane().ScrollPane!;
        _fixture.MoveTo(new Vector2(200, 200));
        _fixture.Input.Scroll(-2);
        _fixture.Host.Step();
        Assert.Equal(2 * UiConfig.DefaultScrollStep, pane.PosY);
    }

    [Fact]
    public void Scroll_to_view_brings_a_child_in_and_events_report_it()
    {
        var c = Pane();
        var pane = c.ScrollPane!;
        var ends = 0;
        pane.ScrollEnd.Add(() => ends++);
        pane.ScrollToView(c.GetChild("row10")!);
        Assert.Equal(10 * 50 + 50 - 200, pane.PosY);
        Assert.True(pane.IsChildInView(c.GetChild("row10")!));
        Assert.False(pane.IsChildInView(c.GetChild("row0")!));

        pane.ScrollToView(c.GetChild("row12")!, animated: true, setFirst: true);
        _fixture.Host.RunFrames(30);
        Assert.Equal(600, pane.PosY, 1);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Children_are_drawn_shifted_and_clipped_and_hit_where_they_show()
    {
        var c = Pane();
        c.ScrollPane!.PosY = 100;
        var draw = RecordingDrawContext.DrawAll();
        Assert.Equal(0, draw.ClipDepth);
        Assert.Contains(draw.Clips, r => r == new Engine.Rect(100, 100, 200, 200));
        Assert.Contains(draw.Fills, f => f.Rect == new Engine.Rect(100, 100, 200, 50));

        // Row 2 is at the top of the view now; row 0 lies above the view and is not hit through the clip.
        Assert.Equal("row2", UiRoot.Instance.ObjectAt(new Vector2(150, 110))?.Name);
        Assert.Null(UiRoot.Instance.ObjectAt(new Vector2(150, 90)));
        Assert.Equal(new Vector2(100, 100), c.GetChild("row2")!.LocalToRoot(Vector2.Zero));
    }

    [Fact]
    public void Scroll_bars_show_while_moving_and_fade_after()
    {
        var pane = Pane().ScrollPane!;
        pane.PosY = 300;
        var draw = RecordingDrawContext.DrawAll();
        Assert.Contains(draw.Fills, f => f.Rect.Width == UiConfig.ScrollBarSize);

        _fixture.Host.RunFrames(90);
        draw = RecordingDrawContext.DrawAll();
        Assert.DoesNotContain(draw.Fills, f => f.Rect.Width == UiConfig.ScrollBarSize);
    }

    [Fact]
    public void The_configured_scroll_bar_picture_is_drawn_nine_sliced()
    {
        UiDemo.Show(UiFixture.DemoFolder).Panel.Visible = false;
        UiConfig.VerticalScrollBar = "pkg://Demo/button";
        try
        {
            var pane = Pane().ScrollPane!;
            pane.PosY = 400;
            var draw = RecordingDrawContext.DrawAll();

            // The grip is 6 wide and a fifth of the view high, beside the view's right edge; the
            // picture's corners (14 pixels each) shrink together to fit its width, which leaves the
            // middle column no width: two columns of three parts.
            var grip = draw.Textures.Where(t => t.Destination.X >= 100 + 200 - 8).ToArray();
            Assert.Equal(6, grip.Length);
            Assert.Equal(6, grip.Max(t => t.Destination.XMax) - grip.Min(t => t.Destination.X), 3);
            Assert.Equal(200 * 200 / 1000f, grip.Max(t => t.Destination.YMax) - grip.Min(t => t.Destination.Y), 2);
            Assert.DoesNotContain(draw.Fills, f => f.Rect.Width == UiConfig.ScrollBarSize);
        }
        finally
        {
            UiConfig.VerticalScrollBar = "";
        }
    }
}
