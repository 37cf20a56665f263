using System.CommandLine;
using GameShell.Benchmarks.ContentLoad;
using GameShell.Cli;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

// Many players updating at once from the production resource side on loopback: a set of files
// built and published (and signed) by the bundle builder, nginx running deploy/nginx/gameshell.conf,
// the version check answered by update-service instances behind it. N players start at the same
// moment, each the shell's own version check and update pipeline in an engine run of its own in this
// process, its frame loop at 60 fps (see ShellPlayer). Reported: players completed per second, body
// bytes per second the server sent, failures; the baseline is nginx serving the same files to curl
// in the same run, from as many curl processes as the machine has cores for. SIGINT or SIGTERM stops the run: nginx and the
// instances are stopped and the temporary folders removed before it exits (130 or 143).
var playersOption = CliOptions.Number("--players", "Simulated players, all started at the same moment", 1, 100_000, 500);
var filesOption = CliOptions.Number("--files", "Files of the set, the platform bundle and the manifest included", 3, 100_000, 100);
var minKbOption = CliOptions.Number("--min-kb", "Smallest file, in KB", 1, 1_000_000, 4, "K");
var maxKbOption = CliOptions.Number("--max-kb", "Largest file, in KB", 1, 1_000_000, 60, "K");
var transfersOption = CliOptions.Number("--transfers", "A player's downloads at a time (the player's DownloadConcurrency)", 1, 64, AssetsUpdate.DefaultDownloadConcurrency);
var workersOption = CliOptions.Number("--workers", "nginx worker processes", 1, 256, 4);
var instancesOption = CliOptions.Number("--instances", "Update-service instances behind nginx", 1, 64, 2);
var roundsOption = CliOptions.Number("--rounds", "Rounds of the players and of curl (the best of each is kept; failures count in every round)", 1, 100, 2);
var curlOption = CliOptions.Number("--curl-processes", "curl processes of the baseline", 1, 64, 8);
var unsignedOption = CliOptions.Flag("--unsigned", "Publish without a signature (players then skip versions.txt.sig)");
var command = new RootCommand("Load test of the production resource side: N simulated players updating the same published 100-file set at once through nginx with deploy/nginx/gameshell.conf, against curl fetching the same files; needs nginx and curl.")
{
    playersOption, filesOption, minKbOption, maxKbOption, transfersOption, workersOption, instancesOption, roundsOption, curlOption, unsignedOption,
};
return CommandLineTool.Run(command, args, (line, stop) => Bench(
    line.GetValue(playersOption), line.GetValue(filesOption), line.GetValue(minKbOption), Math.Max(line.GetValue(minKbOption), line.GetValue(maxKbOption)),
    line.GetValue(transfersOption), line.GetValue(workersOption), line.GetValue(instancesOption), line.GetValue(roundsOption), line.GetValue(curlOption),
    !line.GetValue(unsignedOption), stop));

static async Task<int> Bench(int players, int files, int minKb, int maxKb, int transfers, int workers, int instances, int rounds, int curlProcesses, bool signed, CancellationToken stop)
{
    Log.Enabled = false;
    if (!NginxServer.IsInstalled || !File.Exists(CurlBaseline.Binary))
    {
        throw new InvalidOperationException("the load test needs nginx and curl (apt-get install nginx curl)");
    }

    var work = Path.Combine(Path.GetTempPath(), "content-load-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(work);
    try
    {
        using var host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(work, "persistent") });
        // The run has a log of its own: silenced too.
        Log.Enabled = false;

        // What the players run as, and the package set they were installed with (one small bundle).
        var platform = Utility.GetPlatform() ?? throw new PlatformNotSupportedException("this platform has no bundle folder name");
        var packageContent = Path.Combine(work, "package-content", "Assets", "Art", "Text");
        Directory.CreateDirectory(packageContent);
        File.WriteAllText(Path.Combine(packageContent, "hello.txt"), "package");
        var packageSet = Path.Combine(work, "package", platform);
        BundleBuild.Run(Path.Combine(work, "package-content"), new BuildDescription { versions = "0.9.0", bundles = [new BundleDescription { name = "text", include = ["Assets/Art/Text"] }] }, packageSet, platform);

        // The set: the platform bundle, "manifest" and files - 2 bundles of random bytes (they do not compress).
        var content = Path.Combine(work, "content");
        var random = new Random(21);
        var bundles = new List<BundleDescription>();
        for (var b = 0; b < files - 2; b++)
        {
            stop.ThrowIfCancellationRequested();
            var folder = Path.Combine(content, "Assets", "Art", "Data", $"b{b:D3}");
            Directory.CreateDirectory(folder);
            var data = new byte[random.Next(minKb * 1024, Math.Max(minKb, maxKb) * 1024 + 1)];
            random.NextBytes(data);
            File.WriteAllBytes(Path.Combine(folder, "data.bytes"), data);
            bundles.Add(new BundleDescription { name = $"b{b:D3}", include = [$"Assets/Art/Data/b{b:D3}"] });
        }

        var build = Path.Combine(work, "build", platform);
        BundleBuild.Run(content, new BuildDescription { versions = "1.0.0", bundles = bundles.ToArray() }, build, platform);

        stop.ThrowIfCancellationRequested();
        using var site = new ProductionSite(instances, workers, connections: players * transfers / workers + 1024);
        string? publicKey = null;
        string? keyFile = null;
        if (signed)
        {
            keyFile = Path.Combine(work, "keys", "content.key");
            publicKey = SigningKeys.Create(keyFile);
        }

        var published = site.Publish(build, "r1", platform, keyFile);
        site.UseRelease("r1");
        var folderUrl = site.ReleaseRoot("r1") + "/bundle/" + platform + "/";
        var list = VersionList.Parse(File.ReadAllText(Path.Combine(published.PlatformFolder, VersionList.FileName)), true);
        var urls = list.Entries.Select(e => folderUrl + e.Name + "?v=" + e.Version).ToArray();
        var setBytes = list.Entries.Sum(e => e.Size!.Value);
        var parallel = Math.Min(CurlBaseline.MaxParallel, Math.Max(1, players * transfers / curlProcesses));
        Console.WriteLine($"{players} players at once, each updating {list.Count} files ({setBytes / 1048576.0:F1} MB, {minKb}-{maxKb} KB a file), {transfers} transfers a player; "
            + $"nginx with deploy/nginx/gameshell.conf, {workers} workers; {instances} update-service instances; {(signed ? "signed" : "unsigned")} lists; {Environment.ProcessorCount} cores shared by all");
        Console.WriteLine($"baseline: curl fetching the same files {players} times, {curlProcesses} processes x {parallel} transfers; best of {rounds} rounds each");

        // Warm up: connections, compiled code, the page cache.
        await Round(10);
        await CurlBaseline.RunAsync(urls, 10, 1, 10, Path.Combine(work, "curl"), stop);

        double curlBest = double.MaxValue, playersBest = double.MaxValue;
        long curlBytes = 0, playerBytes = 0;
        var curlFailed = 0;
        var failures = new List<string>();
        var checks = new List<double>();
        var updates = new List<double>();
        var completedInBest = 0;
        for (var round = 0; round < rounds; round++)
        {
            var (seconds, bytes, failed) = await CurlBaseline.RunAsync(urls, players, curlProcesses, parallel, Path.Combine(work, "curl"), stop);
            curlFailed += failed;
            if (seconds < curlBest)
            {
                (curlBest, curlBytes) = (seconds, bytes);
            }

            var (wall, outcomes) = await Round(players);
            failures.AddRange(outcomes.Where(o => !o.Ok).Select(o => o.Failure!));
            checks.AddRange(outcomes.Select(o => o.CheckSeconds));
            updates.AddRange(outcomes.Where(o => o.Ok).Select(o => o.TotalSeconds));
            if (wall < playersBest)
            {
                (playersBest, playerBytes, completedInBest) = (wall, outcomes.Sum(o => o.Bytes), outcomes.Count(o => o.Ok));
            }
        }

        checks.Sort();
        var p99 = checks[(int)Math.Min(checks.Count - 1, Math.Ceiling(checks.Count * 0.99) - 1)];
        var curlSets = players / curlBest;
        var playersPerSecond = completedInBest / playersBest;
        var curlMBps = curlBytes / 1048576.0 / curlBest;
        var playerMBps = playerBytes / 1048576.0 / playersBest;
        string AtLeast(double ratio, double goal) => $"goal >= {goal:F2}x{(ratio < goal ? "  MISS" : "")}";
        Console.WriteLine($"curl:     {curlSets,8:F1} sets/s      {curlMBps,8:F0} MB/s   {curlFailed} failed transfers  (baseline)");
        Console.WriteLine($"players:  {playersPerSecond,8:F1} players/s   {playerMBps,8:F0} MB/s");
        Console.WriteLine($"  players completed per second: {playersPerSecond / curlSets:F2}x curl's sets  {AtLeast(playersPerSecond / curlSets, 0.5)}");
        Console.WriteLine($"  server body bytes per second: {playerMBps / curlMBps:F2}x curl's       {AtLeast(playerMBps / curlMBps, 0.5)}");
        Console.WriteLine($"  failed players: {failures.Count} of {players * rounds}  goal 0{(failures.Count > 0 ? "  MISS" : "")}");
        Console.WriteLine($"  version check, 99th percentile: {p99 * 1000:F0} ms  goal <= 1000 ms{(p99 > 1 ? "  MISS" : "")}");
        if (updates.Count > 0)
        {
            updates.Sort();
            Console.WriteLine($"  a player's update from the go: median {updates[updates.Count / 2]:F2} s, slowest {updates[^1]:F2} s");
        }

        foreach (var reason in failures.GroupBy(f => f).OrderByDescending(g => g.Count()).Take(5))
        {
            Console.WriteLine($"    {reason.Count()} x {reason.Key}");
        }

        return failures.Count == 0 ? 0 : 1;

        async Task<(double Wall, PlayerOutcome[] Outcomes)> Round(int count)
        {
            var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var folders = Path.Combine(work, "players");
            if (Directory.Exists(folders))
            {
                Directory.Delete(folders, true);
            }

            var ready = new CountdownEvent(count);
            var runs = Enumerable.Range(0, count)
                .Select(i => ShellPlayer.Start(Path.Combine(folders, i.ToString(System.Globalization.CultureInfo.InvariantCulture)), packageSet, site.BaseUrl, publicKey, transfers, go.Task, ready, stop))
                .ToArray();

            // Every player's run is made and its loader started before the clock starts.
            await Task.Run(() => ready.Wait(stop), CancellationToken.None);
            await Task.Delay(200, CancellationToken.None);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            go.SetResult();
            var outcomes = await Task.WhenAll(runs);
            return (watch.Elapsed.TotalSeconds, outcomes);
        }
    }
    finally
    {
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
    }
}
