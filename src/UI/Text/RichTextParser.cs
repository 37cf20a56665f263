using System.Collections.Immutable;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Parses rich text markup (<see cref="RichTextMarkup"/>) and remembers where it could stop and
/// resume: after each line break in the text whose markup is settled by the text before it. A
/// markup that keeps the start of the previous one (a chat that gains a line) is parsed only from
/// the last such place on. The returned list is the parser's own and changes at the next parse.
/// </summary>
internal sealed class RichTextParser
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Checkpoint> _checkpoints = new();
    private readonly StringBuilder _text = new();
    private string _markup = "";
    private Color _baseColor;
    private Color _linkColor;
    private bool _parsed;

    /// <summary>The parse state at a place in the markup: the runs made so far and the open tags.</summary>
    private readonly record struct Checkpoint(int Position, int Runs, ImmutableStack<Color> Colors, string? Link, int Underline);

    public List<TextRun> Parse(string markup, Color baseColor, Color linkColor)
    {
        if (_parsed && ReferenceEquals(markup, _markup) && baseColor == _baseColor && linkColor == _linkColor)
        {
            return _runs;
        }

        var resume = new Checkpoint(0, 0, ImmutableStack<Color>.Empty, null, 0);
        if (_parsed && baseColor == _baseColor && linkColor == _linkColor)
        {
            var same = markup.AsSpan().CommonPrefixLength(_markup);
            for (var c = _checkpoints.Count - 1; c >= 0; c--)
            {
                if (_checkpoints[c].Position <= same)
                {
                    resume = _checkpoints[c];
                    _checkpoints.RemoveRange(c + 1, _checkpoints.Count - c - 1);
                    break;
                }

                if (c == 0)
                {
                    _checkpoints.Clear();
                }
            }
        }
        else
        {
            _checkpoints.Clear();
        }

        _runs.RemoveRange(resume.Runs, _runs.Count - resume.Runs);
        _markup = markup;
        _baseColor = baseColor;
        _linkColor = linkColor;
        _parsed = true;
        ParseFrom(resume);
        return _runs;
    }

    private void ParseFrom(Checkpoint from)
    {
        var markup = _markup;
        var colors = from.Colors;
        var link = from.Link;
        var underline = from.Underline;
        _text.Clear();

        // Up to where the text decides the tags tried so far: a '[' or '<' that did not make a tag
        // might make one once later text comes, up to its next ']' (or '<', '>').
        var settled = from.Position;

        void Flush()
        {
            if (_text.Length == 0)
            {
                return;
            }

            var color = !colors.IsEmpty ? colors.Peek() : link is not null ? _linkColor : _baseColor;
            _runs.Add(new TextRun(WebUtility.HtmlDecode(_text.ToString()), new TextStyle(color, link, link is not null || underline > 0)));
            _text.Clear();
        }

        var i = from.Position;
        while (i < markup.Length)
        {
            var c = markup[i];
            Match m;
            if (c == '[')
            {
                if ((m = RichTextMarkup.BracketTag().Match(markup, i)).Success)
                {
                    Flush();
                    var closing = m.Groups[1].Value == "/";
                    var tag = m.Groups[2].Value.ToLowerInvariant();
                    var value = m.Groups[3].Success ? m.Groups[3].Value.Trim('"', '\'') : null;
                    i += m.Length;
                    switch (tag)
                    {
                        case "url" when !closing && value is null:
                            // [url]DATA[/url]: the shown text is the data itself.
                            var end = markup.IndexOf("[/url]", i, StringComparison.OrdinalIgnoreCase);
                            var data = end < 0 ? markup[i..] : markup[i..end];
                            link = data;
                            _text.Append(data);
                            Flush();
                            link = null;
                            i = end < 0 ? markup.Length : end + "[/url]".Length;
                            break;
                        case "url":
                            link = closing ? null : value;
                            break;
                        case "color":
                            colors = RichTextMarkup.ApplyColor(colors, closing, value, _baseColor);
                            break;
                        case "u":
                            underline = Math.Max(0, underline + (closing ? -1 : 1));
                            break;
                    }

                    continue;
                }

                var close = markup.IndexOf(']', i + 1);
                settled = Math.Max(settled, close < 0 ? int.MaxValue : close + 1);
            }
            else if (c == '<')
            {
                if ((m = RichTextMarkup.AngleTag().Match(markup, i)).Success)
                {
                    Flush();
                    var closing = m.Groups[1].Value == "/";
                    var tag = m.Groups[2].Value.ToLowerInvariant();
                    var attributes = m.Groups[3].Value;
                    i += m.Length;
                    switch (tag)
                    {
                        case "a":
                            link = closing ? null : RichTextMarkup.AttributeValue(attributes, "href") ?? "";
                            break;
                        case "font":
                            colors = RichTextMarkup.ApplyColor(colors, closing, closing ? null : RichTextMarkup.AttributeValue(attributes, "color"), _baseColor);
                            break;
                        case "u":
                            underline = Math.Max(0, underline + (closing ? -1 : 1));
                            break;
                        case "br":
                            _text.Append('\n');
                            break;
                        case "p" when closing:
                            _text.Append('\n');
                            break;
                    }

                    continue;
                }

                var next = markup.AsSpan(i + 1).IndexOfAny('<', '>');
                settled = Math.Max(settled, next < 0 ? int.MaxValue : i + 1 + next + 1);
            }

            _text.Append(c);
            i++;
            if (c == '\n' && i >= settled)
            {
                // The text so far parses the same whatever follows: a later parse may resume here.
                Flush();
                _checkpoints.Add(new Checkpoint(i, _runs.Count, colors, link, underline));
            }
        }

        Flush();
    }
}
