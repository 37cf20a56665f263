using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Root;

public sealed class RootTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)] // the design itself
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)] // same shape, larger
    [InlineData(640, 360, 0.5f, 1280f, 720f)] // same shape, smaller
    [InlineData(2560, 720, 1f, 2560f, 720f)] // wider: the height is matched, the width grows
    [InlineData(2340, 1080, 1.5f, 1560f, 720f)] // a wide phone
    [InlineData(1280, 1440, 1f, 1280f, 1440f)] // taller: the width is matched, the height grows
    [InlineData(1024, 768, 0.8f, 1280f, 960f)] // a tablet
    public void The_content_scale_matches_width_or_height_by_the_screen_shape(int sw, int sh, float scale, float width, float height)
    {
        Screen.SetSize(sw, sh);
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);
        Assert.Equal(scale, root.ContentScale, 4);
        Assert.Equal(width, root.Width, 2);
        Assert.Equal(height, root.Height, 2);
        Assert.True(root.Width >= 1280 - 0.01f && root.Height >= 720 - 0.01f, "the whole design fits");
    }

    [Fact]
    public void A_panel_related_to_the_root_keeps_its_size_when_the_screen_changes()
    {
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);
        var panel = new UiComponent { Name = "full" };
        panel.SetSize(root.Width, root.Height);
        panel.AddRelation(root, UiRelationType.Size);
        var inner = new UiGraph { Name = "bg" };
        inner.SetSize(panel.Width - 20, panel.Height);
        inner.AddRelation(panel, UiRelationType.Width);
        root.AddChild(panel);

        Screen.SetSize(2560, 720);
        _fixture.Host.Step();
        Assert.Equal((2560f, 720f), (panel.Width, panel.Height));
        Assert.Equal(2540f, inner.Width);

        Screen.SetSize(1280, 1440);
        _fixture.Host.Step();
        Assert.Equal((root.Width, root.Height), (panel.Width, panel.Height));
        Assert.Equal((1280f, 1440f), (panel.Width, panel.Height));

        panel.RemoveRelation(root, UiRelationType.Size);
        Screen.SetSize(1280, 720);
        _fixture.Host.Step();
        Assert.Equal(1440f, panel.Height);
    }

    [Fact]
    public void The_root_is_one_ui_layer_of_the_run()
    {
        var root = UiRoot.Instance;
        Assert.Same(root, UiRoot.Instance);
        Assert.Single(_fixture.Host.Runtime.UiLayers.OfType<UiRoot>());
        Assert.Same(root, _fixture.Host.Runtime.UiLayers.Single());
    }

    [Fact]
    public void Children_are_kept_in_drawing_order()
    {
        var root = UiRoot.Instance;
        UiGraph Make(string name, int order = 0)
        {
            var g = new UiGraph { Name = name, SortingOrder = order };
            g.SetSize(10, 10);
            return g;
        }

        root.AddChild(Make("a"));
        root.AddChild(Make("dialog", 1));
        root.AddChild(Make("b"));
        root.AddChildAt(Make("background"), 0);
        root.AddChildAt(Make("over", 1), 0);
        Assert.Equal(new[] { "background", "a", "b", "over", "dialog" }, root.Children.Select(c => c.Name));

        root.GetChild("a")!.SortingOrder = 2;
        Assert.Equal(new[] { "background", "b", "over", "dialog", "a" }, root.Children.Select(c => c.Name));

        var drawn = RecordingDrawContext.DrawAll();
        Assert.Equal(5, drawn.Fills.Count);

        root.RemoveChild(root.GetChild("b"));
        Assert.Null(root.GetChild("b"));
        Assert.Equal(4, root.ChildCount);
    }

    [Fact]
    public void Moving_a_child_between_parents_and_disposing()
    {
        var root = UiRoot.Instance;
        var a = new UiComponent { Name = "a" };
        var b = new UiComponent { Name = "b" };
        var child = new UiGraph { Name = "child" };
        root.AddChild(a);
        root.AddChild(b);
        a.AddChild(child);
        b.AddChild(child);
        Assert.Null(a.GetChild("child"));
        Assert.Same(b, child.Parent);
        Assert.Throws<InvalidOperationException>(() => b.AddChild(root));

        b.Dispose();
        Assert.True(child.IsDisposed);
        Assert.Null(root.GetChild("b"));
        Assert.Throws<ObjectDisposedException>(() => root.AddChild(b));
    }

    [Fact]
    public void Screen_positions_turn_into_root_units_with_the_origin_at_the_top()
    {
        Screen.SetSize(1920, 1080);
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);

        // The engine's mouse has its origin at the bottom-left; the UI's is at the top-left.
        Assert.Equal(new Vector2(0, 720), root.ScreenToRoot(new Vector2(0, 0)));
        Assert.Equal(new Vector2(100, 20), root.ScreenToRoot(new Vector2(150, 1050)));
        Assert.Equal(new Vector2(150, 1050), root.RootToScreen(new Vector2(100, 20)));
    }
}
