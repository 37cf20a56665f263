using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A layer drawn over the scene (the UI toolkit's root, a debug console). The engine updates it
/// after the late updates; the window backend draws it after the scene, in list order.
/// </summary>
public interface IUiLayer
{
    /// <summary>Per frame, main thread: input handling and layout.</summary>
    void Update();

    /// <summary>Draws with pixel coordinates, origin top-left.</summary>
    void Draw(IDrawContext context);

    /// <summary>
    /// Whether the layer has a touchable object at a screen position (pixels, origin bottom-left), as
    /// it is laid out now: the pointer there is the layer's, not the scene's (<see cref="Input.IsPointerOverUi"/>).
    /// </summary>
    bool TakesPointerAt(Vector2 screenPosition) => false;

    /// <summary>Whether the layer takes the keyboard now (a text input of it has the focus).</summary>
    bool TakesKeyboard => false;
}

/// <summary>2D drawing primitives the window backend offers to UI layers (pixels, origin top-left).</summary>
[LuaHide]
public interface IDrawContext
{
    int Width { get; }

    int Height { get; }

    void FillRect(Rect rect, Color color);

    void DrawRectLines(Rect rect, float thickness, Color color);

    void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one line of text at its top-left corner, Chinese and Latin alike.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>Width and height of one line of text.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>
    /// Scales around a pixel point and rotates (degrees, clockwise on screen) what is drawn until the
    /// matching <see cref="PopTransform"/>; transforms nest. A context that cannot transform draws unchanged.
    /// </summary>
    void PushTransform(Vector2 pivot, float scaleX, float scaleY, float rotation)
    {
    }

    void PopTransform()
    {
    }

    /// <summary>
    /// Starts masked drawing inside <paramref name="bounds"/>: what follows is the content, then
    /// <see cref="BeginMaskShape"/> and the mask's shape, whose alpha keeps (or, reversed, removes) the
    /// content; <see cref="EndMask"/> puts the result on screen. Returns false when the context cannot
    /// mask: it then only clips the content to the bounds and the shape is not drawn.
    /// </summary>
    bool BeginMask(Rect bounds)
    {
        PushClip(bounds);
        return false;
    }

    void BeginMaskShape(bool reversed)
    {
    }

    void EndMask() => PopClip();
}
