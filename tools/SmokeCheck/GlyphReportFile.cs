using System.Text.Json;

namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// The glyph report the player writes beside a screenshot: the pixel cells (origin top-left) of
/// a Chinese sample and, where the frame shows one, of a character no font has.
/// </summary>
public sealed record GlyphReportFile(string Image, int Width, int Height, float FontSize, string[] Fonts, string Sample, GlyphReportFile.Cell[] Cells, GlyphReportFile.Cell? Missing)
{
    public sealed record Cell(string Text, int Codepoint, string? Font, int X, int Y, int Width, int Height);

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static GlyphReportFile Read(string path)
    {
        GlyphReportFile? report;
        try
        {
            report = JsonSerializer.Deserialize<GlyphReportFile>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"glyph report {path} is not valid: {e.Message}", e);
        }

        if (report?.Cells is null)
        {
            throw new InvalidDataException($"glyph report {path} lacks its cells");
        }

        return report;
    }
}
