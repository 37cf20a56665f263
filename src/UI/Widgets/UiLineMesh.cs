using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>A polyline through points in the graph's units (a route, a chart), drawn as line segments.</summary>
[LuaHide]
public sealed class UiLineMesh : IUiMeshBuilder
{
    public List<Vector2> Points { get; } = new();

    /// <summary>Thickness in UI units.</summary>
    public float LineWidth { get; set; } = 2f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Closed { get; set; }

    public void SetPoints(IEnumerable<Vector2> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    public void AddPoint(float x, float y) => Points.Add(new Vector2(x, y));

    public void Clear() => Points.Clear();

    public void Draw(IDrawContext context, UiDrawState state, Vector2 size)
    {
        if (Points.Count < 2)
        {
            return;
        }

        var color = state.Fade(Color);
        var width = Math.Max(1f, LineWidth * state.Scale);
        for (var i = 1; i < Points.Count; i++)
        {
            context.DrawLine(state.ToPixels(Points[i - 1]), state.ToPixels(Points[i]), width, color);
        }

        if (Closed && Points.Count > 2)
        {
            context.DrawLine(state.ToPixels(Points[^1]), state.ToPixels(Points[0]), width, color);
        }
    }
}
