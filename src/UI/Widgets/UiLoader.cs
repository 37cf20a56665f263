using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Shows the image item at an address ("pkg://Package/item") or a texture given directly. An
/// address that finds no image is logged once and shows nothing.
/// </summary>
public sealed class UiLoader : UiObject
{
    private string? _address;

    /// <summary>The image item's address; setting it looks the image up at once.</summary>
    public string? Address
    {
        get => _address;
        set
        {
            _address = value;
            Sprite = null;
            if (string.IsNullOrEmpty(value))
            {
                return;
            }

            Sprite = UiPackage.GetItemAssetByAddress(value) as Sprite;
            if (Sprite is null)
            {
                Log.Warning($"UI loader {Name}: no image at {value}");
            }
        }
    }

    /// <summary>The picture shown (from the address, or set directly).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shows a whole texture.</summary>
    public Texture2D? Texture
    {
        get => Sprite?.Texture;
        set => Sprite = value is null ? null : new Sprite(value.Name, value, new Rect(0, 0, value.Width, value.Height));
    }

    public UiLoaderFill Fill { get; set; } = UiLoaderFill.ScaleToFit;

    public Color Tint { get; set; } = Color.White;

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (Sprite is not { Texture.IsDestroyed: false } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0)
        {
            return;
        }

        var (w, h) = (sprite.Rect.Width, sprite.Rect.Height);
        Rect box = Fill switch
        {
            UiLoaderFill.None => new Rect(0, 0, w, h),
            UiLoaderFill.Stretch => new Rect(0, 0, Width, Height),
            _ => Fit(w, h),
        };

        context.DrawTexture(sprite.Texture, sprite.Rect, state.ToPixels(box.X, box.Y, box.Width, box.Height), state.Fade(Tint));
    }

    private Rect Fit(float w, float h)
    {
        var scale = Math.Min(Width / w, Height / h);
        var (fw, fh) = (w * scale, h * scale);
        return new Rect((Width - fw) / 2f, (Height - fh) / 2f, fw, fh);
    }
}
