using System.Text.RegularExpressions;
using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// The player's log file a day and its frame-time overlay are for development: there in the demos
/// and with the debug switch on, absent from a release. The player runs as a child process.
/// </summary>
public sealed partial class PlayerDiagnosticsTests
{
    // The configuration: none (the built-in one, debug on), or the file with these members.
    public static TheoryData<string, string?, string, int, string?> Runs => new()
    {
        { "the built-in configuration", null, "", 0, "~NetworkManager was destroy" },
        { "a development configuration", "\"IsDebug\": true", "", 0, "~NetworkManager was destroy" },
        { "a release configuration", "\"IsDebug\": false", "", 0, null },
        { "a demo with a release configuration", "\"IsDebug\": false", "--test-pattern", 0, "entry: test pattern shown" },
        { "the overlay asked of a release configuration", "\"IsDebug\": false", "--frame-times", 2, null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task The_log_file_is_written_in_development_and_with_the_debug_switch_on_and_never_in_a_release(
        string name, string? members, string extra, int exit, string? lastLine)
    {
        using var run = new PlayerRun();
        run.BuildContent();
        string[] config = members is null ? [] : ["--config", run.ConfigPath];
        if (members is not null)
        {
            run.Configure(members);
        }

        var before = DateOnly.FromDateTime(DateTime.Now);
        var (code, output, errors) = await run.RunAsync([.. config, "--data", run.Data, "--headless", "--frames", "30", .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        var after = DateOnly.FromDateTime(DateTime.Now);

        Assert.True(exit == code, $"{name}: exit {code}\n{string.Join('\n', output)}\n{string.Join('\n', errors)}");
        var logs = Path.Combine(run.Data, "logs");
        if (lastLine is null)
        {
            Assert.False(Directory.Exists(logs), $"{name}: {logs} was made");
            if (exit == 2)
            {
                Assert.Contains("--frame-times is refused: ", errors[0]);
            }

            return;
        }

        // A run that goes past midnight writes into two days' files.
        var lines = new[] { before, after }.Distinct().Select(d => Path.Combine(logs, d.ToString("yyyy-MM-dd") + ".log"))
            .Where(File.Exists).SelectMany(File.ReadAllLines).ToArray();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));

        // The last line the player logs, as it ends, is in the file: it was closed after the run.
        Assert.EndsWith(lastLine, lines[^1]);
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex Stamped();
}
