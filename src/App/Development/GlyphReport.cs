using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Engine.Raylib.Text;
using GameShell.UI;

namespace GameShell.App.Development;

/// <summary>
/// Writes PATH.glyphs.json beside a screenshot: the pixel cells (origin top-left) of each character
/// of the test pattern's Chinese sample and of the missing-glyph cell, laid out by the same fonts
/// and layout that drew them, for the screenshot check to compare.
/// </summary>
public static class GlyphReport
{
    public sealed record Cell(string Text, int Codepoint, string? Font, int X, int Y, int Width, int Height);

    public sealed record Report(string Image, int Width, int Height, float FontSize, string[] Fonts, string Sample, Cell[] Cells, Cell? Missing);

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string PathFor(string screenshot) => screenshot + ".glyphs.json";

    /// <summary>Writes the report and returns its path.</summary>
    public static string Write(RaylibHost host, string screenshot)
    {
        var fonts = host.Fonts;
        var size = TestPatternLayer.SampleSize;
        var sample = fonts.LayoutCells(TestPatternLayer.CjkSample, TestPatternLayer.SampleOrigin, size);
        var missingAt = TestPatternLayer.MissingOrigin(fonts.Measure(TestPatternLayer.CjkSample, size));
        var missing = fonts.LayoutCells(TestPatternLayer.MissingSample, missingAt, size);
        return WriteReport(fonts, screenshot, size, TestPatternLayer.CjkSample, sample, ToCell(missing.Single(), fonts));
    }

    /// <summary>
    /// Writes the report for a frame whose Chinese sample is a UI text field (the demo panel's
    /// title): its cells where the toolkit drew it; such a frame shows no missing-glyph box.
    /// </summary>
    public static string WriteForPanel(RaylibHost host, string screenshot, UiTextField field)
    {
        var fonts = host.Fonts;
        var scale = UiRoot.Instance.ContentScale;
        var size = field.FontSize * scale;
        var cells = fonts.LayoutCells(field.Text, field.LocalToRoot(Vector2.Zero) * scale, size);
        return WriteReport(fonts, screenshot, size, field.Text, cells, null);
    }

    private static string WriteReport(FontChain fonts, string screenshot, float size, string sample, IEnumerable<GlyphCell> cells, Cell? missing)
    {
        var report = new Report(
            Path.GetFileName(screenshot),
            Engine.Screen.Width,
            Engine.Screen.Height,
            size,
            fonts.Sources.Select(s => s.Name).ToArray(),
            sample,
            cells.Select(c => ToCell(c, fonts)).ToArray(),
            missing);
        var path = PathFor(screenshot);
        File.WriteAllText(path, JsonSerializer.Serialize(report, Json));
        return path;
    }

    private static Cell ToCell(GlyphCell cell, FontChain fonts)
    {
        var x = (int)MathF.Floor(cell.X);
        var y = (int)MathF.Floor(cell.Y);
        return new Cell(
            char.ConvertFromUtf32(cell.Codepoint),
            cell.Codepoint,
            cell.IsMissing ? null : fonts.Sources[cell.FontIndex].Name,
            x,
            y,
            (int)MathF.Ceiling(cell.X + cell.Advance) - x,
            (int)MathF.Ceiling(cell.Y + cell.Height) - y);
    }
}
