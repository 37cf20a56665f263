using System.Globalization;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>
/// A line of text written into a buffer that is made once: numbers are formatted in place, so
/// changing the line allocates nothing. Printable ASCII only; anything else is shown as '?'.
/// </summary>
public sealed class OverlayLine
{
    private readonly char[] _chars;

    public OverlayLine(int capacity = 64) => _chars = new char[capacity];

    /// <summary>Characters written; the rest of the buffer is unused.</summary>
    public int Length { get; private set; }

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, Length);

    /// <summary>Empties the line for writing it anew.</summary>
    public OverlayLine Clear()
    {
        Length = 0;
        return this;
    }

    /// <summary>Adds text; what does not fit is cut off.</summary>
    public OverlayLine Append(ReadOnlySpan<char> text)
    {
        var room = _chars.Length - Length;
        var taken = Math.Min(room, text.Length);
        text[..taken].CopyTo(_chars.AsSpan(Length));
        Length += taken;
        return this;
    }

    /// <summary>Adds a whole number.</summary>
    public OverlayLine Append(long value)
    {
        if (value.TryFormat(_chars.AsSpan(Length), out var written, default, CultureInfo.InvariantCulture))
        {
            Length += written;
        }

        return this;
    }

    /// <summary>Adds a number with one decimal.</summary>
    public OverlayLine AppendTenths(double value)
    {
        if (value.TryFormat(_chars.AsSpan(Length), out var written, "F1", CultureInfo.InvariantCulture))
        {
            Length += written;
        }

        return this;
    }

    public override string ToString() => new(Text);
}

/// <summary>
/// Draws <see cref="OverlayLine"/>s without making a string per frame: each printable ASCII
/// character is a one-character string made once, drawn at the pen position its measured advance
/// moves on (the text layout places characters by their advances, so the line looks as the whole
/// text would). Advances are measured on first use at one font size, and again for another context.
/// </summary>
public sealed class OverlayGlyphs
{
    private const char First = ' ';
    private const char Last = '~';

    private readonly string[] _glyphs = new string[Last - First + 1];
    private readonly float[] _advances = new float[Last - First + 1];
    private IDrawContext? _measuredOn;

    public OverlayGlyphs(float fontSize)
    {
        FontSize = fontSize;
        for (var c = First; c <= Last; c++)
        {
            _glyphs[c - First] = c.ToString();
        }
    }

    public float FontSize { get; }

    /// <summary>Draws a line with its top-left corner at <paramref name="at"/>; returns its width.</summary>
    public float Draw(IDrawContext context, ReadOnlySpan<char> text, Vector2 at, Color color)
    {
        Measure(context);
        var x = at.X;
        foreach (var ch in text)
        {
            var index = (ch is >= First and <= Last ? ch : '?') - First;
            if (ch != ' ')
            {
                context.DrawText(_glyphs[index], new Vector2(x, at.Y), FontSize, color);
            }

            x += _advances[index];
        }

        return x - at.X;
    }

    /// <summary>The width of a line as <see cref="Draw"/> draws it.</summary>
    public float Width(IDrawContext context, ReadOnlySpan<char> text)
    {
        Measure(context);
        var width = 0f;
        foreach (var ch in text)
        {
            width += _advances[(ch is >= First and <= Last ? ch : '?') - First];
        }

        return width;
    }

    private void Measure(IDrawContext context)
    {
        if (ReferenceEquals(context, _measuredOn))
        {
            return;
        }

        for (var i = 0; i < _glyphs.Length; i++)
        {
            _advances[i] = context.MeasureText(_glyphs[i], FontSize).X;
        }

        _measuredOn = context;
    }
}
