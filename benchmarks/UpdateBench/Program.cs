using System.CommandLine;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

// The update pipeline against real nginx on loopback, each figure a ratio to a baseline measured
// in the same run:
//   1. an update of N changed files (default 100 x 2 MB) on the headless host stepping frames
//      without a cap, against curl fetching the same files one after another;
//   2. the same update with the host held at 60 frames per second;
//   3. MD5 verification of the files against md5sum;
// and the bytes the main thread allocates per frame. UPDATE_BENCH_MARKS=1 prints when each run's
// steps came and the frames that took longer than 2 ms (pipeline step + host step).
// The shell logs a line per file; the figures are what matters here. SIGINT or SIGTERM stops the run:
// nginx is stopped and the temporary folders are removed before it exits (130 or 143).
var filesOption = CliOptions.Number("--files", "Changed files in the update", 1, 100_000, 100);
var sizeOption = CliOptions.Number("--size", "Bytes of each file", 1, int.MaxValue, 2 * 1024 * 1024, "BYTES");
var roundsOption = CliOptions.Number("--rounds", "Rounds of the uncapped update and of the MD5 check (the best is kept)", 1, 1000, 3, "R");
var workersOption = CliOptions.Number("--workers", "nginx worker processes", 1, 256, 4, "W");
var concurrencyOption = CliOptions.Number("--concurrency", "Downloads at a time", 1, 64, AssetsUpdate.DefaultDownloadConcurrency, "C");
var command = new RootCommand("A hot update from real nginx on loopback against curl fetching the same files, the same update at 60 frames per second, and the MD5 check against md5sum; needs nginx, curl and md5sum.")
{
    filesOption,
    sizeOption,
    roundsOption,
    workersOption,
    concurrencyOption,
};
return CommandLineTool.Run(command, args, (line, stop) => Task.FromResult(
    Bench(line.GetValue(filesOption), line.GetValue(sizeOption), line.GetValue(roundsOption), line.GetValue(workersOption), line.GetValue(concurrencyOption), stop)));

// Runs on the main thread (the engine's); a stop signal cancels the token, and every loop below
// looks at it, so the finally blocks stop nginx and remove the folders.
int Bench(int files, int size, int rounds, int workers, int concurrency, CancellationToken stop)
{
    Log.Enabled = false;
    if (!NginxServer.IsInstalled)
    {
        throw new InvalidOperationException(NginxServer.MissingReason);
    }

    if (!File.Exists("/usr/bin/curl") || !File.Exists("/usr/bin/md5sum"))
    {
        throw new InvalidOperationException("the baselines need curl and md5sum (apt-get install curl coreutils)");
    }

    var work = Path.Combine(Path.GetTempPath(), "update-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(work);
    try
    {
        // A worker per core or so, as a production nginx runs (worker_processes auto); curl's single
        // connection is served by one of them either way.
        using var nginx = new NginxServer(workers);
        using var host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(work, "persistent"),
            StreamingAssetsPath = Path.Combine(work, "streaming"),
            DataPath = Path.Combine(work, "data"),
        });
        // The run has a log of its own: silenced too.
        Log.Enabled = false;
        var platform = Utility.GetPlatform()!;
        TextResources.Add(AppConst.PATH, "{\"DownloadConcurrency\": " + concurrency + "}");
        AppConst.Init();

        // A small package set for the asset loader, and the changed files on the server.
        var content = Path.Combine(work, "content", "Assets", "Art", "Text");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "hello.txt"), "package");
        Utility.dataPath = Application.StreamingAssetsPath;
        var description = new BuildDescription { bundles = [new BundleDescription { name = "text", include = ["Assets/Art/Text"] }] };
        BundleBuild.Run(Path.Combine(work, "content"), description, Utility.PackageBundleDirectory().TrimEnd('/'), platform);

        var serverFolder = Path.Combine(nginx.Root, "bundle", platform);
        Directory.CreateDirectory(serverFolder);
        var list = new StringBuilder(File.ReadAllText(Utility.PackageBundleDirectory() + "versions.txt"));
        var names = new List<string>();
        var random = new Random(7);
        var data = new byte[size];
        for (var i = 0; i < files; i++)
        {
            stop.ThrowIfCancellationRequested();
            random.NextBytes(data);
            var name = $"bundle{i:D3}";
            File.WriteAllBytes(Path.Combine(serverFolder, name), data);
            list.Append(name).Append(':').Append(Utility.ToHash(MD5.HashData(data))).Append(':').Append(size).Append('\n');
            names.Add(name);
        }

        foreach (var file in Directory.GetFiles(Utility.PackageBundleDirectory()))
        {
            File.Copy(file, Path.Combine(serverFolder, Path.GetFileName(file)), true);
        }

        File.WriteAllText(Path.Combine(serverFolder, "versions.txt"), list.ToString());
        var total = (long)files * size;
        Console.WriteLine($"{files} files, {total / (1024.0 * 1024.0):F0} MB, nginx ({workers} workers) on {nginx.BaseUrl}, {rounds} rounds (best of each), {AssetsUpdate.DownloadConcurrency} downloads at a time");

        var loaderReady = false;
        Assets.Initialize(_ => loaderReady = true, e => throw new InvalidOperationException(e));
        host.RunUntilReal(() => loaderReady || stop.IsCancellationRequested, TimeSpan.FromSeconds(30));
        stop.ThrowIfCancellationRequested();
        Utility.downloadURL = nginx.BaseUrl + "/bundle/";

        var curlBest = double.MaxValue;
        var uncappedBest = double.MaxValue;
        long uncappedFrames = 0;
        FrameBytes uncappedBytes = default;
        for (var round = 0; round < rounds; round++)
        {
            curlBest = Math.Min(curlBest, Curl(nginx.BaseUrl + "/bundle/" + platform + "/", names, Path.Combine(work, "curl"), stop));
            var (seconds, frames, bytes) = Update(host, 0, stop);
            if (seconds < uncappedBest)
            {
                (uncappedBest, uncappedFrames, uncappedBytes) = (seconds, frames, bytes);
            }
        }

        // Once is enough at 60 fps: it is bound by the frame rate, not by the machine.
        var (cappedBest, cappedFrames, cappedBytes) = Update(host, 60, stop);

        var installed = names.Select(n => Utility.GetRelativePath4Update(n)).ToArray();
        var md5Best = double.MaxValue;
        var md5sumBest = double.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var path in installed)
            {
                stop.ThrowIfCancellationRequested();
                _ = Utility.GetMD5Hash(path);
            }

            md5Best = Math.Min(md5Best, watch.Elapsed.TotalSeconds);
            md5sumBest = Math.Min(md5sumBest, Md5sum(installed, stop));
        }

        double Mbps(double seconds) => total / (1024.0 * 1024.0) / seconds;
        Console.WriteLine($"curl, one file after another:        {curlBest,7:F3} s  {Mbps(curlBest),7:F0} MB/s  (baseline)");
        // Goals, without a cap and at the frame rate a player runs alike: large files 1.25x, many small
        // files 1.5x (every file is a length and a body).
        var goal = size <= 64 * 1024 ? 1.5 : 1.25;
        var (uncappedGoal, cappedGoal) = (goal, goal);
        string Goal(double ratio, double goal) => $"goal <= {goal:F2}x{(ratio > goal ? "  MISS" : "")}";
        string Bytes(FrameBytes b) => $"{b.Following} B per frame in the {b.FollowingFrames} frames that only followed the transfers (goal 0{(b.Following > 0 ? "  MISS" : "")}), {b.All} B per frame over all";
        Console.WriteLine($"update, frames without a cap:        {uncappedBest,7:F3} s  {Mbps(uncappedBest),7:F0} MB/s  {uncappedBest / curlBest:F2}x curl  {Goal(uncappedBest / curlBest, uncappedGoal)}  ({uncappedFrames} frames)");
        Console.WriteLine($"update, host held at 60 fps:         {cappedBest,7:F3} s  {Mbps(cappedBest),7:F0} MB/s  {cappedBest / curlBest:F2}x curl  {Goal(cappedBest / curlBest, cappedGoal)}  ({cappedFrames} frames, {(double)cappedFrames / files:F1} per file)");
        Console.WriteLine($"main thread, frames without a cap:   {Bytes(uncappedBytes)}");
        Console.WriteLine($"main thread, host held at 60 fps:    {Bytes(cappedBytes)}");
        Console.WriteLine($"md5sum of the installed files:       {md5sumBest,7:F3} s  {Mbps(md5sumBest),7:F0} MB/s  (baseline)");
        Console.WriteLine($"MD5 check as the download does it:   {md5Best,7:F3} s  {Mbps(md5Best),7:F0} MB/s  {md5Best / md5sumBest:F2}x md5sum");
        return 0;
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

static double Curl(string baseUrl, List<string> names, string folder, CancellationToken stop)
{
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, true);
    }

    Directory.CreateDirectory(folder);
    var config = Path.Combine(folder, "curl.cfg");
    File.WriteAllLines(config, names.SelectMany(n => new[] { $"url = \"{baseUrl}{n}\"", $"output = \"{Path.Combine(folder, n)}\"" }));
    var watch = Stopwatch.StartNew();
    Run(stop, "/usr/bin/curl", "-s", "-f", "-K", config);
    return watch.Elapsed.TotalSeconds;
}

static double Md5sum(string[] paths, CancellationToken stop)
{
    var watch = Stopwatch.StartNew();
    Run(stop, "/usr/bin/md5sum", paths);
    return watch.Elapsed.TotalSeconds;
}

// Runs a baseline program to its end; a stop ends it at once.
static void Run(CancellationToken stop, string program, params string[] arguments)
{
    var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (var argument in arguments)
    {
        start.ArgumentList.Add(argument);
    }

    using var process = Process.Start(start)!;
    var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
    while (!process.WaitForExit(100))
    {
        if (stop.IsCancellationRequested)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            stop.ThrowIfCancellationRequested();
        }
    }

    process.WaitForExit();
    _ = output.Result;
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"{program} failed with exit code {process.ExitCode}");
    }
}

// One update from an empty update directory; fps 0 steps frames as fast as they come.
static (double Seconds, long Frames, FrameBytes Bytes) Update(HeadlessHost host, int fps, CancellationToken stop)
{
    var folder = Utility.updatePath.TrimEnd('/');
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, true);
    }

    string? failure = null;
    var done = false;
    var marks = new List<string>();
    Stopwatch? clock = null;
    var pipeline = new AssetsUpdate
    {
        onMessage = m => marks.Add($"{m} {clock!.Elapsed.TotalMilliseconds:F0}"),
        downloadStart = (_, resume) => { marks.Add($"start {clock!.Elapsed.TotalMilliseconds:F0}"); resume(); },
        completed = _ => done = true,
        downloadErro = (message, _) => failure = message,
        onError = text => failure = text,
    };

    var frame = fps > 0 ? TimeSpan.FromSeconds(1.0 / fps) : TimeSpan.Zero;
    var watch = Stopwatch.StartNew();
    clock = watch;
    long frames = 0;
    pipeline.Start();
    pipeline.Initialize();
    var slow = new List<string>();
    long followBytes = 0, followFrames = 0, allBytes = 0;
    while (!done && failure is null)
    {
        stop.ThrowIfCancellationRequested();
        var before = watch.Elapsed;
        var index = pipeline.downloadIndex;
        var downloading = pipeline.state == AssetsUpdate.State.Downloading;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        pipeline.Update();
        var mid = watch.Elapsed;
        host.Step();
        var after = watch.Elapsed;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        allBytes += bytes;
        if (downloading && pipeline.state == AssetsUpdate.State.Downloading && pipeline.downloadIndex == index)
        {
            // A frame that only followed the transfers: no download finished in it.
            followBytes += bytes;
            followFrames++;
        }

        if ((after - before).TotalMilliseconds > 2)
        {
            slow.Add($"f{frames}@{before.TotalMilliseconds:F0}:{(mid - before).TotalMilliseconds:F1}+{(after - mid).TotalMilliseconds:F1}");
        }

        frames++;
        if (fps > 0)
        {
            var next = frame * frames;
            var wait = next - watch.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }

    var seconds = watch.Elapsed.TotalSeconds;
    if (Environment.GetEnvironmentVariable("UPDATE_BENCH_MARKS") is not null)
    {
        Console.WriteLine("  " + string.Join(", ", marks) + $", done {seconds * 1000:F0}");
        Console.WriteLine("  slow frames " + string.Join(", ", slow));
    }

    if (failure is not null)
    {
        throw new InvalidOperationException("the update failed: " + failure);
    }

    return (seconds, frames, new FrameBytes(followFrames == 0 ? 0 : followBytes / followFrames, followFrames, frames == 0 ? 0 : allBytes / frames));
}

// Bytes the main thread allocated per frame: in frames that only followed the transfers, and over all.
internal readonly record struct FrameBytes(long Following, long FollowingFrames, long All);
