/*
 * Main declares the command line and passes Check to CommandLineTool.Run as the work to do. Check
 * finds the two input files, has PngDecoder and GlyphReportFile read them, lets SmokeChecker judge
 * the pair, and prints the outcome to standard output. Its return value is the verdict: 0 for a
 * pass, 1 for a failed frame or, through Fail, for input that could not be read.
 */
using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// Checks a screenshot of the player's test pattern or UI demo: SmokeCheck SHOT.png [--glyphs REPORT.json]
/// (the report defaults to SHOT.png.glyphs.json). Prints what it measured and a verdict; exits 0
/// when the frame passes and 1 when it does not or cannot be read.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var image = CliOptions.Positional("screenshot", "The player's screenshot (PNG)");
        var glyphs = CliOptions.Text("--glyphs", "The glyph report the player wrote (default: SHOT.png.glyphs.json)", "REPORT.json");
        var command = new RootCommand("Checks a player screenshot: not blank, and its Chinese glyphs really drawn (distinct, not the missing-glyph box).") { image, glyphs };
        return CommandLineTool.Run(command, args, line => Check(
            line.GetValue(image) ?? throw new UsageException("no screenshot given"),
            line.GetValue(glyphs)));
    }

    private static int Check(string image, string? report)
    {
        // The suffix is added to the whole name, extension included: shot.png gives
        // shot.png.glyphs.json.
        report ??= image + ".glyphs.json";
        SmokeChecker.Result result;
        try
        {
            if (!File.Exists(image))
            {
                return Fail($"no screenshot at {image}");
            }

            if (!File.Exists(report))
            {
                return Fail($"no glyph report at {report} (the player writes it beside a --screenshot of --test-pattern or --ui-demo)");
            }

            // Arguments are evaluated left to right, so when both files are bad it is the image's
            // error that is reported.
            result = SmokeChecker.Check(PngDecoder.Decode(File.ReadAllBytes(image)), GlyphReportFile.Read(report));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Only bad data, I/O and access errors become a FAIL line; other exceptions go on to
            // the caller.
            return Fail(e.Message);
        }

        // The measurements are printed before the verdict in both cases, so a passing run shows
        // its margins too.
        foreach (var line in result.Lines)
        {
            Console.WriteLine(line);
        }

        if (result.Passed)
        {
            Console.WriteLine($"PASS: {image} shows a non-blank frame and distinct Chinese glyphs");
            return 0;
        }

        Console.WriteLine($"FAIL: {image}");
        foreach (var failure in result.Failures)
        {
            Console.WriteLine("  - " + failure);
        }

        return 1;
    }

    private static int Fail(string reason)
    {
        Console.WriteLine("FAIL: " + reason);
        return 1;
    }
}
