using System.Numerics;
using GameShell.Engine;

namespace GameShell.Core;

/// <summary>
/// A plain panel over the window that says why the shell could not start. It sits at the bottom of
/// the window, clear of the test pattern when that is shown too.
/// </summary>
internal sealed class StartUpErrorLayer : IUiLayer
{
    public const string Title = "GameShell cannot start";

    private const float TitleSize = 32f;
    private const float TextSize = 22f;
    private const float Margin = 24f;

    public StartUpErrorLayer(string reason) => Reason = string.IsNullOrEmpty(reason) ? "unknown error" : reason;

    public string Reason { get; }

    public void Update()
    {
    }

    public void Draw(IDrawContext context)
    {
        var width = Math.Min(context.Width - 2 * Margin, 900f);
        var lines = Wrap(context, char.ToUpperInvariant(Reason[0]) + Reason[1..], width - 2 * Margin);
        var lineHeight = TextSize * 1.4f;
        var height = 2 * Margin + TitleSize * 1.6f + lines.Count * lineHeight;
        var panel = new Rect((context.Width - width) / 2, Math.Max(Margin, context.Height - height - Margin), width, height);

        context.FillRect(panel, new Color(0.28f, 0.05f, 0.05f));
        context.DrawRectLines(panel, 2f, new Color(0.9f, 0.35f, 0.3f));
        context.DrawText(Title, new Vector2(panel.X + Margin, panel.Y + Margin), TitleSize, Color.White);
        var y = panel.Y + Margin + TitleSize * 1.6f;
        foreach (var line in lines)
        {
            context.DrawText(line, new Vector2(panel.X + Margin, y), TextSize, new Color(1f, 0.9f, 0.85f));
            y += lineHeight;
        }
    }

    /// <summary>Breaks the text at spaces (or anywhere, for a word too long) so that each line fits.</summary>
    internal static List<string> Wrap(IDrawContext context, string text, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (context.MeasureText(candidate, TextSize).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;
                while (line.Length > 1 && context.MeasureText(line, TextSize).X > maxWidth)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && context.MeasureText(line[..cut], TextSize).X > maxWidth)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
