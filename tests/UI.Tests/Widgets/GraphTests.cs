using System.Numerics;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class GraphTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_line_mesh_builder_is_made_on_first_request_and_returned_again()
    {
        var graph = new UiGraph { Shape = UiGraphShape.None };
        Assert.Null(graph.MeshFactory.Builder);
        var first = graph.MeshFactory.GetBuilder<UiLineMesh>();
        Assert.Same(first, graph.MeshFactory.GetBuilder<UiLineMesh>());
        Assert.Same(first, graph.MeshFactory.Builder);
        Assert.Same(graph.MeshFactory, graph.MeshFactory);
    }

    [Fact]
    public void A_line_mesh_draws_its_segments_scaled_to_the_screen()
    {
        Screen.SetSize(2560, 1440);
        UiRoot.Instance.SetContentScale(1280, 720);
        var graph = new UiGraph { Shape = UiGraphShape.None };
        graph.SetPosition(100, 50);
        graph.SetSize(200, 200);
        var line = graph.MeshFactory.GetBuilder<UiLineMesh>();
        line.Color = Color.Yellow;
        line.LineWidth = 3;
        line.SetPoints([new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10)]);
        line.Closed = true;
        UiRoot.Instance.AddChild(graph);

        var drawn = RecordingDrawContext.DrawAll();
        Assert.Equal(3, drawn.Lines.Count);
        Assert.Equal((new Vector2(200, 100), new Vector2(220, 100), 6f), (drawn.Lines[0].From, drawn.Lines[0].To, drawn.Lines[0].Thickness));
        Assert.Equal((new Vector2(220, 120), new Vector2(200, 100)), (drawn.Lines[2].From, drawn.Lines[2].To));
        Assert.Empty(drawn.Fills);
    }

    [Fact]
    public void A_rectangle_graph_fills_and_outlines()
    {
        var graph = new UiGraph();
        graph.DrawRect(50, 20, 2, Color.Red, Color.Blue);
        UiRoot.Instance.AddChild(graph);
        var drawn = RecordingDrawContext.DrawAll();
        Assert.Equal((new Rect(0, 0, 50, 20), Color.Blue), Assert.Single(drawn.Fills));
        Assert.Equal((new Rect(0, 0, 50, 20), 2f, Color.Red), Assert.Single(drawn.Outlines));
    }
}
