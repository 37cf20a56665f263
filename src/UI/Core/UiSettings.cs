using GameShell.Engine;

namespace GameShell.UI;

/// <summary>The toolkit's text defaults and button-click sound, of the current engine run (outside a run the defaults, which cannot be set).</summary>
public static class UiSettings
{
    /// <summary>Font size of text fields made without one, in UI units.</summary>
    public static float DefaultFontSize
    {
        get => UiOptions.Read.DefaultFontSize;
        set => UiContext.Current.Options.DefaultFontSize = value;
    }

    /// <summary>Colour of text fields and inputs made without one (black to begin with); fields already made keep theirs.</summary>
    public static Color DefaultTextColor
    {
        get => UiOptions.Read.DefaultTextColor;
        set => UiContext.Current.Options.DefaultTextColor = value;
    }

    /// <summary>Colour of links in rich text that sets none.</summary>
    public static Color LinkColor
    {
        get => UiOptions.Read.LinkColor;
        set => UiContext.Current.Options.LinkColor = value;
    }

    /// <summary>
    /// The sound every button plays when clicked (a button's own sound comes first), or null for
    /// none. Set it from a package's sound item (<see cref="UiPackage.GetItemAsset(string, string)"/>).
    /// </summary>
    public static UiSound? ButtonClickSound
    {
        get => UiContext.Current.ClickSound;
        set => UiContext.Current.ClickSound = value;
    }

    /// <summary>The volume button click sounds play at (a button's own sound too), from 0 to 1 (set values are clamped; 1 to begin with).</summary>
    public static float ButtonClickVolume
    {
        get => UiContext.Current.ClickVolume;
        set => UiContext.Current.ClickVolume = Math.Clamp(value, 0f, 1f);
    }
}
