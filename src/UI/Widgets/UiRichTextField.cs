using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A text field whose text carries markup: links, colours, underline and line breaks (see the
/// markup rules of the toolkit's rich text). A click on a link raises <see cref="LinkClicked"/>
/// with the link's data text in <see cref="UiEventContext.Data"/>.
/// </summary>
public sealed class UiRichTextField : UiTextField
{
    private Color _linkColor = UiSettings.LinkColor;
    private readonly RichTextParser _parser = new();
    private string _markup = "";
    private string? _plain;
    private UiEventListener? _linkClicked;

    /// <summary>Raised when a link is clicked; the context's data is the link's data text.</summary>
    public UiEventListener LinkClicked => _linkClicked ??= new UiEventListener(this, "link click");

    /// <summary>The colour of links not inside a colour tag (<see cref="UiSettings.LinkColor"/> to begin with); links are underlined too.</summary>
    public Color LinkColor
    {
        get => _linkColor;
        set
        {
            _linkColor = value;
            Relayout();
        }
    }

    /// <summary>The text without its markup.</summary>
    public override string ShownText => _plain ??= RichTextMarkup.PlainText(_parser.Parse(_markup, Color, _linkColor));

    /// <summary>Each link's data with its box in the field's units (a link over two lines has two boxes).</summary>
    public IReadOnlyList<(string Data, Rect Box)> Links
    {
        get
        {
            var top = TextTop;
            return Layout.Pieces
                .Where(p => p.Style.Link is not null)
                .Select(p => (p.Style.Link!, new Rect(p.X, p.Y + top, p.Width, Layout.LineHeight)))
                .ToArray();
        }
    }

    /// <summary>The data of the link at a point in the field's units, or null.</summary>
    public string? GetLinkAt(Vector2 local)
    {
        foreach (var (data, box) in Links)
        {
            if (box.Contains(local.X, local.Y))
            {
                return data;
            }
        }

        return null;
    }

    internal override List<TextRun> MakeRuns(string shown) => _parser.Parse(shown, Color, _linkColor);

    private protected override void SetShown(string templated)
    {
        // The shown text is joined from the runs when asked for, not at every change of a chat.
        _markup = templated;
        _plain = null;
    }

    protected override void OnDispose() => _linkClicked?.Clear();
}
