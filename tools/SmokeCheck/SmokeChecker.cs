/*
 * Check measures a decoded screenshot against the glyph report and gathers printable lines and
 * failures side by side. It first judges the whole frame through Variety, then settles whether a
 * usable missing-glyph reference exists, then cuts out a bitmap for each Chinese cell, and last
 * compares each bitmap with the others and with that reference. A failure does not stop the run,
 * so one result names the problems of the frame and of its characters together. No state is kept
 * between calls.
 */
namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// Judges a screenshot of the test pattern: the frame is not blank, and each Chinese sample cell
/// holds ink whose shape differs from every other sample character and from the missing-glyph
/// box. A machine without a Chinese font draws the same box for every character, which fails
/// both comparisons.
/// </summary>
public static class SmokeChecker
{
    public sealed record Thresholds
    {
        /// <summary>
        /// The limits themselves pass: tests use strict comparisons, so exactly 16 colours is
        /// enough.
        /// </summary>
        public int MinDistinctColors { get; init; } = 16;

        /// <summary>Standard deviation of luminance (0..255) below which the frame counts as blank.</summary>
        public double MinLumaDeviation { get; init; } = 8;

        public int MinDistinctCharacters { get; init; } = 6;

        /// <summary>
        /// The two ink shares bound a cell from both sides: below the lower one it is nearly empty,
        /// above the upper one nearly solid, and neither shows a character.
        /// </summary>
        public double MinInkShare { get; init; } = 0.02;

        public double MaxInkShare { get; init; } = 0.85;

        /// <summary>Least shape distance between two different sample characters.</summary>
        public double MinPairDistance { get; init; } = 0.25;

        /// <summary>Least shape distance between a sample character and the missing-glyph box.</summary>
        public double MinMissingDistance { get; init; } = 0.35;
    }

    /// <summary>
    /// Check sets Passed exactly when Failures is empty; Lines holds the measurements whatever the
    /// verdict.
    /// </summary>
    public sealed record Result(bool Passed, IReadOnlyList<string> Lines, IReadOnlyList<string> Failures);

    public static Result Check(RgbaImage image, GlyphReportFile report, Thresholds? limits = null)
    {
        limits ??= new Thresholds();
        var lines = new List<string>();
        var failures = new List<string>();

        var (colors, deviation) = Variety(image);
        lines.Add($"image {image.Width}x{image.Height}: {colors} distinct colours, luminance deviation {deviation:F1}");
        if (colors < limits.MinDistinctColors || deviation < limits.MinLumaDeviation)
        {
            failures.Add($"the image is blank or nearly so ({colors} colours, luminance deviation {deviation:F1}; needs {limits.MinDistinctColors} and {limits.MinLumaDeviation})");
        }

        // Cell positions are pixels of the reported frame, so with another image size they would
        // point at the wrong places.
        if (report.Width != image.Width || report.Height != image.Height)
        {
            failures.Add($"the glyph report is for a {report.Width}x{report.Height} frame but the image is {image.Width}x{image.Height}");
        }

        // Frames that show no missing-glyph box rely on the pairwise comparison alone: a machine
        // without a Chinese font draws the same box for every character.
        var missing = report.Missing is { } m ? CellBitmap.From(image, m.X, m.Y, m.Width, m.Height) : null;
        // From here on, missing is non-null only if the reference can be compared with. A report
        // without one is merely noted, but one that is given and has no ink is a failure.
        if (report.Missing is null)
        {
            lines.Add("no missing-glyph reference in this frame; comparing the characters with each other only");
        }
        else if (missing is null || missing.InkPixels == 0)
        {
            failures.Add("the missing-glyph reference cell has no ink (or lies outside the image), so nothing can be compared with it");
            // Dropping the empty reference keeps it out of the comparisons below; the failure is
            // already recorded.
            missing = null;
        }
        else
        {
            lines.Add($"missing-glyph box U+{report.Missing.Codepoint:X4}: ink {missing.InkShare:P1}");
        }

        var cells = new List<(GlyphReportFile.Cell Cell, CellBitmap Bitmap)>();
        // Repeated characters are reduced to their first cell, so the count below is of distinct
        // ones and a sample cannot reach the minimum by repetition.
        foreach (var cell in report.Cells.Where(c => IsChinese(c.Codepoint)).DistinctBy(c => c.Codepoint))
        {
            var bitmap = CellBitmap.From(image, cell.X, cell.Y, cell.Width, cell.Height);
            if (bitmap is null)
            {
                failures.Add($"cell of '{cell.Text}' lies outside the image");
                continue;
            }

            cells.Add((cell, bitmap));
        }

        if (cells.Count < limits.MinDistinctCharacters)
        {
            failures.Add($"the report has {cells.Count} distinct Chinese characters; at least {limits.MinDistinctCharacters} are needed");
        }

        foreach (var (cell, bitmap) in cells)
        {
            var nearest = cells.Where(o => o.Cell.Codepoint != cell.Codepoint)
                .Select(o => (o.Cell.Text, Distance: bitmap.Distance(o.Bitmap)))
                .DefaultIfEmpty((Text: "", Distance: 1.0))
                .MinBy(o => o.Distance);
            // NaN stands for no reference: each comparison with it is false, so the missing-box
            // test below never fires, and the line prints n/a.
            var toMissing = missing is null ? double.NaN : bitmap.Distance(missing);
            var problems = new List<string>();
            if (bitmap.InkShare < limits.MinInkShare || bitmap.InkShare > limits.MaxInkShare)
            {
                problems.Add($"ink {bitmap.InkShare:P1} is outside {limits.MinInkShare:P0}..{limits.MaxInkShare:P0}");
            }

            if (nearest.Distance < limits.MinPairDistance)
            {
                problems.Add($"looks like '{nearest.Text}' (distance {nearest.Distance:F2} < {limits.MinPairDistance:F2})");
            }

            if (toMissing < limits.MinMissingDistance)
            {
                problems.Add($"looks like the missing-glyph box (distance {toMissing:F2} < {limits.MinMissingDistance:F2})");
            }

            var verdict = problems.Count == 0 ? "ok" : "BAD: " + string.Join("; ", problems);
            lines.Add($"'{cell.Text}' U+{cell.Codepoint:X4} [{cell.Font ?? "no font"}] ink {bitmap.InkShare:P1}, nearest '{nearest.Text}' {nearest.Distance:F2}, to missing box {(double.IsNaN(toMissing) ? "n/a" : toMissing.ToString("F2"))}: {verdict}");
            failures.AddRange(problems.Select(p => $"'{cell.Text}': {p}"));
        }

        return new Result(failures.Count == 0, lines, failures);
    }

    /// <summary>
    /// The unified ideographs, extension A and the supplementary range from extension B on.
    /// Punctuation such as U+3002 falls outside and is not judged.
    /// </summary>
    private static bool IsChinese(int cp) => cp is (>= 0x4E00 and <= 0x9FFF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x20000 and <= 0x2EBEF);

    /// <summary>
    /// Counts distinct colours and computes the standard deviation of luminance in one pass, from
    /// the running sum and sum of squares.
    /// </summary>
    private static (int Colors, double LumaDeviation) Variety(RgbaImage image)
    {
        var colors = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image.Rgb(x, y);
                // The cap bounds the set's memory on photo-like frames; a count of 100,000
                // therefore means at least that many.
                if (colors.Count < 100_000)
                {
                    colors.Add(c);
                }

                // The weights add up to 1, so luma stays within 0..255 like the channels.
                var luma = 0.299 * ((c >> 16) & 0xFF) + 0.587 * ((c >> 8) & 0xFF) + 0.114 * (c & 0xFF);
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
        }

        var mean = sum / n;
        // Variance is the mean of the squares less the square of the mean: half black and half
        // white gives 32512.5 - 16256.25, a deviation of 127.5. On a flat frame rounding can push
        // it slightly below zero, and the root would then be NaN, which passes any less-than test;
        // Max prevents that.
        return (colors.Count, Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean)));
    }
}
