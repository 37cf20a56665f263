using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// <c>--accept-consent</c>: automation gives the privacy consent, in headless runs and with development
/// configurations, so a scripted boot and update never wait on the agreement panel; a release
/// configuration refuses it. The player runs as a child process.
/// </summary>
public sealed class PlayerConsentTests
{
    private const string Given = "GameManager: the privacy consent is given by automation";
    private const string NeedsAutomation = "GameShell.App: --accept-consent gives the consent for automation: it needs --headless or a development configuration (--config FILE)";

    // The configuration: none (the built-in one), or the file with these members.
    public static TheoryData<string, string?, string, int, string> Refusals => new()
    {
        { "a window with the built-in configuration", null, "", 2, NeedsAutomation },
        { "headless with a release configuration", "\"IsDebug\": false", "--headless", 2, "is a release configuration (\"IsDebug\": false), where the player gives the consent on the agreement panel" },
        { "a window with a release configuration", "\"IsDebug\": false", "", 2, "is a release configuration (\"IsDebug\": false), where the player gives the consent on the agreement panel" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task The_player_refuses_it_outside_automation_and_development_with_one_line(string name, string? members, string mode, int expected, string says)
    {
        using var run = new PlayerRun();
        string[] config = members is null ? [] : ["--config", run.ConfigPath];
        if (members is not null)
        {
            run.Configure(members);
        }

        var (code, output, errors) = await run.RunAsync([.. config, "--data", run.Data, "--accept-consent", .. mode.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.True(expected == code, $"{name}: exit {code}\n{string.Join('\n', output)}\n{string.Join('\n', errors)}");
        Assert.StartsWith("GameShell.App: --accept-consent ", errors[0]);
        Assert.Contains(says, errors[0]);
        Assert.Contains("Usage:", errors);
        Assert.DoesNotContain(output, l => l.Contains(Given, StringComparison.Ordinal));
        Assert.False(Directory.Exists(run.Data), "the player started");
    }

    [Fact]
    public async Task With_the_built_in_configuration_a_headless_run_starts_Lua_without_the_agreement_panel()
    {
        using var run = new PlayerRun();
        run.BuildContent();

        var (code, output, errors) = await run.RunAsync("--headless", "--until-lua", "60", "--data", run.Data, "--accept-consent");

        Assert.True(code == 0, string.Join('\n', output) + string.Join('\n', errors));
        Assert.Contains(output, l => l.EndsWith(Given, StringComparison.Ordinal));
        Assert.Contains(output, l => l.EndsWith("the entry ran", StringComparison.Ordinal));
        Assert.DoesNotContain(output, l => l.Contains("/agree/simple", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_scripted_update_runs_to_the_newer_scripts_without_anyone_at_the_panel()
    {
        using var server = new DevServerRun();
        using var run = new PlayerRun();
        run.BuildContent();
        run.BuildContent("function Main() print(\"the newer entry ran\") end", output: Path.Combine(server.ContentRoot, PlayerRun.Platform), version: "1.0.1");
        var port = new Uri(server.BaseUrl).Port;
        run.Configure($"\"HotServerIP\": \"http://127.0.0.1\", \"HotServerPort\": \"{port}\", \"AgreementUrl\": \"{server.BaseUrl}\"");

        var (code, output, errors) = await run.RunAsync("--headless", "--until-lua", "60", "--config", run.ConfigPath, "--data", run.Data, "--accept-consent");

        Assert.True(code == 0, string.Join('\n', output) + string.Join('\n', errors));
        Assert.Contains(output, l => l.EndsWith("the newer entry ran", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Server.Requests, r => r.Path == "/agree/simple");
        Assert.NotEmpty(server.Server.PostedGameInfos);
    }
}
