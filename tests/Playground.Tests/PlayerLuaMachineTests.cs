using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>The player where LuaJIT cannot be loaded: one line says so with the install hint, and Lua 5.4 runs the scripts.</summary>
public sealed class PlayerLuaMachineTests
{
    [Fact]
    public async Task Without_luajit_the_player_says_so_in_one_line_and_runs_the_scripts_on_lua54()
    {
        using var work = new TempWork();
        ContentSets.BuildPackageSet(work.Paths.Content, work.Paths.PackageBundles(ContentSets.Platform), ContentSets.Platform);
        var config = JsonNode.Parse(File.ReadAllText(work.Paths.BuiltInConfig))!.AsObject();
        config["AgreementUrl"] = "http://127.0.0.1:9";
        config["NoticeUrl"] = "http://127.0.0.1:9";
        var configPath = Path.Combine(work.Root, "alone.json");
        DevConfig.Write(configPath, config.ToJsonString());

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Paths.PlayerDirectory };
        info.Environment[GameShell.Lua.LuaMachines.LibraryVariable] = Path.Combine(work.Root, "no-such-libluajit.so");
        foreach (var arg in new[] { work.Paths.Player, "--headless", "--config", configPath, "--data", Path.Combine(work.Root, "data"), "--until-lua", "60", "--click", "800,600@3000" })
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
        var notices = output.Split('\n').Where(l => l.StartsWith("LuaJIT is not available", StringComparison.Ordinal)).ToArray();
        var notice = Assert.Single(notices);
        Assert.Contains("no-such-libluajit.so", notice);
        Assert.Contains("apt-get install libluajit-5.1-2", notice);
        Assert.Contains("[Lua] Lua 已启动 (Lua 5.4)", output);
    }
}
