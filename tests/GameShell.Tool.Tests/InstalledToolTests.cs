using GameShell.Tools.Playground;
using Xunit;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>The installed gameshell, without the repository: its version, a new game run headless with the player it carries, built and published.</summary>
public sealed class InstalledToolTests : IClassFixture<InstalledTool>
{
    private readonly InstalledTool _tool;

    public InstalledToolTests(InstalledTool tool)
    {
        _tool = tool;
    }

    [Fact]
    public void The_package_of_this_version_installs_from_the_feed_alone_and_it_and_its_player_print_the_version()
    {
        Assert.False(_tool.Root.StartsWith(Repository.Root, StringComparison.Ordinal));
        Assert.InRange(new FileInfo(_tool.Package).Length, 1, 40L * 1024 * 1024);

        var (code, output) = _tool.Run(_tool.Root, "--version");
        Assert.True(code == 0, output);
        Assert.Matches($@"^{Regex(Repository.Version)}(\+\S+)?$", output.Trim());

        var player = Path.Combine(_tool.ToolFolder, PlaygroundPaths.ToolPlayer, "GameShell.App.dll");
        var (playerCode, playerOutput) = Programs.Run("dotnet", _tool.Root, _tool.Environment, player, "--version");
        Assert.True(playerCode == 0, playerOutput);
        Assert.Equal(output.Trim(), playerOutput.Trim());

        // What the commands read, in the repository's places, as in the repository.
        foreach (var file in new[] { "docs/lua-api/api.txt", "docs/lua-api/luacheck/gameshell.lua", "templates/game/.luacheckrc", $"docs/lua-api/released/{Repository.Version}.txt" })
        {
            Assert.Equal(File.ReadAllText(Path.Combine(Repository.Root, file)), File.ReadAllText(Path.Combine(_tool.ToolFolder, file)));
        }

        Assert.Equal(File.ReadAllText(Path.Combine(Repository.Root, "src", "App", "Resources", "AppConst.json")), File.ReadAllText(Path.Combine(_tool.ToolFolder, PlaygroundPaths.ToolConfig)));
    }

    [Fact]
    public void A_new_game_runs_headless_with_the_tools_own_player_until_Lua_starts_passes_its_tests_and_builds_and_publishes()
    {
        var game = Path.Combine(_tool.Root, "star-garden");
        var (made, madeOutput) = _tool.Run(_tool.Root, "new", game, "--name", "Star Garden");
        Assert.True(made == 0, madeOutput);
        Assert.Contains($"run it:  gameshell run {game}", madeOutput);
        var template = Path.Combine(Repository.Root, "templates", "game");
        Assert.Equal(Files(template), Files(game));
        // The lint's standard and the editor's annotations are the installed tool's.
        Assert.Contains($"dofile(\"{_tool.ToolFolder.Replace('\\', '/').TrimEnd('/')}/docs/lua-api/luacheck/gameshell.lua\")", File.ReadAllText(Path.Combine(game, ".luacheckrc")));
        if (Luacheck.Installed)
        {
            var (lint, lintOutput) = Programs.Run("luacheck", game, null, "--no-color", "Lua", "tests");
            Assert.True(lint == 0, lintOutput);
        }

        var (ran, ranOutput) = _tool.Run(_tool.Root, "run", "star-garden", "--", "--headless", "--until-lua", "60", "--accept-consent");
        Assert.True(ran == 0, ranOutput);
        Assert.Contains($"player: dotnet {Path.Combine(_tool.ToolFolder, PlaygroundPaths.ToolPlayer, "GameShell.App.dll")} ", ranOutput);
        Assert.Contains("--product-name \"Star Garden\"", ranOutput);
        Assert.Contains("headless: Lua started", ranOutput);
        Assert.Contains("[Game] screen: TitleView", ranOutput);
        Assert.True(File.Exists(Path.Combine(game, "build", "playground", "server", ContentSets.Platform, "versions.txt")));

        // The template's own tests, with the Lua test runner the tool carries.
        var (tested, testOutput) = _tool.Run(game, "test", ".");
        Assert.True(tested == 0, testOutput);
        Assert.Matches(@"(?m)^ok +tests/title\.lua: ", testOutput);
        Assert.Matches(@"(?m)^[1-9][0-9]* passed, 0 failed$", testOutput);

        // The runner (in a folder of its own in the tool's) reads the tool's configuration, not a repository's.
        var config = Path.Combine(_tool.ToolFolder, PlaygroundPaths.ToolConfig);
        var kept = File.ReadAllText(config);
        File.WriteAllText(config, "{ not the configuration");
        try
        {
            var (broken, brokenOutput) = _tool.Run(game, "test", ".");
            Assert.True(broken != 0 && !brokenOutput.Contains(" passed, 0 failed", StringComparison.Ordinal), brokenOutput);
        }
        finally
        {
            File.WriteAllText(config, kept);
        }

        var built = Path.Combine(game, "build", "Linux");
        var (build, buildOutput) = _tool.Run(_tool.Root, "build", game, "--server-set", "--out", built, "--platform", "Linux");
        Assert.True(build == 0, buildOutput);
        Assert.Contains("game: Star Garden 1.0.0", buildOutput);
        Assert.Contains("field", File.ReadAllText(Path.Combine(built, "versions.txt")), StringComparison.Ordinal);

        var site = Path.Combine(game, "build", "site");
        var (published, publishOutput) = _tool.Run(_tool.Root, "publish", built, "--out", site, "--url", "https://content.example.com/1.0.0");
        Assert.True(published == 0, publishOutput);
        Assert.True(File.Exists(Path.Combine(site, "update-settings.json")), publishOutput);
        Assert.True(File.Exists(Path.Combine(site, "bundle", "Linux", "versions.txt")), publishOutput);
    }

    [Fact]
    public void A_game_run_with_debug_waits_for_the_debugger_stops_in_Main_steps_and_runs_on()
    {
        var game = Path.Combine(_tool.Root, "debugged");
        var (made, madeOutput) = _tool.Run(_tool.Root, "new", game, "--name", "Debugged");
        Assert.True(made == 0, madeOutput);
        var launch = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(game, ".vscode", "launch.json")), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Assert.Equal(ToolCommand.DefaultDebugPort, launch["configurations"]![0]!["debugServer"]!.GetValue<int>());
        var main = Path.Combine(game, "Lua", "Main.lua");
        var line = Array.FindIndex(File.ReadAllLines(main), l => l.Contains("Log.Info(\"started on ", StringComparison.Ordinal)) + 1;
        Assert.True(line > 0);

        var port = GameShell.TestSupport.LoopbackPorts.Free();
        using var run = Programs.Start(_tool.Gameshell, _tool.Root, _tool.Environment, "run", "debugged", "--debug", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--", "--headless", "--until-lua", "60", "--accept-consent");
        using var client = Connect(port, run);
        client.Request("initialize", new System.Text.Json.Nodes.JsonObject { ["adapterID"] = "test" });
        client.Request("setBreakpoints", new System.Text.Json.Nodes.JsonObject
        {
            ["source"] = new System.Text.Json.Nodes.JsonObject { ["path"] = main },
            ["breakpoints"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["line"] = line }),
        });
        client.Request("setExceptionBreakpoints", new System.Text.Json.Nodes.JsonObject { ["filters"] = new System.Text.Json.Nodes.JsonArray("error") });
        client.Request("configurationDone");

        client.WaitStopped("breakpoint");
        var top = client.Request("stackTrace", new System.Text.Json.Nodes.JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!;
        Assert.Equal(line, top["line"]!.GetValue<int>());
        Assert.Equal("Main", top["name"]!.GetValue<string>());
        // The path the editor opens is the game's own file.
        Assert.Equal(Path.GetFullPath(main), Path.GetFullPath(top["source"]!["path"]!.GetValue<string>()));
        Assert.StartsWith("LuaJIT", client.Evaluate(top["id"]!.GetValue<int>(), "jit and jit.version or _VERSION").Trim('"'), StringComparison.Ordinal);
        client.Request("next", new System.Text.Json.Nodes.JsonObject { ["threadId"] = 1 });
        client.WaitStopped("step");
        Assert.Equal(line + 1, client.Request("stackTrace", new System.Text.Json.Nodes.JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!["line"]!.GetValue<int>());
        client.Request("continue", new System.Text.Json.Nodes.JsonObject { ["threadId"] = 1 });

        var (code, output) = run.Wait(TimeSpan.FromSeconds(120));
        Assert.True(code == 0, output);
        Assert.Contains("--lua-debug " + port.ToString(System.Globalization.CultureInfo.InvariantCulture), output);
        Assert.Contains("Lua debugger: waiting for a client on 127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture), output);
        Assert.Contains("[Game] screen: TitleView", output);
    }

    // The player listens once its Lua has started: until then the port refuses.
    private static GameShell.Lua.Tests.DapClient Connect(int port, Programs.Running run)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (true)
        {
            try
            {
                return new GameShell.Lua.Tests.DapClient(port, TimeSpan.FromSeconds(60));
            }
            catch (System.Net.Sockets.SocketException) when (DateTime.UtcNow < until && !run.HasExited)
            {
                Thread.Sleep(200);
            }
        }
    }

    [Fact]
    public void A_missing_folder_an_unknown_command_and_a_release_without_its_game_or_for_macOS_exit_with_2_and_say_so()
    {
        var (run, runOutput) = _tool.Run(_tool.Root, "run");
        Assert.Equal(2, run);
        Assert.Contains("gameshell: run needs the game's folder first", runOutput);

        var (unknown, unknownOutput) = _tool.Run(_tool.Root, "bulid");
        Assert.Equal(2, unknown);
        Assert.Contains("gameshell: there is no command \"bulid\"", unknownOutput);

        var (release, releaseOutput) = _tool.Run(_tool.Root, "release");
        Assert.Equal(2, release);
        Assert.Contains("no game folder given", releaseOutput);

        var (mac, macOutput) = _tool.Run(_tool.Root, "release", _tool.Root, "--out", Path.Combine(_tool.Root, "releases"), "--rid", "osx-arm64");
        Assert.Equal(2, mac);
        Assert.Contains("--rid osx-arm64: macOS releases are not built here", macOutput);
        Assert.False(Directory.Exists(Path.Combine(_tool.Root, "releases")));

        // A tool's usage and its errors name it as the gameshell command that runs it.
        foreach (var (command, usage) in new[] { ("build", "  gameshell build [<content>] [options]"), ("preview", "  gameshell preview [<folder> [<component>]] [options]"), ("run", "  gameshell run DIR [options]") })
        {
            var (help, helpOutput) = _tool.Run(_tool.Root, command, "--help");
            Assert.True(help == 0, helpOutput);
            Assert.Contains(usage + "\n", helpOutput.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        }

        var (bad, badOutput) = _tool.Run(_tool.Root, "build", "--bogus");
        Assert.Equal(2, bad);
        Assert.StartsWith("gameshell build: ", badOutput, StringComparison.Ordinal);
    }

    /// <summary>The pinning the template's README gives a team, with the feed in place of a package source.</summary>
    [Fact]
    public void A_team_pins_the_version_in_a_tool_manifest_restores_it_and_runs_dotnet_gameshell()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "templates", "game", "README.md"));
        foreach (var step in new[] { "dotnet new tool-manifest", "dotnet tool install GameShell.Tool --version ", "dotnet tool restore", "dotnet gameshell run ." })
        {
            Assert.Contains(step, readme);
        }

        var team = Path.Combine(_tool.Root, "team");
        Directory.CreateDirectory(team);
        File.WriteAllText(Path.Combine(team, "nuget.config"), InstalledTool.OnlyTheFeed);
        var packages = InstalledTool.Isolated(team, "packages");
        Step(Programs.Run("dotnet", team, packages, "new", "tool-manifest"));
        Step(Programs.Run("dotnet", team, packages, "tool", "install", "GameShell.Tool", "--version", Repository.Version, "--add-source", _tool.Feed));

        // Another machine of the team: the manifest, not the package.
        Directory.Delete(Path.Combine(team, "packages"), true);
        Step(Programs.Run("dotnet", team, packages, "tool", "restore", "--add-source", _tool.Feed));
        var (code, output) = Programs.Run("dotnet", team, packages, "gameshell", "--version");
        Assert.True(code == 0, output);
        Assert.StartsWith(Repository.Version, output.Trim(), StringComparison.Ordinal);
        Step(Programs.Run("dotnet", team, packages, "gameshell", "new", "game"));
        Assert.True(File.Exists(Path.Combine(team, "game", "Lua", "Main.lua")));
    }

    private static void Step((int Code, string Output) run) => Assert.True(run.Code == 0, run.Output);

    private static string Regex(string text) => System.Text.RegularExpressions.Regex.Escape(text);

    private static string[] Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
}
