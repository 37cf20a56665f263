using System.Diagnostics;
using System.Runtime.InteropServices;
using GameShell.Diagnostics;
using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// The player as a child process whose script never returns to the frame loop: a stop signal ends it
/// within 2 s all the same, with the signal's code; with LuaJIT's compiler on, which the watchdog's
/// hook cannot stop, the watchdog says so in the log first.
/// </summary>
public sealed class PlayerStopTests
{
    private const string Looping = "function Main() print(\"the loop starts\") io.stdout:flush() while true do end end";

    private static readonly TimeSpan Within = TimeSpan.FromSeconds(2);

    // The configuration's members, the player's own arguments, the line the run must say before the signal, the signal and its code.
    public static TheoryData<string, string[], string, PosixSignal, int> Cases => new()
    {
        { "\"ScriptWatchdogSeconds\": 0", [], "the loop starts", PosixSignal.SIGTERM, 143 },
        { "\"ScriptWatchdogSeconds\": 0", [], "the loop starts", PosixSignal.SIGINT, 130 },
        { "\"ScriptWatchdogSeconds\": 0", ["--lua-machine", "lua54"], "the loop starts", PosixSignal.SIGTERM, 143 },
        { "\"ScriptWatchdogSeconds\": 1", ["--lua-jit", "on"], "Lua watchdog: the script called as 'Main' has not returned for 1 s, and the watchdog cannot stop it", PosixSignal.SIGTERM, 143 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_script_that_never_returns_does_not_keep_the_player_from_its_stop_signal(string members, string[] args, string before, PosixSignal signal, int code)
    {
        using var run = new PlayerRun();
        run.BuildContent(Looping);
        run.Configure("\"LocalBundle\": true, " + members);
        using var player = run.Start(["--config", run.ConfigPath, "--data", run.Data, "--headless", "--frames", "100000000", "--accept-consent", .. args]);
        await player.WaitForLine(before, PlayerRun.Limit);
        await Task.Delay(300);

        var watch = Stopwatch.StartNew();
        player.Signal(signal);
        var exit = await player.Exit(Within);

        Assert.True(exit == code, $"exit {exit?.ToString() ?? "none"} after {watch.Elapsed.TotalSeconds:F1} s, not {code} within {Within.TotalSeconds} s:\n{player.Said}");

        // What the watchdog logged, it wrote as a crash report too.
        var reports = Directory.Exists(Path.Combine(run.Data, CrashReporter.FolderName))
            ? Directory.GetFiles(Path.Combine(run.Data, CrashReporter.FolderName)).Select(File.ReadAllText).ToArray()
            : [];
        Assert.Equal(before.StartsWith("Lua watchdog: ", StringComparison.Ordinal) ? 1 : 0, reports.Count(r => r.Contains(before, StringComparison.Ordinal)));
    }
}
