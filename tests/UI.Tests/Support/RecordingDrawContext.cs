using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI.Tests.Support;

/// <summary>Records what a UI layer draws, call by call, measuring text with the headless estimate.</summary>
public sealed class RecordingDrawContext : IDrawContext
{
    public RecordingDrawContext(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public List<(Rect Rect, Color Color)> Fills { get; } = new();

    public List<(Rect Rect, float Thickness, Color Color)> Outlines { get; } = new();

    public List<(Texture2D Texture, Rect Source, Rect Destination, Color Tint)> Textures { get; } = new();

    public List<(Vector2 From, Vector2 To, float Thickness, Color Color)> Lines { get; } = new();

    public List<(string Text, Vector2 Position, float FontSize, Color Color)> Texts { get; } = new();

    public int ClipDepth { get; private set; }

    public List<Rect> Clips { get; } = new();

    public List<(Vector2 Pivot, float ScaleX, float ScaleY, float Rotation)> Transforms { get; } = new();

    public int TransformDepth { get; private set; }

    public void FillRect(Rect rect, Color color) => Fills.Add((rect, color));

    public void DrawRectLines(Rect rect, float thickness, Color color) => Outlines.Add((rect, thickness, color));

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) => Textures.Add((texture, source, destination, tint));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Lines.Add((from, to, thickness, color));

    public void DrawText(string text, Vector2 position, float fontSize, Color color) => Texts.Add((text, position, fontSize, color));

    public Vector2 MeasureText(string text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect rect)
    {
        ClipDepth++;
        Clips.Add(rect);
    }

    public void PushTransform(Vector2 pivot, float scaleX, float scaleY, float rotation)
    {
        TransformDepth++;
        Transforms.Add((pivot, scaleX, scaleY, rotation));
    }

    public void PopTransform() => TransformDepth--;

    public void PopClip() => ClipDepth--;

    /// <summary>Draws every UI layer of the current run, as the window backend does.</summary>
    public static RecordingDrawContext DrawAll()
    {
        var context = new RecordingDrawContext(Screen.Width, Screen.Height);
        foreach (var layer in EngineRuntime.Current.UiLayers)
        {
            layer.Draw(context);
        }

        return context;
    }
}
