using System.Globalization;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>A bar filled from the left in proportion to <see cref="Value"/> between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class UiProgressBar : UiObject
{
    /// <summary>An empty bar (0 of 100) with its title in the default font size.</summary>
    public UiProgressBar()
    {
        TitleFontSize = UiSettings.DefaultFontSize;
    }

    /// <summary>
    /// The value shown; the bar fills in proportion to it between <see cref="Min"/> and
    /// <see cref="Max"/> (outside them it is empty or full). Setting it raises no event.
    /// </summary>
    public double Value { get; set; }

    /// <summary>The value of an empty bar (0 to begin with).</summary>
    public double Min { get; set; }

    /// <summary>The value of a full bar (above <see cref="Min"/>).</summary>
    public double Max { get; set; } = 100;

    /// <summary>The filled part, from 0 to 1.</summary>
    public float Ratio => Max > Min ? (float)Math.Clamp((Value - Min) / (Max - Min), 0, 1) : 0f;

    /// <summary>Width of the filled part in UI units.</summary>
    public float FillWidth => Width * Ratio;

    /// <summary>What the bar writes over itself (the percentage to begin with).</summary>
    public UiProgressTitle TitleType { get; set; } = UiProgressTitle.Percent;

    /// <summary>The text written over the bar.</summary>
    public string TitleText => TitleType switch
    {
        UiProgressTitle.Percent => Math.Round(Ratio * 100.0, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) + "%",
        UiProgressTitle.ValueAndMax => Shown(Value) + "/" + Number(Max),
        UiProgressTitle.Value => Shown(Value),
        UiProgressTitle.Max => Number(Max),
        _ => "",
    };

    /// <summary>The fill of the whole bar under the filled part, when there is no <see cref="TrackImage"/>.</summary>
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The fill of the filled part, when there is no <see cref="BarImage"/>.</summary>
    public Color BarColor { get; set; } = new(0.2f, 0.7f, 0.3f);

    /// <summary>The colour of the title text (white to begin with).</summary>
    public Color TitleColor { get; set; } = Color.White;

    /// <summary>The title's font size in UI units.</summary>
    public float TitleFontSize { get; set; }

    /// <summary>A picture for the track, stretched over the whole bar (in place of <see cref="TrackColor"/>).</summary>
    public Sprite? TrackImage { get; set; }

    /// <summary>A picture for the filled part, stretched over it (in place of <see cref="BarColor"/>).</summary>
    public Sprite? BarImage { get; set; }

    internal override Color? ColorValue
    {
        get => BarColor;
        set => BarColor = value ?? BarColor;
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        var track = state.ToPixels(0, 0, Width, Height);
        if (TrackImage is { Texture.IsDestroyed: false } trackImage)
        {
            context.DrawTexture(trackImage.Texture, trackImage.Rect, track, state.Fade(Color.White));
        }
        else
        {
            context.FillRect(track, state.Fade(TrackColor));
        }

        if (FillWidth > 0)
        {
            var bar = state.ToPixels(0, 0, FillWidth, Height);
            if (BarImage is { Texture.IsDestroyed: false } barImage)
            {
                context.DrawTexture(barImage.Texture, barImage.Rect, bar, state.Fade(Color.White));
            }
            else
            {
                context.FillRect(bar, state.Fade(BarColor));
            }
        }

        // The title and its size are made again only when what they show changed.
        if (_titleFor != (Value, Min, Max, TitleType, TitleFontSize))
        {
            _titleFor = (Value, Min, Max, TitleType, TitleFontSize);
            _title = TitleText;
            _titleSize = _title.Length > 0 ? TextMeasure.Measure(_title, TitleFontSize) : Vector2.Zero;
        }

        var title = _title;
        if (title.Length > 0)
        {
            var size = _titleSize;
            var at = new Vector2((Width - size.X) / 2f, (Height - size.Y) / 2f);
            context.DrawText(title, state.ToPixels(at), TitleFontSize * state.Scale, state.Fade(TitleColor));
        }
    }

    private (double, double, double, UiProgressTitle, float)? _titleFor;
    private string _title = "";
    private Vector2 _titleSize;

    private static string Number(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    // A bar of whole things (a whole maximum) counts in whole things, also while a tween moves its
    // value between two of them ("31/60", not "31.09/60"); a fractional maximum shows its fractions.
    private string Shown(double v) => Max == Math.Floor(Max) ? Math.Round(v, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) : Number(v);
}
