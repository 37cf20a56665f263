using System.Diagnostics;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>One player per data folder, with real player processes (the test pattern: the lock is taken before any content is read).</summary>
public sealed class PlayerDataFolderTests
{
    [Fact]
    public async Task A_second_player_on_the_same_data_folder_says_so_and_exits_and_a_killed_one_leaves_no_lock()
    {
        using var work = new TempWork();
        var data = Path.Combine(work.Root, "data");
        Directory.CreateDirectory(data);
        using var first = Start(work, "--headless", "--test-pattern", "--data", data, "--frames", "100000000");
        try
        {
            var owner = Path.Combine(data, "player.pid");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(owner) || first.HasExited, 30_000), "the first player did not take its folder");
            Assert.False(first.HasExited);

            using var second = Start(work, "--headless", "--test-pattern", "--data", data, "--frames", "10");
            var (code, output) = await Finish(second);

            Assert.Equal(1, code);
            Assert.Contains($"GameShell.App: the data folder {data.Replace('\\', '/').TrimEnd('/')} is in use by another player (process {first.Id}); close it first, or give this player its own folder with --data DIR", output);
            Assert.DoesNotContain("   at ", output);
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
        }

        // The system let go of the killed player's lock: the next one starts normally.
        using var third = Start(work, "--headless", "--test-pattern", "--data", data, "--frames", "10");
        var (thirdCode, thirdOutput) = await Finish(third);
        Assert.True(thirdCode == 0, thirdOutput);
    }

    private static Process Start(TempWork work, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Paths.PlayerDirectory };
        info.ArgumentList.Add(work.Paths.Player);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    private static async Task<(int Code, string Output)> Finish(Process process)
    {
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await errors);
    }
}
