using System.Collections.Immutable;
using System.Runtime.InteropServices;
using System.Text;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Lays styled text out in lines: hard breaks at "\n", soft breaks between words and after every
/// East Asian character when a maximum width is given; a word longer than a line is cut between
/// characters. Widths come from <see cref="TextMeasure"/>, so the window's font and the headless
/// estimate give the same kind of layout.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private TextLayout(ImmutableArray<PlacedText> pieces, float width, float height, int lines, float lineHeight)
    {
        Pieces = pieces;
        Width = width;
        Height = height;
        LineCount = lines;
        LineHeight = lineHeight;
    }

    public static TextLayout Empty { get; } = new([], 0, 0, 0, 0);

    public ImmutableArray<PlacedText> Pieces { get; }

    /// <summary>Width of the longest line.</summary>
    public float Width { get; }

    public float Height { get; }

    public int LineCount { get; }

    public float LineHeight { get; }

    /// <param name="maxWidth">Wrap width; 0 or less keeps every paragraph on one line.</param>
    /// <param name="boxWidth">Width that the alignment refers to (the text field's width).</param>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, bool singleLine, UiTextAlign align, float boxWidth)
    {
        var lineHeight = fontSize * LineHeightFactor;
        var builder = new Builder(fontSize, singleLine ? 0 : maxWidth);
        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.Text, singleLine))
            {
                builder.Add(token, run.Style);
            }
        }

        var lines = builder.Finish();
        var pieces = new List<PlacedText>();
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lineWidth = line.Count == 0 ? 0 : line[^1].X + line[^1].Width;
            widest = Math.Max(widest, lineWidth);
            var shift = align switch
            {
                UiTextAlign.Center => (boxWidth - lineWidth) / 2f,
                UiTextAlign.Right => boxWidth - lineWidth,
                _ => 0f,
            };

            foreach (var piece in line)
            {
                pieces.Add(piece with { X = piece.X + shift, Y = i * lineHeight, Line = i });
            }
        }

        return new TextLayout(ImmutableCollectionsMarshal.AsImmutableArray(pieces.ToArray()), widest, lines.Count * lineHeight, lines.Count, lineHeight);
    }

    /// <summary>Words, runs of blanks, single East Asian characters and line breaks ("\n").</summary>
    private static IEnumerable<string> Tokens(string text, bool singleLine)
    {
        var current = new StringBuilder();
        var kind = 0; // 0 none, 1 word, 2 blanks
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r')
            {
                continue;
            }

            if (rune.Value == '\n')
            {
                if (current.Length > 0)
                {
                    yield return current.ToString();
                    current.Clear();
                }

                kind = 0;
                yield return singleLine ? " " : "\n";
                continue;
            }

            if (TextMeasure.IsWide(rune.Value))
            {
                if (current.Length > 0)
                {
                    yield return current.ToString();
                    current.Clear();
                }

                kind = 0;
                yield return rune.ToString();
                continue;
            }

            var k = Rune.IsWhiteSpace(rune) ? 2 : 1;
            if (k != kind && current.Length > 0)
            {
                yield return current.ToString();
                current.Clear();
            }

            kind = k;
            current.Append(rune.ToString());
        }

        if (current.Length > 0)
        {
            yield return current.ToString();
        }
    }

    private sealed class Builder
    {
        private readonly float _fontSize;
        private readonly float _maxWidth;
        private readonly List<List<PlacedText>> _lines = new() { new List<PlacedText>() };
        private float _x;

        public Builder(float fontSize, float maxWidth)
        {
            _fontSize = fontSize;
            _maxWidth = maxWidth;
        }

        private List<PlacedText> Line => _lines[^1];

        public void Add(string token, TextStyle style)
        {
            if (token == "\n")
            {
                Break();
                return;
            }

            var blank = string.IsNullOrWhiteSpace(token);
            var width = Measure(token);
            if (_maxWidth > 0 && _x + width > _maxWidth && _x > 0)
            {
                Break();
                if (blank)
                {
                    // Blanks at a soft break are dropped, not carried to the next line.
                    return;
                }
            }

            if (_maxWidth > 0 && width > _maxWidth && !blank)
            {
                // A word longer than the line is cut between its characters.
                foreach (var rune in token.EnumerateRunes())
                {
                    var s = rune.ToString();
                    var w = Measure(s);
                    if (_x + w > _maxWidth && _x > 0)
                    {
                        Break();
                    }

                    Place(s, w, style);
                }

                return;
            }

            Place(token, width, style);
        }

        public List<List<PlacedText>> Finish()
        {
            // A text that ends with a line break has no empty last line.
            if (_lines.Count > 1 && _lines[^1].Count == 0)
            {
                _lines.RemoveAt(_lines.Count - 1);
            }

            return _lines.Count == 1 && _lines[0].Count == 0 ? new List<List<PlacedText>>() : _lines;
        }

        private void Break()
        {
            _lines.Add(new List<PlacedText>());
            _x = 0;
        }

        private void Place(string text, float width, TextStyle style)
        {
            var line = Line;
            if (line.Count > 0 && line[^1].Style == style)
            {
                // Neighbours in one style become one piece, drawn with one call.
                var last = line[^1];
                line[^1] = last with { Text = last.Text + text, Width = last.Width + width };
            }
            else
            {
                line.Add(new PlacedText(text, _x, 0, width, style, 0));
            }

            _x += width;
        }

        private float Measure(string s) => TextMeasure.Measure(s, _fontSize).X;
    }
}
