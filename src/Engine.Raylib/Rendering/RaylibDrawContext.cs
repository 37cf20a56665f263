using System.Numerics;
using GameShell.Engine.Raylib.Text;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// The 2D drawing that UI layers get: pixels with the origin at the top-left, text through the
/// font chain, and a clip stack whose top (intersected with every rectangle below it) is the
/// scissor rectangle.
/// </summary>
internal sealed class RaylibDrawContext : IDrawContext, IDisposable
{
    private readonly FontChain _fonts;
    private readonly Stack<Rect> _clips = new();
    private readonly Stack<Matrix3x2> _transforms = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private bool _warnedUnbalanced;
    private Raylib_cs.RenderTexture2D _maskTarget;
    private bool _hasMaskTarget;
    private bool _maskFailed;
    private int _maskDepth;
    private bool _maskDrawn;
    private Rect _maskBounds;

    private readonly FrameRecorder _recorder;

    public RaylibDrawContext(FontChain fonts, FrameRecorder recorder)
    {
        _fonts = fonts;
        _recorder = recorder;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
        _clips.Clear();
        _transforms.Clear();
        _transform = Matrix3x2.Identity;
        _maskDepth = 0;
    }

    /// <summary>Ends clipping that a layer left open, so one layer cannot hide the next.</summary>
    public void EndLayer()
    {
        while (_transforms.Count > 0)
        {
            PopTransform();
        }

        if (_maskDepth > 0)
        {
            _maskDepth = 1;
            EndMask();
        }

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
        _recorder.BeforeFlush();
        Rl.EndScissorMode();
    }

    public void PushTransform(Vector2 pivot, float scaleX, float scaleY, float rotation)
    {
        _transforms.Push(_transform);
        var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scaleX, scaleY)
            * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivot);
        _transform = local * _transform;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        Rlgl.Scalef(scaleX, scaleY, 1);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
    }

    public void PopTransform()
    {
        if (_transforms.Count == 0)
        {
            return;
        }

        _transform = _transforms.Pop();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Masking draws the content into a screen-sized texture, multiplies it by the mask shape's alpha
    /// (a custom blend), and puts the texture on screen with premultiplied blending. Masks inside masks
    /// only clip: the window backend cannot nest texture targets.
    /// </summary>
    public bool BeginMask(Rect bounds)
    {
        bounds = TransformBounds(bounds);
        if (_maskDepth > 0 || !EnsureMaskTarget())
        {
            _maskDepth++;
            _maskDrawn = false;
            PushClipPixels(bounds);
            return false;
        }

        _maskDepth++;
        _maskDrawn = true;
        _maskBounds = bounds;
        _recorder.BeforeTextureTarget();
        Rl.BeginTextureMode(_maskTarget);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        ReapplyTransform();

        // Colour blends as usual, alpha adds up: the texture then holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        _recorder.BeforeBlend(Raylib_cs.BlendMode.CustomSeparate);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        PushClipPixels(bounds);
        return true;
    }

    public void BeginMaskShape(bool reversed)
    {
        if (!_maskDrawn)
        {
            return;
        }

        // What is drawn now keeps (or, reversed, removes) the content by its alpha.
        _recorder.BeforeBlend(Raylib_cs.BlendMode.Alpha);
        Rl.EndBlendMode();
        var dst = reversed ? 0x0303 : 0x0302;
        Rlgl.SetBlendFactorsSeparate(0, dst, 0, dst, 0x8006, 0x8006);
        _recorder.BeforeBlend(Raylib_cs.BlendMode.CustomSeparate);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    public void EndMask()
    {
        if (_maskDepth == 0)
        {
            return;
        }

        _maskDepth--;
        PopClip();
        if (_maskDepth > 0 || !_maskDrawn)
        {
            return;
        }

        _maskDrawn = false;
        _recorder.BeforeBlend(Raylib_cs.BlendMode.Alpha);
        Rl.EndBlendMode();
        _recorder.BeforeFlush();
        Rl.EndTextureMode();
        ReapplyTransform();
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
        }

        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        _recorder.BeforeBlend(Raylib_cs.BlendMode.AlphaPremultiply);
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        var b = _maskBounds;
        var texture = _maskTarget.Texture;

        // Render textures are stored bottom-up: the source rectangle is flipped.
        var source = new Raylib_cs.Rectangle(b.X, texture.Height - b.Y - b.Height, b.Width, -b.Height);
        Rl.DrawTexturePro(texture, source, new Raylib_cs.Rectangle(b.X, b.Y, b.Width, b.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        _recorder.BeforeBlend(Raylib_cs.BlendMode.Alpha);
        Rl.EndBlendMode();
        Rlgl.PopMatrix();
    }

    private bool EnsureMaskTarget()
    {
        if (_maskFailed || Width <= 0 || Height <= 0)
        {
            return false;
        }

        if (_hasMaskTarget && (_maskTarget.Texture.Width != Width || _maskTarget.Texture.Height != Height))
        {
            Rl.UnloadRenderTexture(_maskTarget);
            _hasMaskTarget = false;
        }

        if (!_hasMaskTarget)
        {
            _maskTarget = Rl.LoadRenderTexture(Width, Height);
            _hasMaskTarget = _maskTarget.Id != 0;
            if (!_hasMaskTarget)
            {
                _maskFailed = true;
                Log.Warning("UI masks: no render texture could be made; masked content is clipped to the mask's rectangle");
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts the layer's transform back after a texture target reset the model-view matrix.</summary>
    private void ReapplyTransform()
    {
        if (_transforms.Count == 0)
        {
            return;
        }

        var m = _transform;
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1));
    }

    /// <summary>The screen bounds of a rectangle under the current transform.</summary>
    private Rect TransformBounds(Rect r)
    {
        if (_transforms.Count == 0)
        {
            return r;
        }

        var a = Vector2.Transform(new Vector2(r.X, r.Y), _transform);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), _transform);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), _transform);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), _transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Releases the mask texture.</summary>
    public void Dispose()
    {
        if (_hasMaskTarget)
        {
            Rl.UnloadRenderTexture(_maskTarget);
            _hasMaskTarget = false;
        }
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

    public void PushClip(Rect rect) => PushClipPixels(TransformBounds(rect));

    private void PushClipPixels(Rect rect)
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
            _recorder.BeforeFlush();
            Rl.EndScissorMode();
        }
        else
        {
            Apply(_clips.Peek());
        }
    }

    private void Apply(Rect rect)
    {
        _recorder.BeforeFlush();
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
