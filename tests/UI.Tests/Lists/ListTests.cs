using System.Numerics;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Lists;

public sealed class ListTests : IDisposable
{
    private const string Package = """
        {
          "name": "L",
          "components": [
            { "name": "Item", "extends": "button", "mode": "radio", "width": 100, "height": 40, "color": "#333333",
              "children": [ { "kind": "text", "name": "title", "width": 100, "height": 30, "text": "" } ] },
            { "name": "Wide", "extends": "button", "width": 200, "height": 40, "color": "#444444" },
            { "name": "Panel", "width": 400, "height": 300, "children": [
              { "kind": "list", "name": "list", "width": 220, "height": 200, "defaultItem": "Item", "lineGap": 10, "numItems": 20 }
            ] }
          ]
        }
        """;

    private readonly UiFixture _fixture = new();

    public ListTests() => UiFixture.AddPackage("L", Package);

    public void Dispose() => _fixture.Dispose();

    private static UiList NewList(UiListLayout layout, float width, float height)
    {
        var list = new UiList { DefaultItem = "pkg://L/Item", Layout = layout };
        list.SetSize(width, height);
        UiRoot.Instance.AddChild(list);
        return list;
    }

    [Theory]
    [InlineData(UiListLayout.SingleColumn, 5, new[] { 0f, 0, 0, 50, 0, 100, 0, 150, 0, 200 })]
    [InlineData(UiListLayout.SingleRow, 3, new[] { 0f, 0, 105, 0, 210, 0 })]
    [InlineData(UiListLayout.FlowHorizontal, 5, new[] { 0f, 0, 105, 0, 210, 0, 0, 50, 105, 50 })]
    [InlineData(UiListLayout.FlowVertical, 5, new[] { 0f, 0, 0, 50, 105, 0, 105, 50, 210, 0 })]
    [InlineData(UiListLayout.Pagination, 7, new[] { 0f, 0, 105, 0, 210, 0, 0, 50, 105, 50, 210, 50, 320, 0 })]
    public void Layouts_place_the_items(UiListLayout layout, int count, float[] xy)
    {
        // 320 wide: three items of 100 with gaps of 5 fit in a row; 90 high: two lines of 40 with a gap of 10.
        var list = NewList(layout, 320, 90);
        list.ColumnGap = 5;
        list.LineGap = 10;
        list.NumItems = count;

        for (var i = 0; i < count; i++)
        {
            Assert.Equal(new Vector2(xy[i * 2], xy[i * 2 + 1]), list.GetChildAt(i)!.Position);
        }
    }

    [Fact]
    public void Items_come_from_the_pool_and_go_back_to_it()
    {
        var list = NewList(UiListLayout.SingleColumn, 200, 400);
        list.ItemRenderer = (i, item) => ((UiButton)item).Title = "item " + i;
        list.NumItems = 6;
        var made = UiObjectPool.Shared.Created;
        var third = list.GetChildAt(2);

        list.NumItems = 2;
        Assert.Equal(4, UiObjectPool.Shared.Count);
        list.NumItems = 6;

        Assert.Equal(made, UiObjectPool.Shared.Created);
        Assert.Equal(0, UiObjectPool.Shared.Count);
        Assert.Contains(third, list.Children);
        Assert.Equal("item 5", ((UiButton)list.GetChildAt(5)!).Title);
    }

    [Fact]
    public void The_item_provider_chooses_the_component_per_index()
    {
        var list = NewList(UiListLayout.SingleColumn, 300, 400);
        list.ItemProvider = i => i % 2 == 0 ? null : "pkg://L/Wide";
        list.NumItems = 4;

        Assert.Equal(new[] { 100f, 200, 100, 200 }, list.Children.Select(c => c.Width));
    }

    [Fact]
    public void A_click_on_an_item_selects_it_and_reports_the_item()
    {
        var panel = UiPackage.CreateObject("L", "Panel")!.AsComponent!;
        UiRoot.Instance.AddChild(panel);
        var list = panel.GetChild("list")!.AsList!;
        UiObject? reported = null;
        list.ClickItem.Add(e => reported = (UiObject)e.Data!);

        _fixture.Click(list.GetChildAt(2)!);
        Assert.Equal(2, list.SelectedIndex);
        Assert.True(((UiButton)list.GetChildAt(2)!).Selected);
        Assert.Same(list.GetChildAt(2), reported);

        _fixture.Click(list.GetChildAt(1)!);
        Assert.Equal(new[] { 1 }, list.GetSelection());
        Assert.False(((UiButton)list.GetChildAt(2)!).Selected);
    }

    [Theory]
    [InlineData(UiListSelectionMode.Single, new[] { 3 })]
    [InlineData(UiListSelectionMode.MultipleSingleClick, new[] { 1, 3 })]
    [InlineData(UiListSelectionMode.None, new int[0])]
    public void Selection_modes(UiListSelectionMode mode, int[] expected)
    {
        var list = NewList(UiListLayout.SingleColumn, 200, 400);
        list.SelectionMode = mode;
        list.NumItems = 5;
        _fixture.Click(list.GetChildAt(1)!);
        _fixture.Click(list.GetChildAt(3)!);

        Assert.Equal(expected, list.GetSelection());
    }

    [Fact]
    public void A_list_item_handler_that_prevents_the_default_keeps_the_selection()
    {
        var list = NewList(UiListLayout.SingleColumn, 200, 400);
        list.NumItems = 3;
        list.SelectedIndex = 0;
        list.GetChildAt(2)!.Clicked.Add(e => e.PreventDefault());

        _fixture.Click(list.GetChildAt(2)!);

        Assert.Equal(0, list.SelectedIndex);
        Assert.True(((UiButton)list.GetChildAt(0)!).Selected);
    }

    [Fact]
    public void A_virtual_list_makes_only_the_visible_items_and_renders_what_scrolls_in()
    {
        var list = NewList(UiListLayout.SingleColumn, 200, 200);
        list.LineGap = 10;
        var rendered = new List<int>();
        list.ItemRenderer = (i, item) =>
        {
            rendered.Add(i);
            ((UiButton)item).Title = "row " + i;
        };
        list.SetVirtual();
        list.NumItems = 10_000;

        // 200 high, 50 per line: 4 lines in view, one more for the line coming in.
        Assert.True(list.VirtualItemObjectCount <= 4 + 2, $"{list.VirtualItemObjectCount} objects");
        Assert.Equal(new Vector2(100, 10_000 * 50 - 10), list.ScrollPane!.ContentSize);

        rendered.Clear();
        list.ScrollPane.PosY = 5_000 * 50;
        Assert.Equal((5000, 5003), list.VisibleRange);
        Assert.Equal(new[] { 5000, 5001, 5002, 5003 }, rendered.Order());
        var item = list.GetItemObject(5001)!;
        Assert.Equal("row 5001", ((UiButton)item).Title);
        Assert.Equal(5001 * 50, item.Y);
        Assert.True(list.VirtualItemObjectCount <= 6);
    }

    [Fact]
    public void A_virtual_grid_keeps_its_items_within_the_rows_in_view_plus_two()
    {
        var list = NewList(UiListLayout.FlowHorizontal, 320, 200);
        list.ColumnGap = 5;
        list.LineGap = 10;
        list.SetVirtual();
        list.NumItems = 1000;
        for (var y = 0f; y < 3000; y += 37)
        {
            list.ScrollPane!.PosY = y;
            Assert.True(list.VirtualItemObjectCount <= (4 + 2) * 3, $"{list.VirtualItemObjectCount} objects at {y}");
        }
    }

    [Fact]
    public void A_click_on_a_virtual_item_selects_its_index_and_the_selection_follows_the_index()
    {
        var list = NewList(UiListLayout.SingleColumn, 200, 200);
        list.SetVirtual();
        list.NumItems = 100;
        list.ScrollPane!.PosY = 40 * 40;

        _fixture.Click(list.GetItemObject(41)!);
        Assert.Equal(41, list.SelectedIndex);

        list.ScrollPane.PosY = 0;
        Assert.DoesNotContain(list.Children.OfType<UiButton>(), b => b.Visible && b.Selected);
        list.ScrollPane.PosY = 40 * 40;
        Assert.True(((UiButton)list.GetItemObject(41)!).Selected);
    }

    /// <summary>
    /// A scrolling grid at (50, 50), 340 x 200: items of 100 x 40 in three columns 10 apart (the last
    /// column ends 10 short of the list's edge) and lines 10 apart, over a button that fills the area.
    /// </summary>
    private (UiList List, UiButton Behind) GridOverButton(bool scrolls)
    {
        var behind = new UiButton { Name = "behind" };
        behind.SetPosition(50, 50);
        behind.SetSize(340, 200);
        UiRoot.Instance.AddChild(behind);
        var list = new UiList { DefaultItem = "pkg://L/Item", Layout = UiListLayout.FlowHorizontal, ColumnGap = 10, LineGap = 10 };
        list.SetPosition(50, 50);
        list.SetSize(340, 200);
        UiRoot.Instance.AddChild(list);
        if (scrolls)
        {
            list.EnableScrolling();
        }

        list.NumItems = 30;
        _fixture.Host.Step();
        return (list, behind);
    }

    [Theory]
    [InlineData("on an item", 100, 70, true)]
    [InlineData("on the gap between two columns", 155, 70, true)]
    [InlineData("on the gap between two lines", 100, 95, true)]
    [InlineData("on the empty strip after the last column", 385, 70, true)]
    [InlineData("outside the list", 400, 70, false)]
    public void The_wheel_scrolls_a_list_wherever_the_pointer_is_over_it(string where, float x, float y, bool scrolls)
    {
        var (list, _) = GridOverButton(scrolls: true);
        _fixture.MoveTo(new Vector2(x, y));
        _fixture.Input.Scroll(-2);
        _fixture.Host.Step();

        Assert.True(scrolls == list.ScrollPane!.PosY > 0, $"{where}: the list is at {list.ScrollPane.PosY}");
    }

    [Fact]
    public void A_drag_that_begins_on_a_gap_scrolls_the_list_and_clicks_nothing_behind_it()
    {
        var (list, behind) = GridOverButton(scrolls: true);
        var clicked = 0;
        behind.Clicked.Add(() => clicked++);
        _fixture.DragSteps(new Vector2(155, 200), new Vector2(155, 100), 6);
        _fixture.Click(new Vector2(155, 70));

        Assert.True(list.ScrollPane!.PosY > 50, $"the list is at {list.ScrollPane.PosY}");
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void The_gaps_of_a_list_that_does_not_scroll_let_the_pointer_through()
    {
        var (list, behind) = GridOverButton(scrolls: false);
        var clicked = 0;
        behind.Clicked.Add(() => clicked++);
        _fixture.Click(new Vector2(155, 70));
        Assert.Null(list.ScrollPane);
        Assert.Equal(1, clicked);

        list.Opaque = true;
        _fixture.Click(new Vector2(155, 70));
        Assert.Equal(1, clicked);
    }
}
