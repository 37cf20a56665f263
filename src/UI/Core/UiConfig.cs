using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's global settings, as scripts set them (<c>Toolkit.UiConfig.ModalLayerColor = ...</c>).
/// Text defaults are process-wide; the button sound belongs to the current engine run (it is the
/// same setting as <see cref="UiSettings.ButtonClickSound"/>).
/// </summary>
public static class UiConfig
{
    /// <summary>
    /// The font UI text is drawn with: a font file path, or a font file's name found in the system's
    /// font folders ("NotoSans-Regular.ttf"), put before the window's own fonts (whose Chinese and
    /// Latin fallbacks stay behind it for what it lacks). Empty keeps the window's fonts. Set it
    /// before making panels: text laid out earlier keeps its widths.
    /// </summary>
    public static string DefaultFont
    {
        get => TextMeasure.PreferredFont;
        set => TextMeasure.SetPreferredFont(value);
    }

    public static float DefaultFontSize
    {
        get => UiSettings.DefaultFontSize;
        set => UiSettings.DefaultFontSize = value;
    }

    public static Color DefaultTextColor
    {
        get => UiSettings.DefaultTextColor;
        set => UiSettings.DefaultTextColor = value;
    }

    /// <summary>The click sound of every button without one of its own (an audio item of a package), or null.</summary>
    public static UiSound? ButtonSound
    {
        get => UiSettings.ButtonClickSound;
        set => UiSettings.ButtonClickSound = value;
    }

    public static float ButtonSoundVolumeScale
    {
        get => UiSettings.ButtonClickVolume;
        set => UiSettings.ButtonClickVolume = value;
    }

    /// <summary>The layer put under a modal window, over everything else.</summary>
    public static Color ModalLayerColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>
    /// The vertical scroll bar's grip picture, as an image item address ("pkg://Common/scrollGrip"),
    /// drawn nine-sliced when the item has a grid; empty draws a plain bar in <see cref="ScrollBarColor"/>.
    /// </summary>
    public static string VerticalScrollBar { get; set; } = "";

    public static string HorizontalScrollBar { get; set; } = "";

    public static Color ScrollBarColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Thickness of the drawn scroll bars in UI units.</summary>
    public static float ScrollBarSize { get; set; } = 6f;

    /// <summary>Whether scroll bars show only while the content moves (and fade after it).</summary>
    public static UiScrollBarDisplay DefaultScrollBarDisplay { get; set; } = UiScrollBarDisplay.Auto;

    /// <summary>Distance in UI units a mouse press must move before it drags rather than clicks.</summary>
    public static float ClickDragSensitivity { get; set; } = 2f;

    /// <summary>Distance in UI units a finger must move before it drags (scrolls) rather than taps.</summary>
    public static float TouchDragSensitivity { get; set; } = 10f;

    /// <summary>How far one wheel step scrolls, in UI units.</summary>
    public static float DefaultScrollStep { get; set; } = 40f;

    /// <summary>Share of the speed a released scroll keeps each 1/60 s.</summary>
    public static float DefaultScrollDecelerationRate { get; set; } = 0.967f;

    /// <summary>Whether content dragged past its edge follows at half speed and springs back.</summary>
    public static bool DefaultScrollBounceEffect { get; set; } = true;

    /// <summary>Whether content can be dragged with the finger by default (wheel and bars scroll anyway).</summary>
    public static bool DefaultScrollTouchEffect { get; set; } = true;

    /// <summary>A window clicked anywhere comes to the front of the other windows.</summary>
    public static bool BringWindowToFrontOnClick { get; set; } = true;

    /// <summary>Width of a text input's caret in UI units.</summary>
    public static float InputCaretSize { get; set; } = 2f;

    /// <summary>The fill behind selected text in inputs.</summary>
    public static Color InputHighlightColor { get; set; } = new(0.25f, 0.5f, 1f, 0.45f);

    /// <summary>How many items a combo box shows before its list scrolls.</summary>
    public static int DefaultComboBoxVisibleItemCount { get; set; } = 10;

    /// <summary>Seconds a finger must stay down for a long press.</summary>
    public static float LongPressDuration { get; set; } = 0.6f;

    /// <summary>Whether toolkit animations (tweens, transitions, scrolling) run in unscaled time, so that pausing the game does not freeze the UI.</summary>
    public static bool IgnoreTimeScale { get; set; } = true;
}
