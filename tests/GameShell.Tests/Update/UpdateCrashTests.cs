using System.Diagnostics;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace GameShell.Tests.Update;

/// <summary>
/// Updates run in child processes that are killed at many points (during a body, after the check,
/// during the moves, while the resume table or the local list is written, at random moments); a
/// last run completes. No run may report success unless every listed file is the one its digest
/// names, and the last run must get there.
/// </summary>
public sealed class UpdateCrashTests : IClassFixture<BundleServers>
{
    private readonly BundleServers _servers;
    private readonly ITestOutputHelper _output;

    public UpdateCrashTests(BundleServers servers, ITestOutputHelper output)
    {
        _servers = servers;
        _output = output;
    }

    [Fact]
    public void Killed_runs_never_leave_a_file_that_a_successful_run_accepts()
    {
        using var run = new UpdateScenario(_servers.Dev);
        var content = Path.Combine(run.Content, "Assets", "Art", "Text");
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(Path.Combine(content, $"big{i}.bytes"), UpdateScenario.Bytes("big" + i, 1_500_000));
        }

        run.PublishNewBuild("server text");
        var list = File.ReadAllText(Path.Combine(run.Server.PlatformFolder, AssetsUpdate.versionsTxt));
        for (var i = 0; i < 5; i++)
        {
            list += run.Line($"extra/file{i}.bin", UpdateScenario.Bytes("extra" + i, 2_000_000));
        }

        run.Publish(list);
        var persistent = GameShell.Engine.Application.PersistentDataPath;
        var streaming = GameShell.Engine.Application.StreamingAssetsPath;

        // Every answer waits a little and its body comes slowly, so that a body is still under way when
        // the child looks once a frame, however loaded the machine (a body that arrives whole between
        // two frames is never seen under way).
        _servers.Dev.App.Faults.DelayMilliseconds = 30;
        _servers.Dev.App.Faults.ChunkDelayMilliseconds = 3;
        string Child(string crash, int killAfterMs = 0) => RunChild(persistent, streaming, run.Server.DownloadUrl, crash, killAfterMs);
        var outcomes = new List<string>();
        void Record(string point, string outcome)
        {
            outcomes.Add(point + ": " + outcome);
            if (outcome == "OK")
            {
                AssertInstalledFilesMatchTheList(run);
            }
            else
            {
                Assert.True(outcome == "killed", $"{point}: a run that was not killed must succeed, not end with {outcome}");
            }
        }

        // Each point from the same start (nothing downloaded yet), then a run that must recover.
        var points = new[] { "body:0", "body:4", "copying", "copy:2", "copy:6", "table", "list", "done", "kill@300", "kill@700", "kill@1100" };
        foreach (var point in points)
        {
            var wipe = Utility.updatePath.TrimEnd('/');
            if (Directory.Exists(wipe))
            {
                Directory.Delete(wipe, true);
            }

            var timed = point.StartsWith("kill@", StringComparison.Ordinal);
            var outcome = timed ? Child("", int.Parse(point[5..], System.Globalization.CultureInfo.InvariantCulture)) : Child(point);
            if (!timed)
            {
                Assert.True(outcome == "killed", $"{point} was never reached: {outcome}");
            }

            Record(point, outcome);
            Record(point + " then", Child(""));
            Assert.Equal("OK", outcomes[^1][(point.Length + 7)..]);
        }

        // Crashes one after another on the same update directory, then the run that finishes.
        Directory.Delete(Utility.updatePath.TrimEnd('/'), true);
        foreach (var point in new[] { "body:2", "copying", "copy:3", "table", "list" })
        {
            Record("chained " + point, Child(point));
        }

        _output.WriteLine(string.Join("\n", outcomes));
        Assert.Equal("OK", Child(""));
        _servers.Dev.App.Faults.Reset();
        AssertInstalledFilesMatchTheList(run);
        var local = File.ReadAllText(run.LocalListPath).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split(':');
            Assert.Contains(fields[0] + ":" + fields[1], local);
        }
    }

    [Fact]
    public void A_second_player_on_the_same_data_folder_stops_at_once_and_the_first_finishes()
    {
        using var run = new UpdateScenario(_servers.Dev);
        var list = run.PackageList;
        run.PublishPackageBundles();
        for (var i = 0; i < 4; i++)
        {
            list += run.Line($"slow{i}.bin", UpdateScenario.Bytes("slow" + i, 300_000));
        }

        run.Publish(list);
        _servers.Dev.App.Faults.DelayMilliseconds = 150;
        var persistent = GameShell.Engine.Application.PersistentDataPath;
        var streaming = GameShell.Engine.Application.StreamingAssetsPath;
        try
        {
            // The test's own engine run does not hold the lock; the children are the players.
            string? firstOutcome = null;
            var first = new Thread(() => firstOutcome = RunChild(persistent, streaming, run.Server.DownloadUrl, "", 0));
            first.Start();
            var owner = Path.Combine(persistent, GameShell.Engine.DataFolderLock.OwnerFileName);
            Assert.True(SpinWait.SpinUntil(() => File.Exists(owner), 30_000), "the first player did not start");

            var second = RunChild(persistent, streaming, run.Server.DownloadUrl, "", 0);

            Assert.StartsWith("ERROR the data folder " + persistent + " is in use by another player (process ", second);
            first.Join();
            Assert.Equal("OK", firstOutcome);
            AssertInstalledFilesMatchTheList(run);
            Assert.False(File.Exists(owner));
        }
        finally
        {
            _servers.Dev.App.Faults.Reset();
        }
    }

    [Fact]
    public void A_run_killed_mid_body_is_continued_from_what_reached_the_disk()
    {
        using var run = new UpdateScenario(_servers.Dev);
        var list = run.PackageList;
        run.PublishPackageBundles();
        for (var i = 0; i < 3; i++)
        {
            list += run.Line($"part{i}.bin", UpdateScenario.Bytes("part" + i, 2_000_000));
        }

        run.Publish(list);
        var persistent = GameShell.Engine.Application.PersistentDataPath;
        var streaming = GameShell.Engine.Application.StreamingAssetsPath;

        // The server holds the body back after 600,000 bytes, so the child is killed with exactly those on disk.
        _servers.Dev.App.Faults.PauseAfterBytes = 600_000;
        try
        {
            Assert.Equal("killed", RunChild(persistent, streaming, run.Server.DownloadUrl, "bytes:0:600000", 0, concurrency: 1));
        }
        finally
        {
            _servers.Dev.App.Faults.Reset();
        }

        var kept = new FileInfo(Directory.EnumerateFiles(run.UpdateFolder, "file_*").Single(f => new FileInfo(f).Length < 2_000_000)).Length;
        Assert.Equal(600_000, kept);
        run.Server.ClearRequests();

        Assert.Equal("OK", RunChild(persistent, streaming, run.Server.DownloadUrl, "", 0, concurrency: 1));

        Assert.Equal(new[] { "HEAD -", $"GET bytes={kept}-2000000" }, run.Server.RequestsFor("part0.bin"));
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-2000000" }, run.Server.RequestsFor("part1.bin"));
        AssertInstalledFilesMatchTheList(run);
    }

    [NginxFact]
    public void Runs_killed_in_their_downloads_fetch_little_more_than_the_files_themselves()
    {
        var nginx = _servers.Nginx!;
        using var run = new UpdateScenario(nginx);
        var list = run.PackageList;
        run.PublishPackageBundles();
        const int Files = 40, Size = 200_000;
        for (var i = 0; i < Files; i++)
        {
            list += run.Line($"kill{i}.bin", UpdateScenario.Bytes("kill" + i, Size));
        }

        run.Publish(list);
        nginx.Throttle();
        var persistent = GameShell.Engine.Application.PersistentDataPath;
        var streaming = GameShell.Engine.Application.StreamingAssetsPath;
        run.Server.ClearRequests();
        try
        {
            // Killed four times while bodies are under way (whichever files are in flight then), then left to finish.
            foreach (var point in new[] { "total:1500000", "total:3200000", "total:4700000", "total:6300000" })
            {
                // One transfer at a time: a kill then loses only what one socket held, which nginx counts as sent.
                Assert.Equal("killed", RunChild(persistent, streaming, run.Server.DownloadUrl, point, 0, concurrency: 1));
            }

            Assert.Equal("OK", RunChild(persistent, streaming, run.Server.DownloadUrl, "", 0, concurrency: 1));
        }
        finally
        {
            nginx.Reset();
        }

        Thread.Sleep(100);
        var minimum = (long)Files * Size;
        var fetched = run.Server.Requests.Where(r => r.Path.Contains("/kill", StringComparison.Ordinal)).ToArray();
        var bytes = nginx.BytesSent;
        _output.WriteLine($"bodies: {bytes} bytes for {minimum} ({(double)bytes / minimum:F3}x, goal <= 1.1x); {fetched.Length} requests");
        Assert.True(bytes <= minimum * 11 / 10, $"{bytes} bytes fetched for {minimum} bytes of files ({(double)bytes / minimum:F2}x)");
        AssertInstalledFilesMatchTheList(run);
    }

    [Fact]
    public void A_run_killed_while_moving_files_is_repaired_even_when_the_server_rolls_back()
    {
        using var run = new UpdateScenario(_servers.Dev);
        var packageList = run.PackageList;
        run.PublishNewBuild("newer text");
        var list = File.ReadAllText(Path.Combine(run.Server.PlatformFolder, AssetsUpdate.versionsTxt));
        for (var i = 0; i < 3; i++)
        {
            list += run.Line($"more{i}.bin", UpdateScenario.Bytes("more" + i, 20_000));
        }

        run.Publish(list);
        var persistent = GameShell.Engine.Application.PersistentDataPath;
        var streaming = GameShell.Engine.Application.StreamingAssetsPath;

        // Files 0 to 2 of the newer set are in place when the run dies; the local list still names the old set.
        Assert.Equal("killed", RunChild(persistent, streaming, run.Server.DownloadUrl, "copy:3", 0));

        // The release is taken back: the server lists exactly what the local list names.
        run.PublishPackageBundles();
        run.Publish(packageList);
        Assert.Equal("OK", RunChild(persistent, streaming, run.Server.DownloadUrl, "", 0));

        AssertInstalledFilesMatchTheList(run);
        Assert.False(File.Exists(run.UpdateFolder + AssetsUpdate.installJournal));
    }

    private static void AssertInstalledFilesMatchTheList(UpdateScenario run)
    {
        foreach (var line in File.ReadAllText(run.LocalListPath).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split(':');
            var installed = Utility.GetRelativePath4Update(fields[0]);
            var file = File.Exists(installed) ? installed : Path.Combine(run.PackageFolder, fields[0]);
            Assert.True(fields[1] == Utility.GetMD5Hash(file), $"{fields[0]} does not match its digest in the local list");
        }
    }

    private static string RunChild(string persistent, string streaming, string url, string crash, int killAfterMs, int concurrency = 0)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (concurrency > 0)
        {
            start.Environment["UPDATE_CHILD_CONCURRENCY"] = concurrency.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "UpdateChild.dll"), persistent, streaming, url, crash })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var killed = false;
        if (killAfterMs > 0 && !process.WaitForExit(killAfterMs))
        {
            process.Kill();
            killed = true;
        }

        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("the update child did not end: " + crash);
        }

        var text = output.Result.Trim();
        if (killed || process.ExitCode == 137)
        {
            return "killed";
        }

        var last = text.Split('\n').LastOrDefault(l => l == "OK" || l.StartsWith("ERROR", StringComparison.Ordinal));
        return last ?? $"exit {process.ExitCode} without a result: {text} {errors.Result}";
    }
}
