using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A graphics object: a plain shape, or whatever its mesh builder draws (taken from
/// <see cref="MeshFactory"/>, for example <c>MeshFactory.GetBuilder&lt;UiLineMesh&gt;()</c>).
/// </summary>
public sealed class UiGraph : UiObject
{
    private UiMeshFactory? _meshFactory;

    /// <summary>
    /// The shape the graph draws by itself (a rectangle to begin with); <see cref="UiGraphShape.None"/>
    /// draws only what the mesh builder draws.
    /// </summary>
    public UiGraphShape Shape { get; set; } = UiGraphShape.Rect;

    /// <summary>The fill of the rectangle (white to begin with; clear for none).</summary>
    public Color FillColor { get; set; } = Color.White;

    /// <summary>The colour of the rectangle's outline, drawn when <see cref="LineWidth"/> is above 0 (clear to begin with).</summary>
    public Color LineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in UI units (0 for none).</summary>
    public float LineWidth { get; set; }

    /// <summary>The graph's mesh factory, made on first request.</summary>
    public UiMeshFactory MeshFactory => _meshFactory ??= new UiMeshFactory();

    /// <summary>Draws a rectangle (the shape the description and scripts use most).</summary>
    public void DrawRect(float width, float height, float lineWidth, Color lineColor, Color fillColor)
    {
        SetSize(width, height);
        Shape = UiGraphShape.Rect;
        LineWidth = lineWidth;
        LineColor = lineColor;
        FillColor = fillColor;
    }

    internal override Color? ColorValue
    {
        get => FillColor;
        set => FillColor = value ?? FillColor;
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (Shape == UiGraphShape.Rect)
        {
            var rect = state.ToPixels(0, 0, Width, Height);
            if (FillColor.A > 0)
            {
                context.FillRect(rect, state.Fade(FillColor));
            }

            if (LineWidth > 0 && LineColor.A > 0)
            {
                context.DrawRectLines(rect, LineWidth * state.Scale, state.Fade(LineColor));
            }
        }

        _meshFactory?.Builder?.Draw(context, state, new Vector2(Width, Height));
    }

    protected internal override UiObject? HitTest(Vector2 local) =>
        Shape == UiGraphShape.None && _meshFactory?.Builder is null ? null : base.HitTest(local);
}
