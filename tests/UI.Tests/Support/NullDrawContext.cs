using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI.Tests.Support;

/// <summary>A draw context that draws and keeps nothing, for measuring what a frame allocates.</summary>
public sealed class NullDrawContext : IDrawContext
{
    public int Width => Screen.Width;

    public int Height => Screen.Height;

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
