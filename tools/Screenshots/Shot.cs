namespace GameShell.Tools.Screenshots;

/// <summary>
/// One screenshot of the READMEs: its file name in docs/screenshots, the program that takes it
/// with the options before the screenshot path (the Playground's own, the preview's folder and
/// component) and after it (the player's, the preview's), how much of the frame may differ from the
/// kept picture (share of pixels) before the check calls it stale, and, for a new game's shot, an
/// edit of one of its files (the game then is one of its own).
/// </summary>
public sealed record Shot(string Name, ShotProgram Program, string[] Before, string[] After, double Tolerance = Shot.DefaultTolerance, GameEdit? Edit = null)
{
    /// <summary>
    /// For a frame that comes out the same every run (a panel, the test pattern): room for an edge
    /// drawn a shade apart. A moved panel or a changed line of text is more.
    /// </summary>
    public const double DefaultTolerance = 0.0025;

    /// <summary>
    /// For the demo scene (its effects draw alike from the screenshot run's seed, but its moment
    /// follows the clicks, which wait for Lua to have started).
    /// </summary>
    public const double LiveSceneTolerance = 0.005;

    public string FileName => Name + ".png";

    /// <summary>The command line that takes it, as the READMEs write it (paths from the repository root).</summary>
    public string CommandLine(string path) => Program switch
    {
        ShotProgram.Player => Join(["dotnet run --project src/App --", "--screenshot", path, .. After]),
        ShotProgram.Playground or ShotProgram.NewGame => Join(["dotnet run --project tools/Playground --", .. Before, "--", "--screenshot", path, .. After]),
        _ => Join(["dotnet run --project tools/UiPreview --", .. Before, "--screenshot", path, .. After]),
    };

    private static string Join(string[] parts) => string.Join(' ', parts);
}

/// <summary>A change to one file of a new game before its shot: the text <see cref="From"/> (which must be there) becomes <see cref="To"/>.</summary>
public sealed record GameEdit(string File, string From, string To);
