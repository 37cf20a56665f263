using System.Collections.Immutable;
using System.Net;
using System.Text;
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
            resume = Reuse(markup);
        }
        else
        {
            _checkpoints.Clear();
            _runs.Clear();
        }

        _markup = markup;
        _baseColor = baseColor;
        _linkColor = linkColor;
        _parsed = true;
        ParseFrom(resume);
        return _runs;
    }

    /// <summary>
    /// Keeps what the previous parse made for the start of the new markup and says where to go on.
    /// The new markup may start where the previous one did, or at one of its line breaks with no
    /// tag open (the first lines of a chat dropped): the runs and places from there on are taken
    /// over, moved to the new start, up to the last place that the new markup still has.
    /// </summary>
    private Checkpoint Reuse(string markup)
    {
        var start = new Checkpoint(0, 0, ImmutableStack<Color>.Empty, null, 0);
        var old = _markup.AsSpan();
        var bestBase = -1;
        var bestResume = -1;
        var bestReach = 0;
        for (var b = -1; b < _checkpoints.Count; b++)
        {
            var from = b < 0 ? start : _checkpoints[b];
            if (b >= 0 && !IsOpening(from))
            {
                continue;
            }

            var same = markup.AsSpan().CommonPrefixLength(old[from.Position..]);
            var resume = b;
            for (var c = b + 1; c < _checkpoints.Count && _checkpoints[c].Position - from.Position <= same; c++)
            {
                resume = c;
            }

            var reach = resume < 0 ? 0 : _checkpoints[resume].Position - from.Position;
            if (reach > bestReach)
            {
                bestBase = b;
                bestResume = resume;
                bestReach = reach;
            }
        }

        if (bestResume < 0)
        {
            _checkpoints.Clear();
            _runs.Clear();
            return start;
        }

        // Drop what came before the base and after the resume point; move the rest to the new start.
        var shift = bestBase < 0 ? start : _checkpoints[bestBase];
        _checkpoints.RemoveRange(bestResume + 1, _checkpoints.Count - bestResume - 1);
        _runs.RemoveRange(_checkpoints[bestResume].Runs, _runs.Count - _checkpoints[bestResume].Runs);
        if (bestBase >= 0)
        {
            _checkpoints.RemoveRange(0, bestBase + 1);
            _runs.RemoveRange(0, shift.Runs);
            for (var c = 0; c < _checkpoints.Count; c++)
            {
                var cp = _checkpoints[c];
                _checkpoints[c] = cp with { Position = cp.Position - shift.Position, Runs = cp.Runs - shift.Runs };
            }
        }

        return _checkpoints.Count > 0 ? _checkpoints[^1] : start;
    }

    /// <summary>Whether the parse state at a place is the one a markup starts with (no tag open).</summary>
    private static bool IsOpening(Checkpoint checkpoint) => checkpoint.Colors.IsEmpty && checkpoint.Link is null && checkpoint.Underline == 0;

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
            if (c == '[')
            {
                if (RichTextMarkup.MatchBracket(markup, i, out var length, out var closing, out var tag, out var value))
                {
                    Flush();
                    value = value?.Trim('"', '\'');
                    i += length;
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
                if (RichTextMarkup.MatchAngle(markup, i, out var length, out var closing, out var name, out var attributes))
                {
                    Flush();
                    var tag = markup.AsSpan(name);
                    i += length;
                    if (tag.Equals("a", StringComparison.OrdinalIgnoreCase))
                    {
                        link = closing ? null : RichTextMarkup.AttributeValue(markup.AsSpan(attributes), "href") ?? "";
                    }
                    else if (tag.Equals("font", StringComparison.OrdinalIgnoreCase))
                    {
                        colors = RichTextMarkup.ApplyColor(colors, closing, closing ? null : RichTextMarkup.AttributeValue(markup.AsSpan(attributes), "color"), _baseColor);
                    }
                    else if (tag.Equals("u", StringComparison.OrdinalIgnoreCase))
                    {
                        underline = Math.Max(0, underline + (closing ? -1 : 1));
                    }
                    else if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || (closing && tag.Equals("p", StringComparison.OrdinalIgnoreCase)))
                    {
                        _text.Append('\n');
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
