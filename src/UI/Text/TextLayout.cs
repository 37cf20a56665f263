using System.Collections.Immutable;
using System.Runtime.InteropServices;
using System.Text;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Styled text laid out in lines: hard breaks at "\n", soft breaks between words and between East
/// Asian characters when a maximum width is given, never before closing punctuation nor after
/// opening punctuation (<see cref="LineBreakRules"/>); a word longer than a line is cut between
/// characters. Widths come from <see cref="TextMeasure"/>, so the window's font and the headless
/// estimate give the same kind of layout. The layout is kept by paragraph (the text between hard
/// breaks), so that a text that gains or loses a paragraph lays out only that one again
/// (<see cref="TextLayoutBuilder"/>).
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly TextParagraph[] _paragraphs;
    private readonly int[] _firstLines;
    private ImmutableArray<PlacedText> _pieces;

    internal TextLayout(TextParagraph[] paragraphs, int[] firstLines, float width, int lines, float lineHeight)
    {
        _paragraphs = paragraphs;
        _firstLines = firstLines;
        Width = width;
        LineCount = lines;
        LineHeight = lineHeight;
        Height = lines * lineHeight;
    }

    /// <summary>A layout of no text (a new one each time: a layout keeps its pieces once asked for).</summary>
    public static TextLayout CreateEmpty() => new([], [], 0, 0, 0);

    /// <summary>Every piece of every line, in order, at its place in the whole text.</summary>
    public ImmutableArray<PlacedText> Pieces
    {
        get
        {
            if (_pieces.IsDefault)
            {
                var all = new List<PlacedText>();
                for (var p = 0; p < _paragraphs.Length; p++)
                {
                    var first = _firstLines[p];
                    foreach (var piece in _paragraphs[p].Pieces)
                    {
                        all.Add(piece with { Y = (piece.Line + first) * LineHeight, Line = piece.Line + first });
                    }
                }

                _pieces = ImmutableCollectionsMarshal.AsImmutableArray(all.ToArray());
            }

            return _pieces;
        }
    }

    /// <summary>Width of the longest line.</summary>
    public float Width { get; }

    public float Height { get; }

    public int LineCount { get; }

    public float LineHeight { get; }

    internal int ParagraphCount => _paragraphs.Length;

    internal TextParagraph Paragraph(int index) => _paragraphs[index];

    /// <summary>The line of the whole text that a paragraph starts on.</summary>
    internal int FirstLineOf(int paragraph) => _firstLines[paragraph];
}

/// <summary>A stretch of the text as one paragraph holds it: part of a run's text, in the run's style.</summary>
internal readonly record struct TextSegment(string Text, int Start, int Length, TextStyle Style)
{
    public ReadOnlySpan<char> Span => Text.AsSpan(Start, Length);
}

/// <summary>
/// One paragraph laid out: its pieces with lines and heights counted from the paragraph's first
/// line, and what it was laid out from, to tell whether a later layout can take it as it is.
/// </summary>
internal sealed class TextParagraph
{
    public TextParagraph(TextSegment[] source, PlacedText[] pieces, int lineCount, float width, TextLayoutKey key)
    {
        Source = source;
        Pieces = pieces;
        LineCount = lineCount;
        Width = width;
        Key = key;
    }

    public TextSegment[] Source { get; }

    public PlacedText[] Pieces { get; }

    public int LineCount { get; }

    public float Width { get; }

    public TextLayoutKey Key { get; }

    public bool IsEmpty => Source.Length == 0;

    public bool Matches(List<TextSegment> segments, in TextLayoutKey key)
    {
        if (Key != key || Source.Length != segments.Count)
        {
            return false;
        }

        for (var i = 0; i < Source.Length; i++)
        {
            var mine = Source[i];
            var theirs = segments[i];
            if (mine.Style != theirs.Style || !mine.Span.SequenceEqual(theirs.Span))
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>Everything besides the text that a paragraph's layout depends on.</summary>
internal readonly record struct TextLayoutKey(float FontSize, float MaxWidth, UiTextAlign Align, float BoxWidth, int Measurer);

/// <summary>
/// Lays text out, taking from the previous layout every paragraph whose text, styles and
/// measures are unchanged. Keeps its working lists between layouts, so one builder per text
/// field allocates little beyond the new paragraphs.
/// </summary>
internal sealed class TextLayoutBuilder
{
    private const byte Word = 1;
    private const byte Blank = 2;
    private const byte Wide = 3;

    private readonly List<TextSegment> _segments = new();
    private readonly List<Token> _tokens = new();
    private readonly List<PlacedText> _line = new();
    private readonly List<PlacedText> _paragraphPieces = new();
    private readonly List<TextParagraph> _paragraphs = new();
    private readonly StringBuilder _joined = new();

    private float _fontSize;
    private float _maxWidth;
    private float _lineHeight;
    private TextLayoutKey _key;
    private float _x;
    private int _lineInParagraph;
    private float _paragraphWidth;

    // The piece being gathered on the current line: one range of one segment, or joined text.
    private bool _pending;
    private int _pendingSegment;
    private int _pendingStart;
    private int _pendingEnd;
    private bool _pendingJoined;
    private float _pendingX;
    private float _pendingWidth;
    private TextStyle _pendingStyle;

    private TextLayout? _previous;
    private int _cursor;

    private readonly record struct Token(int Segment, int Start, int Length, byte Kind, float Width);

    /// <param name="maxWidth">Wrap width; 0 or less keeps every paragraph on one line.</param>
    /// <param name="boxWidth">Width that the alignment refers to (the text field's width).</param>
    /// <param name="previous">A layout of an earlier text of the same field, whose unchanged paragraphs are kept.</param>
    public TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, bool singleLine, UiTextAlign align, float boxWidth, TextLayout? previous)
    {
        _fontSize = fontSize;
        _maxWidth = singleLine ? 0 : maxWidth;
        _lineHeight = fontSize * TextLayout.LineHeightFactor;
        _key = new TextLayoutKey(fontSize, _maxWidth > 0 ? _maxWidth : 0, align, align == UiTextAlign.Left ? 0 : boxWidth, TextMeasure.Generation);
        _paragraphs.Clear();
        _segments.Clear();
        _previous = previous;
        _cursor = 0;
        try
        {
            foreach (var run in runs)
            {
                var text = run.Text;
                if (text.Contains('\r'))
                {
                    text = text.Replace("\r", "", StringComparison.Ordinal);
                }

                if (singleLine && text.Contains('\n'))
                {
                    text = text.Replace('\n', ' ');
                }

                var start = 0;
                while (start <= text.Length)
                {
                    var end = text.IndexOf('\n', start);
                    var stop = end < 0 ? text.Length : end;
                    if (stop > start)
                    {
                        _segments.Add(new TextSegment(text, start, stop - start, run.Style));
                    }

                    if (end < 0)
                    {
                        break;
                    }

                    EndParagraph();
                    start = end + 1;
                }
            }

            EndParagraph();

            // A text that ends with a line break has no empty last line, and an empty text no line.
            if (_paragraphs.Count > 1 && _paragraphs[^1].IsEmpty)
            {
                _paragraphs.RemoveAt(_paragraphs.Count - 1);
            }

            if (_paragraphs.Count == 1 && _paragraphs[0].IsEmpty)
            {
                _paragraphs.Clear();
            }

            if (_paragraphs.Count == 0)
            {
                return TextLayout.CreateEmpty();
            }

            var paragraphs = _paragraphs.ToArray();
            var firstLines = new int[paragraphs.Length];
            var lines = 0;
            var widest = 0f;
            for (var i = 0; i < paragraphs.Length; i++)
            {
                firstLines[i] = lines;
                lines += paragraphs[i].LineCount;
                widest = Math.Max(widest, paragraphs[i].Width);
            }

            return new TextLayout(paragraphs, firstLines, widest, lines, _lineHeight);
        }
        finally
        {
            _paragraphs.Clear();
            _segments.Clear();
            _previous = null;
        }
    }

    private void EndParagraph()
    {
        // A paragraph that the previous layout has (from where the last one was found on, so that
        // lines added, removed or changed anywhere keep the rest) is taken as it is.
        for (var i = _cursor; _previous is not null && i < _previous.ParagraphCount; i++)
        {
            var earlier = _previous.Paragraph(i);
            if (earlier.Matches(_segments, _key))
            {
                _paragraphs.Add(earlier);
                _cursor = i + 1;
                _segments.Clear();
                return;
            }
        }

        _paragraphs.Add(LayOut());
        _segments.Clear();
    }

    private TextParagraph LayOut()
    {
        _x = 0;
        _lineInParagraph = 0;
        _paragraphWidth = 0;
        _pending = false;
        _line.Clear();
        _paragraphPieces.Clear();
        _tokens.Clear();
        for (var s = 0; s < _segments.Count; s++)
        {
            Tokenise(s);
        }

        var count = _tokens.Count;
        var i = 0;
        while (i < count)
        {
            // A unit is the tokens between two places where the line may break.
            var end = i + 1;
            var width = _tokens[i].Width;
            while (end < count && !BreakBefore(end))
            {
                width += _tokens[end].Width;
                end++;
            }

            AddUnit(i, end, width);
            i = end;
        }

        EndLine();
        var pieces = _paragraphPieces.ToArray();
        var source = _segments.ToArray();
        _paragraphPieces.Clear();
        _tokens.Clear();
        return new TextParagraph(source, pieces, _lineInParagraph + 1, _paragraphWidth, _key);
    }

    /// <summary>Words, runs of blanks and single East Asian characters of one segment.</summary>
    private void Tokenise(int segment)
    {
        var seg = _segments[segment];
        var span = seg.Span;
        var start = 0;
        byte kind = 0;
        var i = 0;
        while (i < span.Length)
        {
            Rune.DecodeFromUtf16(span[i..], out var rune, out var length);
            if (TextMeasure.IsWide(rune.Value))
            {
                if (i > start)
                {
                    AddToken(segment, seg, start, i - start, kind);
                }

                AddToken(segment, seg, i, length, Wide);
                kind = 0;
                start = i + length;
                i = start;
                continue;
            }

            var k = Rune.IsWhiteSpace(rune) ? Blank : Word;
            if (k != kind && i > start)
            {
                AddToken(segment, seg, start, i - start, kind);
                start = i;
            }

            kind = k;
            i += length;
        }

        if (span.Length > start)
        {
            AddToken(segment, seg, start, span.Length - start, kind);
        }
    }

    private void AddToken(int segment, TextSegment seg, int start, int length, byte kind) =>
        _tokens.Add(new Token(segment, start, length, kind, Measure(seg.Text.AsSpan(seg.Start + start, length))));

    private ReadOnlySpan<char> TokenText(in Token token)
    {
        var seg = _segments[token.Segment];
        return seg.Text.AsSpan(seg.Start + token.Start, token.Length);
    }

    /// <summary>
    /// Whether the line may break before a token: at blanks and between words and East Asian
    /// characters, but not before a character that may not start a line nor after one that may not
    /// end it, blanks between them or not.
    /// </summary>
    private bool BreakBefore(int index)
    {
        var before = index - 1;
        while (before >= 0 && _tokens[before].Kind == Blank)
        {
            before--;
        }

        var after = index;
        while (after < _tokens.Count && _tokens[after].Kind == Blank)
        {
            after++;
        }

        if (before >= 0 && after < _tokens.Count)
        {
            var last = LastRune(TokenText(_tokens[before]));
            var first = FirstRune(TokenText(_tokens[after]));
            if (LineBreakRules.CannotEndLine(last) || LineBreakRules.CannotStartLine(first))
            {
                return false;
            }
        }

        return true;
    }

    private static int FirstRune(ReadOnlySpan<char> text)
    {
        Rune.DecodeFromUtf16(text, out var rune, out _);
        return rune.Value;
    }

    private static int LastRune(ReadOnlySpan<char> text)
    {
        Rune.DecodeLastFromUtf16(text, out var rune, out _);
        return rune.Value;
    }

    private void AddUnit(int from, int to, float width)
    {
        var blank = to - from == 1 && _tokens[from].Kind == Blank;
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
            Cut(from, to);
            return;
        }

        for (var t = from; t < to; t++)
        {
            var token = _tokens[t];
            Place(token.Segment, token.Start, token.Length, token.Width);
        }
    }

    /// <summary>
    /// Cuts a unit longer than the line between its characters, keeping a character that may not
    /// start a line with the one before it and one that may not end a line with the one after it.
    /// </summary>
    private void Cut(int from, int to)
    {
        // Cluster: the characters from (segment, start) that the line must not break between.
        var clusterWidth = 0f;
        var clusterToken = -1;
        var clusterStart = 0;
        var clusterEnd = 0;
        var clusterLast = -1;
        var clusterTokenEnd = -1;
        for (var t = from; t < to; t++)
        {
            var token = _tokens[t];
            var text = TokenText(token);
            var i = 0;
            while (i < text.Length)
            {
                Rune.DecodeFromUtf16(text[i..], out var rune, out var length);
                var joins = clusterToken >= 0 && (LineBreakRules.CannotStartLine(rune.Value) || LineBreakRules.CannotEndLine(clusterLast));
                if (!joins && clusterToken >= 0)
                {
                    PlaceCluster(clusterToken, clusterStart, clusterTokenEnd, clusterEnd, clusterWidth);
                    clusterToken = -1;
                }

                if (clusterToken < 0)
                {
                    clusterToken = t;
                    clusterStart = i;
                    clusterWidth = 0;
                }

                clusterWidth += Measure(text.Slice(i, length));
                clusterTokenEnd = t;
                clusterEnd = i + length;
                clusterLast = rune.Value;
                i += length;
            }
        }

        if (clusterToken >= 0)
        {
            PlaceCluster(clusterToken, clusterStart, clusterTokenEnd, clusterEnd, clusterWidth);
        }
    }

    /// <summary>Places characters from one token's offset to another's, breaking the line first when they do not fit.</summary>
    private void PlaceCluster(int firstToken, int firstStart, int lastToken, int lastEnd, float width)
    {
        if (_x + width > _maxWidth && _x > 0)
        {
            Break();
        }

        for (var t = firstToken; t <= lastToken; t++)
        {
            var token = _tokens[t];
            var start = t == firstToken ? firstStart : 0;
            var end = t == lastToken ? lastEnd : token.Length;
            if (end <= start)
            {
                continue;
            }

            // Each character keeps its own measure, as when it was placed alone.
            var text = TokenText(token);
            var i = start;
            while (i < end)
            {
                Rune.DecodeFromUtf16(text[i..], out _, out var length);
                Place(token.Segment, token.Start + i, length, Measure(text.Slice(i, length)));
                i += length;
            }
        }
    }

    private void Break()
    {
        EndLine();
        _lineInParagraph++;
        _x = 0;
    }

    /// <summary>Neighbours in one style become one piece, drawn with one call.</summary>
    private void Place(int segment, int start, int length, float width)
    {
        var seg = _segments[segment];
        if (_pending && _pendingStyle == seg.Style)
        {
            if (!_pendingJoined && _pendingSegment == segment && _pendingEnd == start)
            {
                _pendingEnd = start + length;
            }
            else
            {
                if (!_pendingJoined)
                {
                    var first = _segments[_pendingSegment];
                    _joined.Clear();
                    _joined.Append(first.Text, first.Start + _pendingStart, _pendingEnd - _pendingStart);
                    _pendingJoined = true;
                }

                _joined.Append(seg.Text, seg.Start + start, length);
            }

            _pendingWidth += width;
        }
        else
        {
            FlushPiece();
            _pending = true;
            _pendingJoined = false;
            _pendingSegment = segment;
            _pendingStart = start;
            _pendingEnd = start + length;
            _pendingX = _x;
            _pendingWidth = width;
            _pendingStyle = seg.Style;
        }

        _x += width;
    }

    private void FlushPiece()
    {
        if (!_pending)
        {
            return;
        }

        string text;
        if (_pendingJoined)
        {
            text = _joined.ToString();
        }
        else
        {
            var seg = _segments[_pendingSegment];
            var from = seg.Start + _pendingStart;
            var length = _pendingEnd - _pendingStart;
            text = from == 0 && length == seg.Text.Length ? seg.Text : seg.Text.Substring(from, length);
        }

        _line.Add(new PlacedText(text, _pendingX, _lineInParagraph * _lineHeight, _pendingWidth, _pendingStyle, _lineInParagraph));
        _pending = false;
    }

    private void EndLine()
    {
        FlushPiece();
        var lineWidth = _line.Count == 0 ? 0 : _line[^1].X + _line[^1].Width;
        _paragraphWidth = Math.Max(_paragraphWidth, lineWidth);
        var shift = _key.Align switch
        {
            UiTextAlign.Center => (_key.BoxWidth - lineWidth) / 2f,
            UiTextAlign.Right => _key.BoxWidth - lineWidth,
            _ => 0f,
        };

        foreach (var piece in _line)
        {
            _paragraphPieces.Add(shift == 0 ? piece : piece with { X = piece.X + shift });
        }

        _line.Clear();
    }

    private float Measure(ReadOnlySpan<char> text) => TextMeasure.MeasureWidth(text, _fontSize);
}
