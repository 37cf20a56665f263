using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class DrawingTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_demo_panel_draws_chinese_text_a_button_and_a_partly_filled_bar()
    {
        Screen.SetSize(1920, 1080);
        var demo = UiDemo.Show(UiFixture.DemoFolder);
        var drawn = RecordingDrawContext.DrawAll();
        var scale = UiRoot.Instance.ContentScale;
        // The update panel is the demo's first page, at (220, 110) in the 1200 x 680 gallery.
        var origin = (new Vector2((1280 - 1200) / 2f, (720 - 680) / 2f) + new Vector2(220, 110)) * scale;

        var title = Assert.Single(drawn.Texts, t => t.Text == "资源热更新下载 Resource Update");
        Assert.Equal(origin + new Vector2(96, 34) * scale, title.Position);
        Assert.Equal(32 * scale, title.FontSize);
        Assert.Contains(drawn.Texts, t => t.Text == "确定 OK");

        // The bar: its track over the whole width, the bar picture over 40 % of it.
        var track = origin + new Vector2(40, 156) * scale;
        Assert.Contains(drawn.Fills, f => f.Rect == new Rect(track.X, track.Y, 680 * scale, 30 * scale));
        var bar = Assert.Single(drawn.Textures, t => t.Source == new Rect(176, 0, 64, 16));
        Assert.Equal(680 * 0.4f * scale, bar.Destination.Width, 3);
        Assert.Equal(track.X, bar.Destination.X, 3);
        Assert.Contains(drawn.Texts, t => t.Text == "40%");

        // The button's picture is nine-sliced from the package's atlas: corners at their size, the
        // middle stretched; the icon comes from the same atlas.
        var button = origin + new Vector2(316, 372) * scale;
        Assert.Contains(drawn.Textures, t => t.Source == new Rect(0, 0, 14, 14) && t.Destination == new Rect(button.X, button.Y, 14 * scale, 14 * scale));
        Assert.Contains(drawn.Textures, t => t.Source == new Rect(14, 14, 100, 20) && t.Destination == new Rect(button.X + 14 * scale, button.Y + 14 * scale, 100 * scale, 20 * scale));
        Assert.Contains(drawn.Textures, t => t.Source == new Rect(114, 34, 14, 14));
        Assert.Contains(drawn.Textures, t => t.Source == new Rect(129, 1, 46, 46));

        // Hidden and page-gated children draw nothing.
        Assert.DoesNotContain(drawn.Texts, t => t.Text.Contains("Network error"));
        Assert.DoesNotContain(drawn.Texts, t => t.Text.Contains("Please wait"));
        Assert.Contains(drawn.Texts, t => t.Text == "App v" + Application.Version + " Res v1");

        demo.Advance();
        drawn = RecordingDrawContext.DrawAll();
        Assert.Contains(drawn.Texts, t => t.Text.Contains("Please wait"));
        Assert.Equal(680 * 0.5f * scale, Assert.Single(drawn.Textures, t => t.Source == new Rect(176, 0, 64, 16)).Destination.Width, 3);
    }

    [Fact]
    public void Alpha_is_inherited_and_invisible_objects_are_skipped()
    {
        var panel = new UiComponent { Name = "p", Alpha = 0.5f, BackgroundColor = Color.White };
        panel.SetSize(100, 100);
        var child = new UiGraph { Name = "g", Alpha = 0.5f, FillColor = Color.Red };
        child.SetSize(10, 10);
        child.SetPosition(5, 5);
        panel.AddChild(child);
        var gone = new UiGraph { Name = "gone", Visible = false };
        gone.SetSize(10, 10);
        panel.AddChild(gone);
        UiRoot.Instance.AddChild(panel);

        var drawn = RecordingDrawContext.DrawAll();
        Assert.Equal(2, drawn.Fills.Count);
        Assert.Equal(0.5f, drawn.Fills[0].Color.A);
        Assert.Equal(new Rect(5, 5, 10, 10), drawn.Fills[1].Rect);
        Assert.Equal(0.25f, drawn.Fills[1].Color.A);
    }

    [Fact]
    public void A_failing_object_does_not_stop_the_rest_and_is_reported_once()
    {
        var broken = new UiGraph { Name = "broken" };
        broken.SetSize(10, 10);
        broken.MeshFactory.GetBuilder<ThrowingMesh>();
        var fine = new UiGraph { Name = "fine", FillColor = Color.Green };
        fine.SetSize(10, 10);
        UiRoot.Instance.AddChild(broken);
        UiRoot.Instance.AddChild(fine);

        RecordingDrawContext.DrawAll();
        var drawn = RecordingDrawContext.DrawAll();
        Assert.Contains(drawn.Fills, f => f.Color == Color.Green);
        Assert.Single(_fixture.Logs, l => l.Type == LogType.Error && l.Message.Contains("broken"));
    }

    private sealed class ThrowingMesh : IUiMeshBuilder
    {
        public void Draw(IDrawContext context, UiDrawState state, Vector2 size) => throw new InvalidOperationException("mesh broke");
    }
}
