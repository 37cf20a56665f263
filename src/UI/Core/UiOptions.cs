using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's settings in one engine run, as scripts set them through <see cref="UiConfig"/> and
/// <see cref="UiSettings"/>; each run starts from the defaults here.
/// </summary>
internal sealed class UiOptions
{
    /// <summary>
    /// The current run's settings for reading; outside a run a fresh set of the defaults (writes go
    /// through <see cref="UiContext.Current"/>, which needs a run).
    /// </summary>
    public static UiOptions Read => EngineRuntime.CurrentOrNull is { } run ? UiContext.Of(run).Options : new UiOptions();

    public float DefaultFontSize { get; set; } = 20f;

    public Color DefaultTextColor { get; set; } = Color.Black;

    public Color LinkColor { get; set; } = new(0.25f, 0.55f, 1f);

    public Color ModalLayerColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    public string VerticalScrollBar { get; set; } = "";

    public string HorizontalScrollBar { get; set; } = "";

    public Color ScrollBarColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    public float ScrollBarSize { get; set; } = 6f;

    public UiScrollBarDisplay DefaultScrollBarDisplay { get; set; } = UiScrollBarDisplay.Auto;

    public float ClickDragSensitivity { get; set; } = 2f;

    public float TouchDragSensitivity { get; set; } = 10f;

    public float DefaultScrollStep { get; set; } = 40f;

    public float DefaultScrollDecelerationRate { get; set; } = 0.967f;

    public bool DefaultScrollBounceEffect { get; set; } = true;

    public bool DefaultScrollTouchEffect { get; set; } = true;

    public bool BringWindowToFrontOnClick { get; set; } = true;

    public float InputCaretSize { get; set; } = 2f;

    public Color InputHighlightColor { get; set; } = new(0.25f, 0.5f, 1f, 0.45f);

    public int DefaultComboBoxVisibleItemCount { get; set; } = 10;

    public float LongPressDuration { get; set; } = 0.6f;

    public bool IgnoreTimeScale { get; set; } = true;
}
