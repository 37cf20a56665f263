using System.Numerics;
using System.Text;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Text in a box: wrapped at the width, aligned, in one colour and size. With template variables
/// the text may hold "{name}" or "{name=default}" markers: <see cref="SetVariable"/> stores a
/// value and <see cref="ApplyVariables"/> puts the values into the shown text.
/// </summary>
public class UiTextField : UiObject
{
    private readonly Dictionary<string, string> _variables = new(StringComparer.Ordinal);
    private string _text = "";
    private string _shown = "";
    private string _templated = "";
    private float _fontSize;
    private Color _color;
    private UiTextAlign _align;
    private bool _singleLine;
    private UiAutoSize _autoSize;
    private bool _relayouting;
    private TextLayoutBuilder? _layoutBuilder;

    /// <summary>An empty text field in the default font size and text colour (<see cref="UiSettings"/>).</summary>
    public UiTextField()
    {
        _fontSize = UiSettings.DefaultFontSize;
        _color = UiSettings.DefaultTextColor;
    }

    /// <summary>The text as set (with its template markers and markup).</summary>
    public string Text
    {
        get => _text;
        set
        {
            var before = _text;
            _text = value ?? "";
            Render();
            if (!string.Equals(before, _text, StringComparison.Ordinal))
            {
                OnTextChanged();
            }
        }
    }

    /// <summary>The text as shown: template variables put in, markup removed.</summary>
    public virtual string ShownText => _shown;

    /// <summary>The font size in UI units (at least 1; smaller values become 1); the text is laid out again.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(1f, value);
            Relayout();
        }
    }

    /// <summary>The colour of the text (in rich text, of the text outside colour tags and links).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Relayout();
        }
    }

    internal override Color? ColorValue
    {
        get => Color;
        set => Color = value ?? Color;
    }

    /// <summary>Where each line sits across the field's width.</summary>
    public UiTextAlign Align
    {
        get => _align;
        set
        {
            _align = value;
            Relayout();
        }
    }

    /// <summary>Where the block of lines sits down the field's height.</summary>
    public UiVerticalAlign VerticalAlign { get; set; }

    /// <summary>Line breaks become blanks and the text never wraps.</summary>
    public bool SingleLine
    {
        get => _singleLine;
        set
        {
            _singleLine = value;
            Relayout();
        }
    }

    /// <summary>How the field's size follows its text (it stays as set to begin with).</summary>
    public UiAutoSize AutoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Relayout();
        }
    }

    /// <summary>Whether "{name}" markers are replaced (on by the first <see cref="SetVariable"/>).</summary>
    public bool UsesTemplate { get; set; }

    internal TextLayout Layout { get; private set; } = TextLayout.CreateEmpty();

    /// <summary>The laid-out text's size (the longest line, all lines).</summary>
    public Vector2 TextSize => new(Layout.Width, Layout.Height);

    /// <summary>How many lines the shown text is laid out in, after wrapping (0 for empty text).</summary>
    public int LineCount => Layout.LineCount;

    /// <summary>The text of each laid-out line, in order.</summary>
    public IReadOnlyList<string> Lines =>
        Layout.Pieces.GroupBy(p => p.Line).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(p => p.Text))).ToArray();

    /// <summary>Stores a template variable; the shown text changes at the next <see cref="ApplyVariables"/>.</summary>
    public UiTextField SetVariable(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        UsesTemplate = true;
        _variables[name] = value ?? "";
        return this;
    }

    /// <summary>The value stored for a template variable, or null when none is.</summary>
    public string? GetVariable(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Forgets every stored template variable; the shown text changes at the next
    /// <see cref="ApplyVariables"/> (markers then show their defaults, or stay as written).
    /// </summary>
    public void ClearVariables() => _variables.Clear();

    /// <summary>Shows the text with the variables stored so far.</summary>
    public void ApplyVariables() => Render();

    /// <summary>Replaces "{name}" and "{name=default}"; a marker with no value and no default stays as written.</summary>
    internal string ApplyTemplate(string text)
    {
        if (!UsesTemplate || text.IndexOf('{') < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }

            sb.Append(text, i, open - i);
            var marker = text[(open + 1)..close];
            var eq = marker.IndexOf('=');
            var name = eq < 0 ? marker : marker[..eq];
            if (_variables.TryGetValue(name, out var value))
            {
                sb.Append(value);
            }
            else if (eq >= 0)
            {
                sb.Append(marker, eq + 1, marker.Length - eq - 1);
            }
            else
            {
                sb.Append(text, open, close - open + 1);
            }

            i = close + 1;
        }

        return sb.ToString();
    }

    /// <summary>Turns the shown text into runs; rich text parses its markup here.</summary>
    internal virtual List<TextRun> MakeRuns(string shown) => new() { new TextRun(shown, new TextStyle(_color, null, false)) };

    /// <summary>Records the shown text after template substitution (rich text strips its markup).</summary>
    private protected virtual void SetShown(string templated) => _shown = templated;

    /// <summary>After <see cref="Text"/> was set to another text.</summary>
    private protected virtual void OnTextChanged()
    {
    }

    private void Render()
    {
        // Variables reach the drawn text only here, so that a relayout (a new width) in between
        // does not show values that were set but not yet applied.
        _templated = ApplyTemplate(_text);
        SetShown(_templated);
        Relayout();
    }

    private protected void Relayout()
    {
        if (_relayouting)
        {
            return;
        }

        _relayouting = true;
        try
        {
            var runs = MakeRuns(_templated);
            var wrap = _autoSize == UiAutoSize.Both ? 0 : Width;
            var builder = _layoutBuilder ??= new TextLayoutBuilder();
            Layout = builder.Build(runs, _fontSize, wrap, _singleLine, _align, Width, Layout);
            if (_autoSize == UiAutoSize.Both)
            {
                SetSize(Layout.Width, Layout.Height);
                Layout = builder.Build(runs, _fontSize, 0, _singleLine, _align, Width, Layout);
            }
            else if (_autoSize == UiAutoSize.Height)
            {
                SetSize(Width, Layout.Height);
            }

            if (Root is { } root)
            {
                PrepareGlyphs(root.ContentScale);
            }
        }
        finally
        {
            _relayouting = false;
        }
    }

    /// <summary>The drawn pieces' glyphs at the size they are drawn at (the root's scale applied).</summary>
    internal override void PrepareGlyphs(float scale)
    {
        var layout = Layout;
        var size = _fontSize * scale;
        for (var p = 0; p < layout.ParagraphCount; p++)
        {
            foreach (var piece in layout.Paragraph(p).Pieces)
            {
                TextMeasure.PrepareGlyphs(piece.Text, size);
            }
        }
    }

    protected override void OnSizeChanged() => Relayout();

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        var layout = Layout;
        if (layout.ParagraphCount == 0)
        {
            return;
        }

        var top = TextTop;
        var size = _fontSize * state.Scale;
        for (var p = 0; p < layout.ParagraphCount; p++)
        {
            var first = layout.FirstLineOf(p);
            var pieces = layout.Paragraph(p).Pieces;
            for (var i = 0; i < pieces.Length; i++)
            {
                var piece = pieces[i];
                var color = state.Fade(piece.Style.Color);
                var at = state.ToPixels(new Vector2(piece.X, ((piece.Line + first) * layout.LineHeight) + top));
                context.DrawText(piece.Text, at, size, color);
                if (piece.Style.Underline && !string.IsNullOrWhiteSpace(piece.Text))
                {
                    var y = at.Y + size * 1.1f;
                    context.DrawLine(new Vector2(at.X, y), new Vector2(at.X + piece.Width * state.Scale, y), Math.Max(1f, state.Scale), color);
                }
            }
        }
    }

    /// <summary>Where the text starts vertically inside the box (after vertical alignment).</summary>
    internal float TextTop => VerticalAlign switch
    {
        UiVerticalAlign.Middle => (Height - Layout.Height) / 2f,
        UiVerticalAlign.Bottom => Height - Layout.Height,
        _ => 0f,
    };
}
