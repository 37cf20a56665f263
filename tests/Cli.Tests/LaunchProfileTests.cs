using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Cli.Tests;

/// <summary>
/// The launch profiles an IDE's Run takes (Properties/launchSettings.json): each runs the project
/// itself with arguments only, so the working folder stays the caller's (or the IDE's) and the
/// environment the caller's; the first one, which plain <c>dotnet run</c> takes, passes nothing.
/// </summary>
public sealed class LaunchProfileTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _folder = Directory.CreateTempSubdirectory("cli-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    public static TheoryData<string, string[]> Profiles => new()
    {
        { "src/App", ["Player (window)", "Player (headless)"] },
        { "tools/Playground", ["Playground (sample)"] },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Every_profile_runs_the_project_with_arguments_only_and_the_first_passes_none(string project, string[] names)
    {
        var profiles = JsonNode.Parse(File.ReadAllText(Path.Combine(Programs.Repository, project, "Properties", "launchSettings.json")))!["profiles"]!.AsObject();

        Assert.Equal(names, profiles.Select(p => p.Key));
        Assert.All(profiles, p =>
        {
            Assert.Equal("Project", (string?)p.Value!["commandName"]);
            Assert.Empty(p.Value.AsObject().Select(m => m.Key).Except(["commandName", "commandLineArgs"]));
        });
        Assert.Null(profiles[0]!["commandLineArgs"]);
    }

    [Fact]
    public async Task Through_dotnet_run_the_default_profile_keeps_the_callers_folder_and_the_headless_one_boots_until_lua()
    {
        // A relative path under the default profile is the caller's, as without a profile.
        // (The test pattern needs no content: a checkout whose player was built without it runs it too.)
        using (var plain = Run(null, "--headless", "--frames", "5", "--test-pattern", "--data", "user"))
        {
            Assert.Equal(0, await plain.Exit(Limit));
            Assert.Contains(plain.Output, l => l.StartsWith("Using launch settings from", StringComparison.Ordinal));
            Assert.Contains("headless: ran 5 frames, scene 'TestPattern'", plain.Output);
            Assert.True(Directory.Exists(Path.Combine(_folder, "user")), plain.All);
        }

        // The headless profile boots the shell as a new user who agrees, its data in the user's data folder
        // (here a temporary one), until the scripts run: where the player's build holds the sample's package
        // set (-p:BuildSampleContent=true) Lua starts, and where not the start-up stops with its one line.
        // (Other test runs build the sample's package set into the same player folder meanwhile, so which
        // of the two it meets is not known beforehand: the outcome must be one of them, with its line.)
        using var headless = Run("Player (headless)");
        var code = await headless.Exit(Limit);
        Assert.True(Directory.Exists(Path.Combine(_folder, "xdg", "GameShell")), headless.All);
        Assert.True(
            (code == 0 && headless.Output.Any(l => l.StartsWith("headless: Lua started after", StringComparison.Ordinal)))
            || (code == 1 && headless.All.Contains("Start-up stopped", StringComparison.Ordinal)),
            $"exit {code}:\n{headless.All}");
    }

    private ToolProcess Run(string? profile, params string[] args)
    {
        string[] line = ["run", "--no-build", "-c", Programs.Configuration, "--project", Path.Combine(Programs.Repository, "src", "App"), .. profile is null ? [] : new[] { "--launch-profile", profile }];
        return ToolProcess.Start("dotnet", args.Length == 0 ? line : [.. line, "--", .. args], _folder, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "xdg") });
    }
}
