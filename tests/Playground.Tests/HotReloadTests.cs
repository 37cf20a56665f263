using System.Security.Cryptography;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>
/// The hot reload as a developer meets it: a Playground run of a new game with the real player
/// (headless) and the Playground's watcher, and the game's files edited while it runs. A module the
/// game holds gets new behaviour without a restart, a broken one keeps the old, a UI package edit
/// shows in the objects made next, and the player's installed content stays as the update left it.
/// </summary>
public sealed class HotReloadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // A module whose top level counts its runs and keeps its table, and a caller in Main.lua that is
    // never reloaded: what it prints after a reload is the new code's answer.
    private const string Probe = """
        Probe = Probe or { loads = 0 }
        Probe.loads = Probe.loads + 1
        function Probe.Answer() return "ANSWER" end
        Log.Info("probe top level " .. Probe.loads)
        """;

    private const string Caller = """

        require "Game/Probe"
        local templateOnHotReload = OnHotReload
        function OnHotReload(name, kind)
            templateOnHotReload(name, kind)
            if kind == "ui" then
                Log.Info("probe ui: " .. Toolkit.UiPackage.CreateObject(name, "TitleView"):GetChild("title").AsTextField.Text)
            else
                Log.Info("probe answer: " .. Probe.Answer())
            end
        end
        """;

    [Fact]
    public async Task Saved_scripts_and_a_ui_package_reach_the_running_player_and_a_broken_script_keeps_the_old_code()
    {
        using var game = new NewGameFolder("Reload Garden");
        var probe = Path.Combine(game.Folder, "Lua", "Game", "Probe.lua");
        File.WriteAllText(probe, Probe.Replace("ANSWER", "one", StringComparison.Ordinal));
        File.AppendAllText(Path.Combine(game.Folder, "Lua", "Main.lua"), Caller);
        var options = PlaygroundOptions.Parse(["--content", game.Folder, "--", "--headless", "--frames", "100000000", "--accept-consent"]);
        var run = new PlaygroundRun(options, PlaygroundPaths.FromBuild(null, options.Content), new StringWriter());
        var lines = new PlayerLines();
        var answers = new PlayerLines();
        run.PlayerLine += lines.Add;
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var running = run.RunAsync(stop.Token);
        try
        {
            // The player builds, boots and updates first: on a loaded machine that takes its time.
            await lines.WaitFor("hot reload: connected to the Playground", 0, Patience * 3);
            Assert.Contains(lines.All, l => l.Contains("probe top level 1", StringComparison.Ordinal));
            run.ReloadServer!.Answered += answers.Add;
            var installed = Installed(run.DataFolder!);
            Assert.Contains("versions.txt", installed.Keys);

            // A changed function: its new behaviour, seen from code that was not reloaded; the top level
            // ran again (Main did not), and OnHotReload had the module's name.
            var mark = lines.Mark;
            File.WriteAllText(probe, Probe.Replace("ANSWER", "two", StringComparison.Ordinal));
            await lines.WaitFor("probe answer: two", mark, Patience);
            Assert.Contains(lines.All.Skip(mark), l => l.Contains("[Game] reloaded lua Game/Probe", StringComparison.Ordinal));
            Assert.Contains(lines.All.Skip(mark), l => l.Contains("probe top level 2", StringComparison.Ordinal));
            await answers.WaitFor("hot reload: lua Game/Probe reloaded", 0, Patience);

            // A syntax error: the error with its script and line, to the log and back to the Playground;
            // the old code stays, as the next reload (of another module) shows.
            mark = lines.Mark;
            var answered = answers.Mark;
            File.WriteAllText(probe, Probe.Replace("function Probe.Answer()", "function Probe.Answer(", StringComparison.Ordinal));
            var failed = await answers.WaitFor("hot reload: lua Game/Probe failed, the old one stays:", answered, Patience);
            Assert.Contains("Game/Probe.lua:3:", failed);
            Assert.Contains(lines.All.Skip(mark), l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("Game/Probe failed", StringComparison.Ordinal));
            File.AppendAllText(Path.Combine(game.Folder, "Lua", "Game", "Log.lua"), "\n-- touched\n");
            await lines.WaitFor("probe answer: two", mark, Patience);
            Assert.DoesNotContain(lines.All.Skip(mark), l => l.Contains("probe top level", StringComparison.Ordinal));

            // A UI package edit: objects made from now on show it.
            mark = lines.Mark;
            var description = Path.Combine(game.Folder, "Assets", "Art", "03UI", "Game", "Game_desc.bytes");
            File.WriteAllText(description, File.ReadAllText(description).Replace("\"text\": \"Reload Garden\"", "\"text\": \"Edited Garden\"", StringComparison.Ordinal));
            await lines.WaitFor("probe ui: Edited Garden", mark, Patience);
            await answers.WaitFor("hot reload: ui Game reloaded", 0, Patience);

            // One player all along, and its installed content is as the update left it.
            Assert.Single(lines.All, l => l.Contains("[Game] started on", StringComparison.Ordinal));
            Assert.Equal(installed, Installed(run.DataFolder!));
        }
        finally
        {
            await stop.CancelAsync();
            await running;
        }
    }

    /// <summary>Every file of the player's installed bundles with the digest of its bytes.</summary>
    private static Dictionary<string, string> Installed(string data) =>
        Directory.EnumerateFiles(Path.Combine(data, "AssetBundles", ContentSets.Platform))
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
