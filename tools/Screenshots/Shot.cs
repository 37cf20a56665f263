namespace GameShell.Tools.Screenshots;

/// <summary>
/// One screenshot of the README: its file name in docs/screenshots, the Playground options (null:
/// the player alone), the player options after the screenshot path, and how much of the frame may
/// differ from the kept picture (share of pixels) before the check calls it stale.
/// </summary>
public sealed record Shot(string Name, string[]? Playground, string[] Player, double Tolerance = Shot.DefaultTolerance)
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

    /// <summary>The command line that takes it, as the README writes it.</summary>
    public string CommandLine(string path) => Playground is null
        ? $"dotnet run --project src/App -- --screenshot {path} {string.Join(' ', Player)}"
        : $"dotnet run --project tools/Playground -- {string.Join(' ', Playground.Append("--"))} --screenshot {path} {string.Join(' ', Player)}".Replace("  ", " ", StringComparison.Ordinal);
}
