using System.Text.RegularExpressions;
using GameShell.App;
using GameShell.Cli;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The player's one table of exit codes is what its usage prints and what docs/player.md lists.</summary>
public sealed partial class PlayerExitCodesTests
{
    [Fact]
    public void The_usage_ends_with_the_table_of_exit_codes()
    {
        using var usage = new StringWriter();
        CommandLineTool.WriteUsage(new AppCommand(), usage);

        var section = usage.ToString().ReplaceLineEndings("\n").Split("\nExit codes:\n")[1].TrimEnd('\n').Split('\n');
        Assert.Equal(PlayerExitCodes.Lines().Select(l => "  " + l), section);
        Assert.Equal(Enum.GetValues<PlayerExitCode>().Length + 1, section.Length);
    }

    [Fact]
    public void The_page_lists_each_code_with_its_meaning()
    {
        var page = File.ReadAllText(Path.Combine(Repository(), "docs", "player.md"));
        var rows = Row().Matches(page).Select(m => (m.Groups[1].Value, m.Groups[2].Value.Trim())).ToArray();

        var codes = Enum.GetValues<PlayerExitCode>().Select(c => (((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerExitCodes.Meaning(c)));
        Assert.Equal(codes.Append(("130", PlayerExitCodes.Signals)), rows);
    }

    [GeneratedRegex(@"^\| (\d+) \| ([^|]+) \|$", RegexOptions.Multiline)]
    private static partial Regex Row();

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no GameShell.sln above " + AppContext.BaseDirectory);
    }
}
