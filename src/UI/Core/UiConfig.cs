using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's settings, as scripts set them (<c>Toolkit.UiConfig.ModalLayerColor = ...</c>). They
/// belong to the current engine run, which starts from the defaults; outside a run they read as the
/// defaults and cannot be set. The text defaults and the button sound are the same settings as
/// <see cref="UiSettings"/>'s.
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

    /// <summary>
    /// The font size, in UI units, of text fields, inputs, button titles and progress bar titles made
    /// without one (20 to begin with); objects already made keep theirs. The same setting as
    /// <see cref="UiSettings.DefaultFontSize"/>.
    /// </summary>
    public static float DefaultFontSize
    {
        get => UiSettings.DefaultFontSize;
        set => UiSettings.DefaultFontSize = value;
    }

    /// <summary>
    /// The colour of text fields and inputs made without one (black to begin with); fields already made
    /// keep theirs. The same setting as <see cref="UiSettings.DefaultTextColor"/>.
    /// </summary>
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

    /// <summary>
    /// The volume every button click sound plays at (a button's own sound too), from 0 to 1 (set values
    /// are clamped; 1 to begin with). The same setting as <see cref="UiSettings.ButtonClickVolume"/>.
    /// </summary>
    public static float ButtonSoundVolumeScale
    {
        get => UiSettings.ButtonClickVolume;
        set => UiSettings.ButtonClickVolume = value;
    }

    /// <summary>The layer put under a modal window, over everything else.</summary>
    public static Color ModalLayerColor
    {
        get => UiOptions.Read.ModalLayerColor;
        set => UiContext.Current.Options.ModalLayerColor = value;
    }

    /// <summary>
    /// The vertical scroll bar's grip picture, as an image item address ("pkg://Common/scrollGrip"),
    /// drawn nine-sliced when the item has a grid; empty draws a plain bar in <see cref="ScrollBarColor"/>.
    /// </summary>
    public static string VerticalScrollBar
    {
        get => UiOptions.Read.VerticalScrollBar;
        set => UiContext.Current.Options.VerticalScrollBar = value;
    }

    /// <summary>
    /// The horizontal scroll bar's grip picture, as an image item address ("pkg://Common/scrollGripH"),
    /// drawn nine-sliced when the item has a grid; empty (or an address that finds no picture) draws a
    /// plain bar in <see cref="ScrollBarColor"/>.
    /// </summary>
    public static string HorizontalScrollBar
    {
        get => UiOptions.Read.HorizontalScrollBar;
        set => UiContext.Current.Options.HorizontalScrollBar = value;
    }

    /// <summary>
    /// The colour of scroll bars drawn without a grip picture (white at 45% opacity to begin with); a
    /// bar fading out fades this colour.
    /// </summary>
    public static Color ScrollBarColor
    {
        get => UiOptions.Read.ScrollBarColor;
        set => UiContext.Current.Options.ScrollBarColor = value;
    }

    /// <summary>Thickness of the drawn scroll bars in UI units.</summary>
    public static float ScrollBarSize
    {
        get => UiOptions.Read.ScrollBarSize;
        set => UiContext.Current.Options.ScrollBarSize = value;
    }

    /// <summary>Whether scroll bars show only while the content moves (and fade after it).</summary>
    public static UiScrollBarDisplay DefaultScrollBarDisplay
    {
        get => UiOptions.Read.DefaultScrollBarDisplay;
        set => UiContext.Current.Options.DefaultScrollBarDisplay = value;
    }

    /// <summary>Distance in UI units a mouse press must move before it drags rather than clicks.</summary>
    public static float ClickDragSensitivity
    {
        get => UiOptions.Read.ClickDragSensitivity;
        set => UiContext.Current.Options.ClickDragSensitivity = value;
    }

    /// <summary>Distance in UI units a finger must move before it drags (scrolls) rather than taps.</summary>
    public static float TouchDragSensitivity
    {
        get => UiOptions.Read.TouchDragSensitivity;
        set => UiContext.Current.Options.TouchDragSensitivity = value;
    }

    /// <summary>How far one wheel step scrolls, in UI units.</summary>
    public static float DefaultScrollStep
    {
        get => UiOptions.Read.DefaultScrollStep;
        set => UiContext.Current.Options.DefaultScrollStep = value;
    }

    /// <summary>Share of the speed a released scroll keeps each 1/60 s.</summary>
    public static float DefaultScrollDecelerationRate
    {
        get => UiOptions.Read.DefaultScrollDecelerationRate;
        set => UiContext.Current.Options.DefaultScrollDecelerationRate = value;
    }

    /// <summary>Whether content dragged past its edge follows at half speed and springs back.</summary>
    public static bool DefaultScrollBounceEffect
    {
        get => UiOptions.Read.DefaultScrollBounceEffect;
        set => UiContext.Current.Options.DefaultScrollBounceEffect = value;
    }

    /// <summary>Whether content can be dragged with the finger by default (wheel and bars scroll anyway).</summary>
    public static bool DefaultScrollTouchEffect
    {
        get => UiOptions.Read.DefaultScrollTouchEffect;
        set => UiContext.Current.Options.DefaultScrollTouchEffect = value;
    }

    /// <summary>A window clicked anywhere comes to the front of the other windows.</summary>
    public static bool BringWindowToFrontOnClick
    {
        get => UiOptions.Read.BringWindowToFrontOnClick;
        set => UiContext.Current.Options.BringWindowToFrontOnClick = value;
    }

    /// <summary>Width of a text input's caret in UI units.</summary>
    public static float InputCaretSize
    {
        get => UiOptions.Read.InputCaretSize;
        set => UiContext.Current.Options.InputCaretSize = value;
    }

    /// <summary>The fill behind selected text in inputs.</summary>
    public static Color InputHighlightColor
    {
        get => UiOptions.Read.InputHighlightColor;
        set => UiContext.Current.Options.InputHighlightColor = value;
    }

    /// <summary>How many items a combo box shows before its list scrolls.</summary>
    public static int DefaultComboBoxVisibleItemCount
    {
        get => UiOptions.Read.DefaultComboBoxVisibleItemCount;
        set => UiContext.Current.Options.DefaultComboBoxVisibleItemCount = value;
    }

    /// <summary>Seconds a finger must stay down for a long press.</summary>
    public static float LongPressDuration
    {
        get => UiOptions.Read.LongPressDuration;
        set => UiContext.Current.Options.LongPressDuration = value;
    }

    /// <summary>Whether toolkit animations (tweens, transitions, scrolling) run in unscaled time, so that pausing the game does not freeze the UI.</summary>
    public static bool IgnoreTimeScale
    {
        get => UiOptions.Read.IgnoreTimeScale;
        set => UiContext.Current.Options.IgnoreTimeScale = value;
    }
}
