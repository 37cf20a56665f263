using System.Numerics;

namespace GameShell.Engine;

/// <summary>How one engine run measures text: the window's measurer (or the estimate) and the font the UI asks for.</summary>
internal sealed class TextMeasureState
{
    private readonly object _gate = new();
    private Action<string>? _preferredFontChanged;

    public Func<string, float, Vector2> Measurer { get; set; } = TextMeasure.Estimate;

    /// <summary>The measurer's span width measurer, or null when only the string measurer is known.</summary>
    public TextWidthMeasurer? WidthMeasurer { get; set; } = TextMeasure.EstimateWidth;

    /// <summary>The window's glyph preparer, or null without a window.</summary>
    public TextGlyphPreparer? GlyphPreparer { get; set; }

    public int Generation { get; set; }

    public string PreferredFont { get; set; } = "";

    public Action<string>? PreferredFontChanged => Volatile.Read(ref _preferredFontChanged);

    public void Subscribe(Action<string>? handler)
    {
        lock (_gate)
        {
            _preferredFontChanged += handler;
        }
    }

    public void Unsubscribe(Action<string>? handler)
    {
        lock (_gate)
        {
            _preferredFontChanged -= handler;
        }
    }
}
