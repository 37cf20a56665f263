using System.Diagnostics;
using System.Text.Json.Nodes;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>
/// The sample game as a player uses it, every part a process of its own: the player in its window
/// under Xvfb with real X input (xdotool), the game server killed with SIGKILL under it and started
/// again on the same port, and a second player on the new server who hears the first one's line.
/// </summary>
public sealed class SampleReconnectWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_windowed_player_gets_through_a_killed_and_restarted_game_server_and_its_chat_reaches_the_new_one()
    {
        using var work = new TempWork();
        await using var servers = await PlaygroundServers.StartAsync(new PlaygroundOptions(), work.Paths, new StringWriter(), CancellationToken.None);
        var port = GameShell.TestSupport.LoopbackPorts.Free();
        var config = JsonNode.Parse(servers.Configuration)!;
        config["DebugUrl"] = $"http://127.0.0.1:{port}";
        var configPath = Path.Combine(work.Root, "reconnect.json");
        DevConfig.Write(configPath, config.ToJsonString());
        string[] serverArgs = ["--port", port.ToString(), "--sessions", Path.Combine(work.Root, "sessions.json")];
        var server = GameServerProcess.Start(serverArgs);
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-noreset", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        Process? player = null;
        try
        {
            var display = ":" + (await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)))!.Trim();
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Paths.PlayerDirectory };
            foreach (var arg in new[] { work.Paths.Player, "--config", configPath, "--data", Path.Combine(work.Root, "data"), "--accept-consent" })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DISPLAY"] = display;
            var lines = new List<string>();
            player = Process.Start(start)!;
            player.OutputDataReceived += (_, e) => Keep(lines, e.Data);
            player.ErrorDataReceived += (_, e) => Keep(lines, e.Data);
            player.BeginOutputReadLine();
            player.BeginErrorReadLine();

            await Until(lines, "Login: 点击登录");
            await Task.Delay(1500);
            await Click(display, 640, 464);
            await Until(lines, "Town: 进入城镇");

            server.Kill();
            await Until(lines, "Reconnect: 连接已断开");
            await Until(lines, "Reconnect: 重连失败");
            server.Dispose();
            server = GameServerProcess.Start(serverArgs);
            await Until(lines, "Reconnect: 已重新连接");
            Assert.Contains("1 session(s) read from", server.Output);

            await using var bot = await GameBot.ConnectAsync(port);
            await bot.LoginAsync("bot-2", "机器人");
            await Task.Delay(500);
            await Click(display, 230, 670);
            await Xdotool(display, "type", "--delay", "60", "hello again");
            await Xdotool(display, "keydown", "Return");
            await Task.Delay(150);
            await Xdotool(display, "keyup", "Return");
            var heard = await bot.WaitForAsync<ChatMessage>(m => m.Text == "hello again", TimeSpan.FromSeconds(20));
            Assert.Equal("勇者1", heard.Name);
            Assert.False(player.HasExited, "the player ended: " + Text(lines));
        }
        finally
        {
            if (player is { HasExited: false })
            {
                player.Kill();
                await player.WaitForExitAsync();
            }

            player?.Dispose();
            server.Dispose();
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                await xvfb.WaitForExitAsync();
            }
        }
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    private static string Text(List<string> lines)
    {
        lock (lines)
        {
            return string.Join("\n", lines.TakeLast(30));
        }
    }

    private static async Task Until(List<string> lines, string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            lock (lines)
            {
                if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    return;
                }
            }

            await Task.Delay(100);
        }

        throw new TimeoutException($"the player did not log \"{text}\": {Text(lines)}");
    }

    // A press and a release some frames apart, where a hand would click.
    private static async Task Click(string display, int x, int y)
    {
        await Xdotool(display, "mousemove", x.ToString(), y.ToString());
        await Task.Delay(300);
        await Xdotool(display, "mousedown", "1");
        await Task.Delay(150);
        await Xdotool(display, "mouseup", "1");
        await Task.Delay(300);
    }

    private static async Task Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {await errors}");
    }
}
