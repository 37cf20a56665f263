namespace GameShell.Tools.SmokeCheck;

/// <summary>
/// Checks a screenshot of the player's test pattern: SmokeCheck SHOT.png [--glyphs REPORT.json]
/// (the report defaults to SHOT.png.glyphs.json). Prints what it measured and a verdict; exits 0
/// when the frame passes and 1 when it does not or cannot be read.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? image = null, report = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--glyphs" && i + 1 < args.Length)
            {
                report = args[++i];
            }
            else if (image is null && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                image = args[i];
            }
            else
            {
                return Usage($"unexpected argument '{args[i]}'");
            }
        }

        if (image is null)
        {
            return Usage("no screenshot given");
        }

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
                return Fail($"no glyph report at {report} (the player writes it beside a --screenshot)");
            }

            result = SmokeChecker.Check(PngDecoder.Decode(File.ReadAllBytes(image)), GlyphReportFile.Read(report));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }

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

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"error: {problem}\nusage: SmokeCheck SHOT.png [--glyphs REPORT.json]");
        return 1;
    }

    private static int Fail(string reason)
    {
        Console.WriteLine("FAIL: " + reason);
        return 1;
    }
}
