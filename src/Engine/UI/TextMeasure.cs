using System.Numerics;

namespace GameShell.Engine;

/// <summary>Measures the width of one line of text given as characters.</summary>
[LuaHide]
public delegate float TextWidthMeasurer(ReadOnlySpan<char> text, float fontSize);

/// <summary>Asks the window's fonts for the glyphs of text that will be drawn at a pixel size.</summary>
[LuaHide]
public delegate void TextGlyphPreparer(ReadOnlySpan<char> text, float pixelSize);

/// <summary>
/// Measures one line of text for layout. The window backend installs its font measurer into the
/// engine run it hosts; without a window (tests, headless runs, code outside any run) an estimate
/// is used: CJK and full-width characters one em wide, everything else 0.55 em, one line 1.2 em high.
/// </summary>
[LuaHide]
public static class TextMeasure
{
    private static TextMeasureState? Existing => EngineRuntime.CurrentOrNull?.ExistingState<TextMeasureState>();

    private static TextMeasureState State => EngineRuntime.Current.State<TextMeasureState>();

    public static Vector2 Measure(string text, float fontSize) => (Existing?.Measurer ?? Estimate)(text ?? "", fontSize);

    /// <summary>
    /// The width of one line of text, measured without making a string of it when the measurer
    /// has a width measurer (the estimate and the window's fonts both have).
    /// </summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var state = Existing;
        if (state is null)
        {
            return EstimateWidth(text, fontSize);
        }

        return state.WidthMeasurer is { } width ? width(text, fontSize) : state.Measurer(text.ToString(), fontSize).X;
    }

    /// <summary>
    /// Tells the window's fonts that text laid out now will be drawn at <paramref name="pixelSize"/>
    /// (the font size times the UI's scale), so its new glyphs reach the glyph texture before the
    /// frame's drawing starts. Does nothing without a window.
    /// </summary>
    public static void PrepareGlyphs(ReadOnlySpan<char> text, float pixelSize)
    {
        if (Existing?.GlyphPreparer is { } prepare)
        {
            prepare(text, pixelSize);
        }
    }

    /// <summary>Installs the current run's glyph preparer (see <see cref="PrepareGlyphs"/>); null removes it.</summary>
    public static void SetGlyphPreparer(TextGlyphPreparer? preparer) => State.GlyphPreparer = preparer;

    /// <summary>
    /// Changes whenever the current run's measurer or preferred font changes, so that text laid
    /// out before can tell that its widths are stale.
    /// </summary>
    public static int Generation => Existing?.Generation ?? 0;

    /// <summary>Installs the current run's measurer; null goes back to the estimate.</summary>
    public static void SetMeasurer(Func<string, float, Vector2>? measurer) =>
        SetMeasurer(measurer, measurer is null ? EstimateWidth : null);

    /// <summary>Installs the current run's measurer with its span width measurer; nulls go back to the estimate.</summary>
    public static void SetMeasurer(Func<string, float, Vector2>? measurer, TextWidthMeasurer? widthMeasurer)
    {
        var state = State;
        state.Measurer = measurer ?? Estimate;
        state.WidthMeasurer = measurer is null ? EstimateWidth : widthMeasurer;
        state.Generation++;
    }

    /// <summary>
    /// The font the current run's UI text asks for (a font file path or a font file's name in the
    /// system's font folders), tried before the window's own fonts; empty for those alone. The window
    /// backend follows changes (<see cref="PreferredFontChanged"/>); text laid out before a change keeps its widths.
    /// </summary>
    public static string PreferredFont => Existing?.PreferredFont ?? "";

    /// <summary>Changes of the preferred font of the run current at subscription.</summary>
    public static event Action<string>? PreferredFontChanged
    {
        add => State.Subscribe(value);
        remove => EngineRuntime.CurrentOrNull?.ExistingState<TextMeasureState>()?.Unsubscribe(value);
    }

    public static void SetPreferredFont(string? font)
    {
        var state = State;
        state.PreferredFont = font ?? "";
        state.Generation++;
        state.PreferredFontChanged?.Invoke(state.PreferredFont);
    }

    public static Vector2 Estimate(string text, float fontSize) => new(EstimateWidth(text, fontSize), fontSize * 1.2f);

    /// <summary>The estimate's width of one line.</summary>
    public static float EstimateWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += IsWide(rune.Value) ? fontSize : fontSize * 0.55f;
        }

        return width;
    }

    /// <summary>East Asian wide characters (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
