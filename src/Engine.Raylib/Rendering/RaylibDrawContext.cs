using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Raylib.Text;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// The 2D drawing that UI layers get: pixels with the origin at the top-left, text through the
/// font chain, and a clip stack whose top (intersected with every rectangle below it) is the
/// scissor rectangle.
/// </summary>
internal sealed class RaylibDrawContext : IDrawContext
{
    private readonly FontChain _fonts;
    private readonly Stack<Rect> _clips = new();
    private bool _warnedUnbalanced;

    public RaylibDrawContext(FontChain fonts) => _fonts = fonts;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
        _clips.Clear();
    }

    /// <summary>Ends clipping that a layer left open, so one layer cannot hide the next.</summary>
    public void EndLayer()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        if (!_warnedUnbalanced)
        {
            _warnedUnbalanced = true;
            Log.Warning($"a UI layer left {_clips.Count} clip rectangle(s) pushed; they were popped");
        }

        _clips.Clear();
        Rl.EndScissorMode();
    }

    public void FillRect(Rect rect, Color color) => Rl.DrawRectangleRec(RlConvert.ToRl(rect), RlConvert.ToRl(color));

    public void DrawRectLines(Rect rect, float thickness, Color color) =>
        Rl.DrawRectangleLinesEx(RlConvert.ToRl(rect), thickness, RlConvert.ToRl(color));

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
    {
        if (TextureOwner.Get(texture) is not { } uploaded)
        {
            return;
        }

        Rl.DrawTexturePro(uploaded, RlConvert.ToRl(source), RlConvert.ToRl(destination), Vector2.Zero, 0f, RlConvert.ToRl(tint));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Rl.DrawLineEx(from, to, thickness, RlConvert.ToRl(color));

    public void DrawText(string text, Vector2 position, float fontSize, Color color) => _fonts.Draw(text, position, fontSize, color);

    public Vector2 MeasureText(string text, float fontSize) => _fonts.Measure(text, fontSize);

    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            rect = Intersect(_clips.Peek(), rect);
        }

        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        if (_clips.Count == 0)
        {
            Rl.EndScissorMode();
        }
        else
        {
            Apply(_clips.Peek());
        }
    }

    private static void Apply(Rect rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y);
        Rl.BeginScissorMode(x, y, w, h);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }
}
