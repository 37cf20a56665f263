/*
 * Lets a UI be drawn without a GPU: each drawing or clipping call only bumps one counter, and the
 * surface size is fixed at 1280 by 720.
 */
using System.Numerics;
using GameShell.Engine;

namespace GameShell.Benchmarks.Ui;

/// <summary>A draw context that counts calls and draws nothing: the benchmark measures the toolkit, not a GPU.</summary>
internal sealed class NullDrawContext : IDrawContext
{
    public int Width => 1280;

    public int Height => 720;

    /// <summary>
    /// A running total with no reset, so a per-frame figure has to be divided by the frames drawn.
    /// </summary>
    public long Calls { get; private set; }

    public void FillRect(Rect rect, Color color) => Calls++;

    public void DrawRectLines(Rect rect, float thickness, Color color) => Calls++;

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) => Calls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

    public void DrawText(string text, Vector2 position, float fontSize, Color color) => Calls++;

    /// <summary>
    /// Returns an estimate and leaves Calls alone.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect rect) => Calls++;

    public void PopClip() => Calls++;
}
