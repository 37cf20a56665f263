using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>The player without any server: its built-in configuration boots from its package bundles.</summary>
public sealed class PlayerAloneTests
{
    [Fact]
    public async Task With_its_built_in_configuration_the_player_starts_Lua_from_its_package_bundles()
    {
        using var work = new TempWork();
        ContentSets.BuildPackageSet(work.Paths.Content, work.Paths.PackageBundles(ContentSets.Platform), ContentSets.Platform);

        // The built-in configuration with only the agreement site and notice host moved to a closed
        // loopback port, so the test sends nothing off this machine.
        var config = JsonNode.Parse(File.ReadAllText(work.Paths.BuiltInConfig))!.AsObject();
        config["AgreementUrl"] = "http://127.0.0.1:9";
        config["NoticeUrl"] = "http://127.0.0.1:9";
        var configPath = Path.Combine(work.Root, "alone.json");
        DevConfig.Write(configPath, config.ToJsonString());

        var data = Path.Combine(work.Root, "data");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Paths.PlayerDirectory };
        foreach (var arg in new[] { work.Paths.Player, "--headless", "--config", configPath, "--data", data, "--until-lua", "60", "--click", "800,600@3000" })
        {
            info.ArgumentList.Add(arg);
        }

        using var player = Process.Start(info)!;
        var stdout = player.StandardOutput.ReadToEndAsync();
        var stderr = player.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await player.WaitForExitAsync(limit.Token);
        var output = await stdout + await stderr;

        Assert.True(player.ExitCode == 0, output);
        Assert.Contains("LocalBundle : True", output);
        Assert.Contains("[Lua] Lua 已启动", output);
        Assert.DoesNotContain("ResourceManager post url", output);
        Assert.False(File.Exists(Path.Combine(data, "AssetBundles", ContentSets.Platform, "versions.txt")));
    }
}
