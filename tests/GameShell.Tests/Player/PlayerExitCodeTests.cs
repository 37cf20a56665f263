using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// The player's exit codes, each produced by the player itself as a child process on a content set
/// of its own: the code, and the one line that says why (without a stack trace).
/// </summary>
public sealed class PlayerExitCodeTests
{
    // No one is there to press the agreement's button.
    private static readonly string[] Agree = ["--accept-consent"];

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// How a case prepares its folder (and what it starts for the run, disposed after it), runs the
    /// player, and what it must end with: the code, and a text exactly one line of the stream holds.
    /// </summary>
    private sealed record ExitCase(Func<PlayerRun, IDisposable?> Prepare, string[] Args, int Code, bool OnError, string Says, IReadOnlyDictionary<string, string?>? Environment = null);

    private static readonly Dictionary<string, ExitCase> Cases = new()
    {
        ["Lua starts"] = new(run =>
        {
            run.BuildContent();
            run.Configure("\"LocalBundle\": true");
            return null;
        }, ["--headless", "--until-lua", "60", .. Agree], 0, false, "headless: Lua started after "),
        ["a boot package lacks a child"] = new(run =>
        {
            run.BuildContent(edit: ("HotUpdate", "\"name\": \"progress\"", "\"name\": \"bar\""));
            run.Configure();
            return null;
        }, ["--headless", "--until-lua", "60", .. Agree], 1, true, "Start-up stopped: boot package \"HotUpdate\": component \"HotUpdateInterface\" has no child \"progress\""),
        ["the content cannot be read"] = new(run =>
        {
            Directory.CreateDirectory(run.Bundles);
            File.WriteAllText(Path.Combine(run.Bundles, PlayerRun.Platform), "not a bundle");
            run.Configure();
            return null;
        }, ["--headless", "--until-lua", "60"], 1, true, "Start-up stopped: the content could not be read: "),
        ["the window cannot open"] = new(Configured, ["--frames", "5"], 1, true, "GameShell.App: could not open a window", NoDisplay),
        ["a bad argument"] = new(Configured, ["--until-lua", "5"], 2, true, "GameShell.App: --until-lua runs without the window; it needs --headless"),
        ["Lua does not start in time"] = new(run =>
        {
            run.BuildContent();
            return Configured(run);
        }, ["--headless", "--until-lua", "2", .. Agree], 3, false, "headless: Lua did not start within 2 s"),
        ["Main raises a Lua error"] = new(run =>
        {
            run.BuildContent("function Main() error(\"the entry broke\") end");
            run.Configure("\"LocalBundle\": true");
            return null;
        }, ["--headless", "--until-lua", "60", .. Agree], 4, true, "the entry broke"),
        ["Main loops on LuaJIT without its compiler, and the watchdog stops it"] = new(LoopingMain, ["--headless", "--until-lua", "60", "--lua-jit", "off", .. Agree], 4, true,
            "Main.lua:1: function 'Main' was stopped by the watchdog: 1 s without returning to the frame loop"),
        ["Main loops on Lua 5.4, and the watchdog stops it"] = new(LoopingMain, ["--headless", "--until-lua", "60", "--lua-machine", "lua54", .. Agree], 4, true,
            "Main.lua:1: function 'Main' was stopped by the watchdog: 1 s without returning to the frame loop"),
        ["Main.lua defines no Main"] = new(run =>
        {
            run.BuildContent("function Update() end");
            run.Configure("\"LocalBundle\": true");
            return null;
        }, ["--headless", "--until-lua", "60", .. Agree], 4, true, "Main.lua ran but defines no global function Main, so the scripts never start"),
        ["Main never returns"] = new(run =>
        {
            run.BuildContent("function Main() while true do end end");
            run.Configure("\"LocalBundle\": true");
            return null;
        }, ["--headless", "--until-lua", "2", .. Agree], 3, false, "headless: Lua did not start within 2 s: a frame has not ended"),
        ["Main.lua does not load"] = new(run =>
        {
            run.BuildContent("function Main( print(\"never\") end");
            run.Configure("\"LocalBundle\": true");
            return null;
        }, ["--headless", "--until-lua", "60", .. Agree], 4, true, "Main.lua"),
        ["the server's list is not signed"] = new(run => Serve(run, server =>
        {
            var (_, key) = GameShell.Content.VersionSignature.NewKeyPair();
            return $"\"VersionListKey\": \"{key}\"";
        }), ["--headless", "--until-lua", "60", .. Agree], 5, true, "the server's versions.txt is refused: its signature could not be fetched"),
        ["the server's list is not a valid list"] = new(run => Serve(run, server =>
        {
            File.WriteAllText(Path.Combine(server.ContentRoot, PlayerRun.Platform, "versions.txt"), "../outside:abc:1\n");
            return "";
        }), ["--headless", "--until-lua", "60", .. Agree], 5, true, "the server's versions.txt is refused: "),
        ["the server's list gives a 10 MB digest"] = new(run => Serve(run, server =>
        {
            File.AppendAllText(Path.Combine(server.ContentRoot, PlayerRun.Platform, "versions.txt"), "big:" + new string('a', 10 << 20) + ":5\n");
            return "";
        }), ["--headless", "--until-lua", "60", .. Agree], 5, false, "(exit 5): the server's versions.txt is refused: version list line "),
        ["the server's list names the resume table"] = new(run => Serve(run, server =>
        {
            File.AppendAllText(Path.Combine(server.ContentRoot, PlayerRun.Platform, "versions.txt"), "download.txt:0123456789abcdef0123456789abcdef:5\n");
            return "";
        }), ["--headless", "--until-lua", "60", .. Agree], 5, false, "(exit 5): the server's versions.txt is refused: the file name 'download.txt' is the update folder's own file download.txt"),
    };

    private static IDisposable? LoopingMain(PlayerRun run)
    {
        run.BuildContent("function Main() while true do end end");
        run.Configure("\"LocalBundle\": true, \"ScriptWatchdogSeconds\": 1");
        return null;
    }

    private static IDisposable? Configured(PlayerRun run)
    {
        run.Configure();
        return null;
    }

    // A resource server with a newer set, as the configuration's update server; the change names more members.
    private static DevServerRun Serve(PlayerRun run, Func<DevServerRun, string> change)
    {
        var server = new DevServerRun();
        run.BuildContent();
        run.BuildContent("function Main() print(\"the newer entry ran\") end", output: Path.Combine(server.ContentRoot, PlayerRun.Platform), version: "1.0.1");
        var members = change(server);
        run.Configure($"\"HotServerIP\": \"http://127.0.0.1\", \"HotServerPort\": \"{new Uri(server.BaseUrl).Port}\"" + (members.Length > 0 ? ", " + members : ""));
        return server;
    }

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_player_ends_with_the_code_of_how_its_run_went(string name)
    {
        var test = Cases[name];
        using var run = new PlayerRun();
        using var started = test.Prepare(run);

        var (code, output, errors) = await run.RunAsync(test.Environment, ["--config", run.ConfigPath, "--data", run.Data, .. test.Args]);

        var said = string.Join('\n', output) + "\n--- errors:\n" + string.Join('\n', errors);
        Assert.True(test.Code == code, $"exit {code}, not {test.Code}:\n{said}");
        Assert.True((test.OnError ? errors : output).Count(l => l.Contains(test.Says, StringComparison.Ordinal)) == 1, $"not one line with '{test.Says}':\n{said}");
        Assert.DoesNotContain(errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
