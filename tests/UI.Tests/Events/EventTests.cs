using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Events;

public sealed class EventTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>outer (0,0 400x400) > middle (50,50 200x200) > inner (50,50 50x50): inner is at 100..150 in root units.</summary>
    private static (UiComponent Outer, UiComponent Middle, UiGraph Inner) Tree()
    {
        var outer = new UiComponent { Name = "outer", Opaque = true };
        outer.SetSize(400, 400);
        var middle = new UiComponent { Name = "middle", Opaque = true };
        middle.SetSize(200, 200);
        middle.SetPosition(50, 50);
        var inner = new UiGraph { Name = "inner" };
        inner.SetSize(50, 50);
        inner.SetPosition(50, 50);
        middle.AddChild(inner);
        outer.AddChild(middle);
        UiRoot.Instance.AddChild(outer);
        return (outer, middle, inner);
    }

    [Fact]
    public void A_click_runs_the_capture_phase_down_then_bubbles_up()
    {
        var (outer, middle, inner) = Tree();
        var order = new List<string>();
        foreach (var o in new UiObject[] { outer, middle, inner })
        {
            var name = o.Name;
            o.Clicked.AddCapture(_ => order.Add("capture " + name));
            o.Clicked.Add(e => order.Add("bubble " + name + " from " + e.Initiator.Name));
        }

        _fixture.Click(new Vector2(120, 120));

        Assert.Equal(new[] { "capture outer", "capture middle", "capture inner", "bubble inner from inner", "bubble middle from inner", "bubble outer from inner" }, order);
    }

    [Theory]
    [InlineData("capture middle", new[] { "capture outer", "capture middle" })]
    [InlineData("bubble inner", new[] { "capture outer", "capture middle", "capture inner", "bubble inner" })]
    [InlineData("bubble middle", new[] { "capture outer", "capture middle", "capture inner", "bubble inner", "bubble middle" })]
    public void Stopping_propagation_ends_the_event_where_it_is(string stopAt, string[] expected)
    {
        var (outer, middle, inner) = Tree();
        var order = new List<string>();
        foreach (var o in new UiObject[] { outer, middle, inner })
        {
            var name = o.Name;
            o.Clicked.AddCapture(e =>
            {
                order.Add("capture " + name);
                if (stopAt == "capture " + name)
                {
                    e.StopPropagation();
                }
            });
            o.Clicked.Add(e =>
            {
                order.Add("bubble " + name);
                if (stopAt == "bubble " + name)
                {
                    e.StopPropagation();
                }
            });
        }

        _fixture.Click(new Vector2(120, 120));

        Assert.Equal(expected, order);
    }

    [Fact]
    public void Touch_begin_bubbles_and_a_capturing_handler_hears_the_rest_of_the_touch_anywhere()
    {
        var (outer, _, inner) = Tree();
        var log = new List<string>();
        inner.TouchBegin.Add(e => log.Add("begin inner"));
        outer.TouchBegin.Add(e =>
        {
            log.Add("begin outer");
            e.CaptureTouch();
        });
        outer.TouchMove.Add(e => log.Add($"move {e.Position.X}"));
        outer.TouchEnd.Add(_ => log.Add("end outer"));

        _fixture.Press(new Vector2(120, 120));
        _fixture.MoveTo(new Vector2(600, 120));
        _fixture.Release();

        Assert.Equal(new[] { "begin inner", "begin outer", "move 600", "end outer" }, log);
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click_and_slow_ones_do_not()
    {
        var (_, _, inner) = Tree();
        var counts = new List<int>();
        var doubles = 0;
        inner.Clicked.Add(e => counts.Add(e.ClickCount));
        inner.DoubleClick.Add(() => doubles++);

        _fixture.Click(new Vector2(120, 120));
        _fixture.Click(new Vector2(121, 120));
        _fixture.Host.RunFrames(60);
        _fixture.Click(new Vector2(120, 120));

        Assert.Equal(new[] { 1, 2, 1 }, counts);
        Assert.Equal(1, doubles);
    }

    [Fact]
    public void Roll_over_and_out_follow_the_mouse_into_and_out_of_each_object()
    {
        var (outer, middle, inner) = Tree();
        var log = new List<string>();
        foreach (var o in new UiObject[] { outer, middle, inner })
        {
            var name = o.Name;
            o.RollOver.Add(() => log.Add("over " + name));
            o.RollOut.Add(() => log.Add("out " + name));
        }

        _fixture.MoveTo(new Vector2(20, 20));
        _fixture.MoveTo(new Vector2(120, 120));
        _fixture.MoveTo(new Vector2(60, 60));
        _fixture.MoveTo(new Vector2(700, 700));

        Assert.Equal(new[] { "over outer", "over middle", "over inner", "out inner", "out middle", "out outer" }, log);
    }

    [Fact]
    public void A_right_click_is_its_own_event()
    {
        var (_, _, inner) = Tree();
        var right = 0;
        var left = 0;
        inner.RightClick.Add(() => right++);
        inner.Clicked.Add(() => left++);
        _fixture.MoveTo(new Vector2(120, 120));
        _fixture.Input.PressMouse(1);
        _fixture.Host.Step();
        _fixture.Input.ReleaseMouse(1);
        _fixture.Host.Step();

        Assert.Equal((1, 0), (right, left));
    }

    [Fact]
    public void A_draggable_object_follows_the_pointer_inside_its_bounds_and_drops_on_what_lies_under_it()
    {
        var (outer, _, _) = Tree();
        var box = new UiGraph { Name = "box", Draggable = true, DragBounds = new Rect(0, 0, 400, 400) };
        box.SetSize(40, 40);
        box.SetPosition(300, 300);
        outer.AddChild(box);
        var target = new UiGraph { Name = "target" };
        target.SetSize(60, 60);
        target.SetPosition(200, 300);
        outer.AddChildAt(target, 0);
        object? dropped = null;
        var clicks = 0;
        box.Clicked.Add(() => clicks++);
        target.Drop.Add(e => dropped = e.Data);
        var events = new List<string>();
        box.DragStart.Add(() => events.Add("start"));
        box.DragEnd.Add(() => events.Add("end"));

        _fixture.DragSteps(new Vector2(310, 310), new Vector2(220, 320), 5);
        Assert.Equal(new Vector2(210, 310), box.Position);
        Assert.Same(box, dropped);
        Assert.Equal(new[] { "start", "end" }, events);
        Assert.Equal(0, clicks);

        // Dragged far out, it stops at the edge of its bounds.
        _fixture.DragSteps(new Vector2(220, 320), new Vector2(900, 900), 5);
        Assert.Equal(new Vector2(360, 360), box.Position);
    }

    [Fact]
    public void A_drag_start_handler_that_prevents_the_default_keeps_the_object_and_an_agent_carries_data()
    {
        var (outer, _, _) = Tree();
        var item = new UiGraph { Name = "item", Draggable = true };
        item.SetSize(40, 40);
        item.SetPosition(10, 10);
        outer.AddChild(item);
        var slot = new UiGraph { Name = "slot" };
        slot.SetSize(50, 50);
        slot.SetPosition(300, 300);
        outer.AddChild(slot);
        item.DragStart.Add(e =>
        {
            e.PreventDefault();
            UiDragDrop.Instance.StartDrag(null, "sword", e.TouchId);
        });
        string? dropped = null;
        slot.Drop.Add(e => dropped = e.DataText);

        _fixture.DragSteps(new Vector2(20, 20), new Vector2(320, 320), 6, release: false);
        Assert.True(UiDragDrop.Instance.IsDragging);
        Assert.Same(UiRoot.Instance, UiDragDrop.Instance.Agent.Parent);
        _fixture.Release();

        Assert.Equal(new Vector2(10, 10), item.Position);
        Assert.Equal("sword", dropped);
        Assert.False(UiDragDrop.Instance.IsDragging);
        Assert.Null(UiDragDrop.Instance.Agent.Parent);
    }

    [Fact]
    public void Scaled_and_rotated_objects_are_hit_and_drawn_through_their_transform()
    {
        var g = new UiGraph { Name = "g" };
        g.SetSize(100, 20);
        g.SetPosition(200, 200);
        g.SetPivot(0.5f, 0.5f);
        g.Rotation = 90;
        UiRoot.Instance.AddChild(g);

        // Turned a quarter around its centre (250, 210): it now stands upright.
        Assert.Same(g, UiRoot.Instance.ObjectAt(new Vector2(250, 170)));
        Assert.Null(UiRoot.Instance.ObjectAt(new Vector2(290, 210)));
        var corner = g.LocalToRoot(Vector2.Zero);
        Assert.Equal(260, corner.X, 3);
        Assert.Equal(160, corner.Y, 3);
        Assert.Equal(new Vector2(0, 0), Vector2.Round(g.RootToLocal(corner)));

        var draw = RecordingDrawContext.DrawAll();
        var t = Assert.Single(draw.Transforms);
        Assert.Equal((new Vector2(250, 210), 1f, 1f, 90f), t);
        Assert.Equal(0, draw.TransformDepth);
    }
}
