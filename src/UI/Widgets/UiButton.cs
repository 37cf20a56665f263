using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A clickable component with a title. A click (press and release over the button) plays the
/// button's sound, or the global click sound (<see cref="UiSettings.ButtonClickSound"/>), and
/// raises <see cref="UiObject.Clicked"/>; <c>Clicked.Set(handler)</c> replaces earlier handlers.
/// When the button has a text child named "title", the title is that child's text.
/// </summary>
public sealed class UiButton : UiComponent
{
    private string _title = "";

    public UiButton()
    {
        TitleFontSize = UiSettings.DefaultFontSize;
    }

    public string Title
    {
        get => TitleField?.Text ?? _title;
        set
        {
            _title = value ?? "";
            if (TitleField is { } titleField)
            {
                titleField.Text = _title;
            }
        }
    }

    /// <summary>The child text field named "title", when the button has one.</summary>
    public UiTextField? TitleField => GetChild("title") as UiTextField;

    public Color TitleColor { get; set; } = Color.White;

    public float TitleFontSize { get; set; }

    /// <summary>Fill while pressed; null darkens the background.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>A picture stretched over the button, under its children.</summary>
    public Sprite? Image { get; set; }

    /// <summary>The button's own click sound, played instead of the global one.</summary>
    public UiSound? Sound { get; set; }

    /// <summary>Whether the global click sound plays for this button (when it has no sound of its own).</summary>
    public bool UsesGlobalSound { get; set; } = true;

    /// <summary>While the pointer holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button from code: its sound, then its click handlers.</summary>
    public void PerformClick()
    {
        PlayClickSound();
        Clicked.Call();
    }

    internal void PlayClickSound() =>
        UiContext.Current.PlaySound(Sound ?? (UsesGlobalSound ? UiSettings.ButtonClickSound : null), UiSettings.ButtonClickVolume);

    protected override bool CatchesPointer => true;

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        var rect = state.ToPixels(0, 0, Width, Height);
        var tint = IsPressed ? new Color(0.8f, 0.8f, 0.8f) : Color.White;
        if (Image is { Texture.IsDestroyed: false } image)
        {
            context.DrawTexture(image.Texture, image.Rect, rect, state.Fade(tint));
        }

        if (BackgroundColor is { } fill)
        {
            var color = IsPressed ? PressedColor ?? new Color(fill.R * 0.8f, fill.G * 0.8f, fill.B * 0.8f, fill.A) : fill;
            context.FillRect(rect, state.Fade(color));
        }
    }

    protected override void OnDrawOver(IDrawContext context, UiDrawState state)
    {
        if (TitleField is not null || _title.Length == 0)
        {
            return;
        }

        var size = TextMeasure.Measure(_title, TitleFontSize);
        var at = new Vector2((Width - size.X) / 2f, (Height - size.Y) / 2f);
        context.DrawText(_title, state.ToPixels(at), TitleFontSize * state.Scale, state.Fade(TitleColor));
    }
}
