using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>
/// The whole command with the real player (headless), the resource server and the game server on
/// loopback. The headless player runs about a thousand frames a second, so the click on "同意" comes
/// late enough for the agreement panel to be there.
/// </summary>
public sealed class PlaygroundRunTests
{
    [Fact]
    public async Task A_new_user_agrees_and_the_player_downloads_the_newer_set_and_starts_Lua_then_the_servers_stop()
    {
        using var work = new TempWork();
        var options = PlaygroundOptions.Parse(["--", "--headless", "--until-lua", "60", "--click", "800,600@3000"]);
        var output = new StringWriter();
        var run = new PlaygroundRun(options, work.Paths, output);

        var code = await run.RunAsync(CancellationToken.None);

        Assert.True(code == 0, output.ToString());
        var platform = ContentSets.Platform;
        var requests = run.ResourceServer!.Requests;
        Assert.Contains(requests, r => r.Method == "POST" && r.Path == "/gm/api/update/setting");
        Assert.Contains(requests, r => r.Method == "GET" && r.Path == $"/bundle/{platform}/lua");
        Assert.DoesNotContain(requests, r => r.Method == "GET" && r.Path == $"/bundle/{platform}/ui_boot");
        // Sub-package mode: the first update brings everything but the forest, which comes later.
        Assert.DoesNotContain(requests, r => r.Path == $"/bundle/{platform}/forest");
        Assert.Equal(
            Digests(Path.Combine(work.Paths.ServerContent, platform, "versions.txt")).Where(d => !d.StartsWith("forest:", StringComparison.Ordinal)),
            Digests(Path.Combine(run.DataFolder!, "AssetBundles", platform, "versions.txt")));
        Assert.Contains("servers stopped", output.ToString());

        // The servers are local: the player counts as on the local network unless told otherwise.
        // The sample has no game.json: the player names itself.
        Assert.Contains(" --network wifi --headless", output.ToString());
        Assert.DoesNotContain("--product-name", output.ToString());
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            await client.GetAsync(run.ResourceServer.BaseUrl + "/vxlm/public/vx_notify.txt");
        });
    }

    /// <summary>Name and digest of each entry (the local list leaves the sizes out).</summary>
    private static string[] Digests(string versions) =>
        File.ReadAllLines(versions).Where(l => l.Length > 0).Select(l => string.Join(':', l.Split(':').Take(2))).ToArray();

    [Fact]
    public async Task A_second_run_with_the_data_kept_fetches_only_the_later_sub_package()
    {
        using var work = new TempWork();
        var first = new PlaygroundRun(PlaygroundOptions.Parse(["--", "--headless", "--until-lua", "60", "--click", "800,600@3000"]), work.Paths, new StringWriter());
        Assert.Equal(0, await first.RunAsync(CancellationToken.None));

        var output = new StringWriter();
        var second = new PlaygroundRun(PlaygroundOptions.Parse(["--keep-data", "--", "--headless", "--until-lua", "60"]), work.Paths, output);
        var code = await second.RunAsync(CancellationToken.None);

        Assert.True(code == 0, output.ToString());
        var fetched = second.ResourceServer!.Requests
            .Where(r => r.Method == "GET" && r.Path.StartsWith("/bundle/", StringComparison.Ordinal) && !r.Path.EndsWith(".txt", StringComparison.Ordinal))
            .Select(r => r.Path).Distinct().ToArray();
        Assert.Equal([$"/bundle/{ContentSets.Platform}/forest"], fetched);
    }

    [Fact]
    public async Task Any_game_folder_runs_as_the_sample_does_with_a_second_folder_laid_over_it_as_the_newer_set()
    {
        using var game = new NewGameFolder("Star Garden");
        var files = game.Files();
        var update = Path.Combine(game.Root, "update");
        Directory.CreateDirectory(Path.Combine(update, "Lua", "Game"));
        File.WriteAllText(Path.Combine(update, ContentSets.UpdateDescription), "{ \"versions\": \"0.2.0\" }");
        File.WriteAllText(Path.Combine(update, "Lua", "Game", "Log.lua"), File.ReadAllText(Path.Combine(game.Folder, "Lua", "Game", "Log.lua")).Replace("[Game] ", "[Game 0.2] ", StringComparison.Ordinal));
        var options = PlaygroundOptions.Parse(["--content", game.Folder, "--update-content", update, "--", "--headless", "--until-lua", "60", "--click", "800,600@3000"]);
        var output = new StringWriter();
        var run = new PlaygroundRun(options, PlaygroundPaths.FromBuild(null, options.Content, options.UpdateContent), output);

        var code = await run.RunAsync(CancellationToken.None);

        var said = output.ToString();
        Assert.True(code == 0, said);
        // The update fetched the bundles the newer set changed (the scripts), not the boot packages,
        // and the player holds the newer set.
        var platform = ContentSets.Platform;
        var fetched = run.ResourceServer!.Requests.Where(r => r.Method == "GET" && r.Path.StartsWith("/bundle/", StringComparison.Ordinal)).Select(r => r.Path).ToArray();
        Assert.Contains($"/bundle/{platform}/lua", fetched);
        Assert.DoesNotContain($"/bundle/{platform}/ui_boot", fetched);
        var work = Path.Combine(game.Folder, "build", "playground");
        Assert.Equal(
            Digests(Path.Combine(work, "server", platform, "versions.txt")),
            Digests(Path.Combine(run.DataFolder!, "AssetBundles", platform, "versions.txt")));
        Assert.StartsWith(Path.Combine(work, "runs"), run.RunPath);

        // game.json names the game to the player.
        Assert.Contains($" --network wifi --product-name \"Star Garden\" --product-version 1.0.0 --icon {Path.Combine(game.Folder, "icon.png")} --headless", said);
        Assert.Equal(files, game.Files());
    }
}
