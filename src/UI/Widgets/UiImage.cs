using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A picture from a package's atlas (or any sprite), drawn into the object's size and tinted:
/// stretched, nine-sliced when it has a <see cref="Scale9Grid"/>, or tiled.
/// </summary>
public sealed class UiImage : UiObject
{
    /// <summary>The picture drawn, or null for none (a package builds images with their item's sprite).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the picture's colours (white leaves them as they are).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// The stretchable centre of the picture in its pixels (x, y from the sprite's top-left corner):
    /// the corners keep their size and the edges stretch along one side. Null stretches the whole picture.
    /// </summary>
    public Rect? Scale9Grid { get; set; }

    /// <summary>Repeats the picture at its size instead of stretching it (when there is no grid).</summary>
    public bool Tiled { get; set; }

    internal override Color? ColorValue
    {
        get => Tint;
        set => Tint = value ?? Tint;
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (Sprite is { Texture.IsDestroyed: false } sprite)
        {
            UiSpriteDrawer.Draw(context, sprite, Scale9Grid, Tiled, state.ToPixels(0, 0, Width, Height), state.Scale, state.Fade(Tint));
        }
    }
}
