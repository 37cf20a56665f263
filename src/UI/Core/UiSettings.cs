using GameShell.Engine;

namespace GameShell.UI;

/// <summary>Toolkit-wide settings: text defaults (process-wide) and the button-click sound (per engine run).</summary>
public static class UiSettings
{
    /// <summary>Font size of text fields made without one, in UI units.</summary>
    public static float DefaultFontSize { get; set; } = 20f;

    public static Color DefaultTextColor { get; set; } = Color.Black;

    /// <summary>Colour of links in rich text that sets none.</summary>
    public static Color LinkColor { get; set; } = new(0.25f, 0.55f, 1f);

    /// <summary>
    /// The sound every button plays when clicked (a button's own sound comes first), or null for
    /// none. Set it from a package's sound item (<see cref="UiPackage.GetItemAsset(string, string)"/>).
    /// </summary>
    public static UiSound? ButtonClickSound
    {
        get => UiContext.Current.ClickSound;
        set => UiContext.Current.ClickSound = value;
    }

    public static float ButtonClickVolume
    {
        get => UiContext.Current.ClickVolume;
        set => UiContext.Current.ClickVolume = Math.Clamp(value, 0f, 1f);
    }
}
