using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using GameShell.Cli;
using GameShell.Tools.Playground;

// From a saved Lua file to the new code running in the player, as a developer meets it: a new game
// from the template, run by the Playground's own code (both content sets built, the resource server,
// the game server, the hot-reload channel and the watcher) with the real player process, headless.
// Each round rewrites a module of the game; the time is from the file's write to the player's line
// that the new top level prints (the watcher's quiet period, the rebuild, the channel, the reload
// and the line's way back through the player's output all count). Goal: under 1 s, every save.
var savesOption = CliOptions.Number("--saves", "Saves of the module to time", 1, 1000, 10, "N");
var command = new RootCommand("Time from saving a Lua file to the running player (the real player process, headless, under a Playground run) running its new code; min, median and max over several saves, goal under 1 s.")
{
    savesOption,
};
return CommandLineTool.Run(command, args, (line, stop) => Bench(line.GetValue(savesOption), stop));

async Task<int> Bench(int saves, CancellationToken stop)
{
    var root = Path.Combine(Path.GetTempPath(), "reload-bench-" + Guid.NewGuid().ToString("N"));
    var folder = Path.Combine(root, "game");
    var paths = PlaygroundPaths.FromBuild();
    NewGame.Write(paths.Template, folder, "Reload Bench", paths.Repository);
    var module = Path.Combine(folder, "Lua", "Game", "Marker.lua");
    string Source(int round) => $"Marker = Marker or {{}}\nfunction Marker.Round() return {round} end\nLog.Info(\"marker {round} ran\")\n";
    await File.WriteAllTextAsync(module, Source(0), stop);
    await File.AppendAllTextAsync(Path.Combine(folder, "Lua", "Main.lua"), "\nrequire \"Game/Marker\"\n", stop);

    var options = PlaygroundOptions.Parse(["--content", folder, "--", "--headless", "--frames", "100000000", "--accept-consent"]);
    var run = new PlaygroundRun(options, PlaygroundPaths.FromBuild(null, folder), TextWriter.Null);
    var seen = new Dictionary<int, long>();
    var connected = new TaskCompletionSource();
    run.PlayerLine += text =>
    {
        var at = Stopwatch.GetTimestamp();
        if (text.Contains("hot reload: connected", StringComparison.Ordinal))
        {
            connected.TrySetResult();
        }

        var start = text.IndexOf("marker ", StringComparison.Ordinal);
        if (start >= 0 && text.EndsWith(" ran", StringComparison.Ordinal) && int.TryParse(text.AsSpan(start + 7, text.Length - start - 11), CultureInfo.InvariantCulture, out var round))
        {
            lock (seen)
            {
                seen.TryAdd(round, at);
            }
        }
    };

    using var end = CancellationTokenSource.CreateLinkedTokenSource(stop);
    var running = run.RunAsync(end.Token);
    var times = new List<double>();
    try
    {
        await connected.Task.WaitAsync(TimeSpan.FromSeconds(60), stop);
        for (var round = 1; round <= saves; round++)
        {
            // Apart from the last save's batch, as a developer's saves are.
            await Task.Delay(300, stop);
            var written = Stopwatch.GetTimestamp();
            await File.WriteAllTextAsync(module, Source(round), stop);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            long ran;
            while (true)
            {
                lock (seen)
                {
                    if (seen.TryGetValue(round, out ran))
                    {
                        break;
                    }
                }

                if (DateTime.UtcNow > until)
                {
                    Console.WriteLine($"save {round}: the player did not run the new code within 10 s  MISSED");
                    return 1;
                }

                await Task.Delay(1, stop);
            }

            times.Add(Stopwatch.GetElapsedTime(written, ran).TotalMilliseconds);
        }
    }
    finally
    {
        await end.CancelAsync();
        await running;
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    times.Sort();
    var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
    var max = times[^1];
    Console.WriteLine($"save to new code running, {times.Count} saves of a Lua module, real player headless under a Playground run:");
    Console.WriteLine($"  min {times[0]:F0} ms  median {median:F0} ms  max {max:F0} ms  goal < 1000 ms (every save){(max >= 1000 ? "  MISSED" : "")}");
    Console.WriteLine($"  of which the watcher waits {ContentWatcher.Quiet.TotalMilliseconds:F0} ms for the save to settle; a window at 60 fps adds up to a frame (17 ms)");
    return max >= 1000 ? 1 : 0;
}
