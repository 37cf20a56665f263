using System.Reflection;
using GameShell.Tools.BundleBuilder.Release;
using Xunit;

namespace GameShell.Tools.Release.Tests;

/// <summary>The release command's refusals: before anything is published or written, with a message that says what to mend.</summary>
public sealed class ReleaseCommandTests : IDisposable
{
    private const string GameJson = "{ \"name\": \"Star Garden\", \"version\": \"1.0.0\" }";
    private const string Release = "{ \"IsDebug\": false, \"LocalBundle\": true }";
    private readonly string _root = Directory.CreateTempSubdirectory("gameshell-release-command-").FullName;

    public static TheoryData<string?, string?, string[], int, string> Refusals => new()
    {
        { null, Release, [], 1, "game.json is missing: a release takes the game's name, version and icon from it" },
        { "{ \"title\": \"Star Garden\" }", Release, [], 1, "\"title\" is not a member of game.json" },
        { GameJson, null, [], 1, "release.json is missing: the release's configuration" },
        { GameJson, "{ \"IsDebug\": false, ", [], 1, "release.json is not valid JSON" },
        { GameJson, "[ \"IsDebug\", false ]", [], 1, "release.json is not a JSON object" },
        { GameJson, "{ \"IsDebug\": true }", [], 1, "release.json needs \"IsDebug\": false" },
        { GameJson, "{ \"LocalBundle\": false }", [], 1, "release.json needs \"IsDebug\": false" },
        { GameJson, "{ \"IsDebug\": \"false\" }", [], 1, "release.json needs \"IsDebug\": false" },
        { GameJson, Release, ["--rid", "osx-arm64"], 2, "--rid osx-arm64: macOS releases are not built here: they need a macOS machine" },
        { GameJson, Release, ["--rid", "linux-x64", "--rid", "linux-arm"], 2, "--rid linux-arm: not a system this builder makes releases for (linux-x64, win-x64)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_game_without_its_files_a_broken_configuration_or_a_system_not_built_here_is_refused_and_the_output_folder_keeps_what_it_held(string? game, string? release, string[] options, int exit, string message)
    {
        var content = Path.Combine(_root, "game");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "bundles.json"), "{ }");
        if (game is not null)
        {
            File.WriteAllText(Path.Combine(content, "game.json"), game);
        }

        if (release is not null)
        {
            File.WriteAllText(Path.Combine(content, "release.json"), release);
        }

        var output = Path.Combine(_root, "out");
        Directory.CreateDirectory(output);
        var kept = Path.Combine(output, "Star-Garden-0.9.0-linux-x64.tar.gz");
        File.WriteAllText(kept, "an earlier release");

        var (code, text) = ProgramRun.Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll"), "release", content, "--out", output, .. options]);
        Assert.True(code == exit, $"exit {code}: {text}");
        Assert.Contains(message, text);
        Assert.Equal([kept], Directory.GetFileSystemEntries(output));
        Assert.Equal("an earlier release", File.ReadAllText(kept));
    }

    [Fact]
    public void A_publish_that_fails_says_so_and_leaves_the_earlier_archive_of_the_same_name_whole_and_no_working_files()
    {
        // A repository whose player does not build.
        var repository = Path.Combine(_root, "repository");
        Directory.CreateDirectory(Path.Combine(repository, "src", "App"));
        Directory.CreateDirectory(Path.Combine(repository, "tools", "Release", "licenses"));
        File.WriteAllText(Path.Combine(repository, "src", "App", "GameShell.App.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework></PropertyGroup></Project>");
        File.WriteAllText(Path.Combine(repository, "src", "App", "Program.cs"), "this is not C#");
        var content = Path.Combine(_root, "game");
        var shipped = typeof(ReleaseCommandTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Repository").Value!;
        GameShell.Tools.Playground.NewGame.Write(Path.Combine(shipped, "templates", "game"), content, "Star Garden", shipped);

        var output = Path.Combine(_root, "out");
        Directory.CreateDirectory(output);
        var earlier = Path.Combine(output, "Star-Garden-1.0.0-linux-x64.tar.gz");
        File.WriteAllText(earlier, "the earlier release");

        var failure = Assert.Throws<InvalidOperationException>(() => ReleaseBuild.Run(new ReleaseOptions { Content = content, Output = output, Rids = ["linux-x64"], Repository = repository }, TextWriter.Null));
        Assert.StartsWith("dotnet publish of the player for linux-x64 failed", failure.Message);
        Assert.Contains("Program.cs", failure.Message);
        Assert.Equal([earlier], Directory.GetFileSystemEntries(output));
        Assert.Equal("the earlier release", File.ReadAllText(earlier));
    }

    [Theory]
    [InlineData("Star Garden", "Star-Garden")]
    [InlineData("幻境之旅", "幻境之旅")]
    [InlineData("  A/B: the \"C\" <D>?  ", "A-B-the-C-D")]
    [InlineData("..", "game")]
    [InlineData("tab\there", "tab-here")]
    public void The_program_and_the_archive_are_named_after_the_game_with_what_file_names_cannot_hold_replaced(string name, string file)
    {
        Assert.Equal(file, ReleaseBuild.FileName(name));
    }

    public void Dispose() => Directory.Delete(_root, true);
}
