using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// The player's exit codes, each produced by the player itself as a child process on a content set
/// of its own: the code, and the one line that says why (without a stack trace).
/// </summary>
public sealed class PlayerExitCodeTests
{
    // No one is there to press the agreement's button.
    private static readonly string[] Agree = ["--accept-consent"];

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>How a case prepares its folder, runs the player, and what it must end with: the code, and a text exactly one line of the stream holds.</summary>
    private sealed record ExitCase(Action<PlayerRun> Prepare, string[] Args, int Code, bool OnError, string Says, IReadOnlyDictionary<string, string?>? Environment = null);

    private static readonly Dictionary<string, ExitCase> Cases = new()
    {
        ["Lua starts"] = new(run =>
        {
            run.BuildContent();
            run.Configure("\"LocalBundle\": true");
        }, ["--headless", "--until-lua", "60", .. Agree], 0, false, "headless: Lua started after "),
        ["a boot package lacks a child"] = new(run =>
        {
            run.BuildContent(edit: ("HotUpdate", "\"name\": \"progress\"", "\"name\": \"bar\""));
            run.Configure();
        }, ["--headless", "--until-lua", "60", .. Agree], 1, true, "Start-up stopped: boot package \"HotUpdate\": component \"HotUpdateInterface\" has no child \"progress\""),
        ["the content cannot be read"] = new(run =>
        {
            Directory.CreateDirectory(run.Bundles);
            File.WriteAllText(Path.Combine(run.Bundles, PlayerRun.Platform), "not a bundle");
            run.Configure();
        }, ["--headless", "--until-lua", "60"], 1, true, "Start-up stopped: the content could not be read: "),
        ["the window cannot open"] = new(run => run.Configure(), ["--frames", "5"], 1, true, "GameShell.App: could not open a window", NoDisplay),
        ["a bad argument"] = new(run => run.Configure(), ["--until-lua", "5"], 2, true, "GameShell.App: --until-lua runs without the window; it needs --headless"),
        ["Lua does not start in time"] = new(run =>
        {
            run.BuildContent();
            run.Configure();
        }, ["--headless", "--until-lua", "2", .. Agree], 3, false, "headless: Lua did not start within 2 s"),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_player_ends_with_the_code_of_how_its_run_went(string name)
    {
        var test = Cases[name];
        using var run = new PlayerRun();
        test.Prepare(run);

        var (code, output, errors) = await run.RunAsync(test.Environment, ["--config", run.ConfigPath, "--data", run.Data, .. test.Args]);

        var said = string.Join('\n', output) + "\n--- errors:\n" + string.Join('\n', errors);
        Assert.True(test.Code == code, $"exit {code}, not {test.Code}:\n{said}");
        Assert.True((test.OnError ? errors : output).Count(l => l.Contains(test.Says, StringComparison.Ordinal)) == 1, $"not one line with '{test.Says}':\n{said}");
        Assert.DoesNotContain(errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
