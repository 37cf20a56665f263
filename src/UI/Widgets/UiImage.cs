using GameShell.Engine;

namespace GameShell.UI;

/// <summary>A picture from a package's atlas (or any sprite), stretched to the object's size and tinted.</summary>
public sealed class UiImage : UiObject
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the picture's colours (white leaves them as they are).</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (Sprite is { Texture.IsDestroyed: false } sprite)
        {
            context.DrawTexture(sprite.Texture, sprite.Rect, state.ToPixels(0, 0, Width, Height), state.Fade(Tint));
        }
    }
}
