using System.Diagnostics;
using System.Text.Json.Nodes;

namespace GameShell.Tools.Playground.Tests;

/// <summary>The player of this build as a child process, for the tests that run it on its own.</summary>
internal static class PlayerProcess
{
    /// <summary>
    /// Builds the package set into the player's streaming assets and writes its built-in configuration
    /// with only the agreement site and the notice host moved to a closed loopback port, so nothing
    /// leaves this machine; gives the file's path.
    /// </summary>
    public static string AloneConfig(TempWork work)
    {
        ContentSets.BuildPackageSet(work.Paths.Content, work.Paths.PackageBundles(ContentSets.Platform), ContentSets.Platform);
        var config = JsonNode.Parse(File.ReadAllText(work.Paths.BuiltInConfig))!.AsObject();
        config["AgreementUrl"] = "http://127.0.0.1:9";
        config["NoticeUrl"] = "http://127.0.0.1:9";
        var configPath = Path.Combine(work.Root, "alone.json");
        DevConfig.Write(configPath, config.ToJsonString());
        return configPath;
    }

    /// <summary>Runs the player to its end (90 s at most): its exit code and what it wrote, out and error together.</summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(TempWork work, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Paths.PlayerDirectory };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        info.ArgumentList.Add(work.Paths.Player);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var player = Process.Start(info)!;
        var stdout = player.StandardOutput.ReadToEndAsync();
        var stderr = player.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await player.WaitForExitAsync(limit.Token);
        return (player.ExitCode, await stdout + await stderr);
    }
}
