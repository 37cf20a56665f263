using System.Numerics;
using GameShell.Engine;

namespace GameShell.Benchmarks.Frames;

/// <summary>A drawing context that draws nothing: what a layer's drawing costs without a window.</summary>
internal sealed class NullDrawContext : IDrawContext
{
    public int Width => 1280;

    public int Height => 720;

    public void FillRect(Rect rect, Color color)
    {
    }

    public void DrawRectLines(Rect rect, float thickness, Color color)
    {
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    public Vector2 MeasureText(string text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }
}
