using GameShell.Tools.SmokeCheck;

namespace GameShell.Tools.Release.Tests;

/// <summary>What the template game's consent panel shows in a 1280x720 frame: its two buttons in their colours and lines of text above them.</summary>
public static class ConsentPanel
{
    /// <summary>What the frame lacks of the panel; empty when it shows it.</summary>
    public static List<string> Missing(string png)
    {
        var image = PngDecoder.Decode(File.ReadAllBytes(png));
        var missing = new List<string>();
        if (image.Width != 1280 || image.Height != 720)
        {
            missing.Add($"the frame is {image.Width}x{image.Height}, not 1280x720");
            return missing;
        }

        // "Agree": teal; "Decline": a dull red (the template's panel).
        var (ar, ag, ab) = Mean(image, 700, 580, 900, 620);
        if (!(ag > ar + 60 && ab > ar + 60))
        {
            missing.Add($"no teal Agree button at (700..900, 580..620): mean colour {ar},{ag},{ab}");
        }

        var (dr, dg, db) = Mean(image, 380, 580, 580, 620);
        if (!(dr > dg + 15 && dr > db + 15))
        {
            missing.Add($"no red Decline button at (380..580, 580..620): mean colour {dr},{dg},{db}");
        }

        // The title and the agreement's lines: light ink on the dark panel.
        foreach (var (name, x0, y0, x1, y1) in new[] { ("the title", 440, 80, 840, 125), ("the agreement's first line", 240, 205, 790, 232), ("its second line", 240, 232, 470, 258) })
        {
            var ink = Ink(image, x0, y0, x1, y1);
            if (ink is < 0.03 or > 0.6)
            {
                missing.Add($"{name} at ({x0}..{x1}, {y0}..{y1}) has {ink:P0} light pixels, not text");
            }
        }

        return missing;
    }

    private static (int R, int G, int B) Mean(RgbaImage image, int x0, int y0, int x1, int y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var rgb = image.Rgb(x, y);
                var (pr, pg, pb) = ((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
                if (pr > 200 && pg > 200 && pb > 200)
                {
                    continue; // the button's label
                }

                (r, g, b, n) = (r + pr, g + pg, b + pb, n + 1);
            }
        }

        return n == 0 ? (0, 0, 0) : ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    private static double Ink(RgbaImage image, int x0, int y0, int x1, int y1)
    {
        var light = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var rgb = image.Rgb(x, y);
                if (((rgb >> 16) & 0xFF) + ((rgb >> 8) & 0xFF) + (rgb & 0xFF) > 450)
                {
                    light++;
                }
            }
        }

        return light / (double)((x1 - x0) * (y1 - y0));
    }
}
