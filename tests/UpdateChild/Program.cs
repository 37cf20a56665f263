using System.Diagnostics;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;

// One update run in its own process, for the tests that kill an update at chosen points and check
// that the next run still ends with every installed file matching the local list.
//
// usage: UpdateChild PERSISTENT STREAMING DOWNLOAD_URL [CRASH_POINT]
//   crash points: body:K (while file K's body is under way), bytes:K:N (once file K has N bytes on disk),
//   total:N (once the temporary files hold N bytes together),
//   copying (verified, before the first move),
//   copy:K (before moving file K), table (while the resume table is written), list (while the local
//   version list is written), done (after completion, before reporting it)
// Like a player, it holds the data folder's lock: a second child on the same folder ends at once with
// "ERROR" and the lock's message.
// Prints "OK" or "ERROR <text>" and exits 0 or 1; a crash point kills the process on the spot.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: UpdateChild PERSISTENT STREAMING DOWNLOAD_URL [CRASH_POINT]");
    return 2;
}

var crash = args.Length > 3 ? args[3] : "";

void Die()
{
    Console.Out.Flush();
    Process.GetCurrentProcess().Kill();
    Thread.Sleep(Timeout.Infinite);
}

HeadlessHost host;
try
{
    host = new HeadlessHost(new EngineOptions { PersistentDataPath = args[0], StreamingAssetsPath = args[1], DataPath = args[1], LockDataFolder = true });
}
catch (DataFolderInUseException e)
{
    Console.WriteLine("ERROR " + e.Message);
    return 1;
}

using var _ = host;
Utility.dataPath = args[1];

// UPDATE_CHILD_CONCURRENCY=N: the configuration's transfers at once (the player's default otherwise).
if (Environment.GetEnvironmentVariable("UPDATE_CHILD_CONCURRENCY") is { Length: > 0 } concurrency)
{
    TextResources.Add(AppConst.PATH, "{\"DownloadConcurrency\": " + int.Parse(concurrency, System.Globalization.CultureInfo.InvariantCulture) + "}");
    AppConst.Init();
}

string? result = null;
var loaderReady = false;
Assets.Initialize(_ => loaderReady = true, e => result = "ERROR loader: " + e);
if (!host.RunUntilReal(() => loaderReady || result is not null, TimeSpan.FromSeconds(30)) || !loaderReady)
{
    Console.WriteLine(result ?? "ERROR loader did not start");
    return 1;
}

Utility.downloadURL = args[2];
Directory.CreateDirectory(Utility.updatePath);
using var watcher = new FileSystemWatcher(Utility.updatePath.TrimEnd('/'));
if (crash is "table" or "list")
{
    // The temporary file of an atomic write exists only while that write is under way.
    var prefix = crash == "table" ? Versions.versionFile + ".tmp-" : AssetsUpdate.versionsTxt + ".tmp-";
    watcher.Created += (_, e) =>
    {
        if (e.Name?.StartsWith(prefix, StringComparison.Ordinal) == true)
        {
            Die();
        }
    };
    watcher.EnableRaisingEvents = true;
}

var pipeline = new AssetsUpdate
{
    downloadStart = (_, resume) => resume(),
    onMessage = text =>
    {
        if (crash == "copying" && text == ResConst.CHECK_HOT_COPY_FILE)
        {
            Die();
        }
    },
    UnZipProgress = (index, _) =>
    {
        if (crash == "copy:" + index)
        {
            Die();
        }
    },
    completed = _ =>
    {
        if (crash == "done")
        {
            Die();
        }

        result = "OK";
    },
    downloadErro = (message, code) => result = "ERROR " + code + " " + message,
    onError = text => result = "ERROR " + text,
};

pipeline.Start();
pipeline.Initialize();
var finished = host.RunUntilReal(() =>
{
    pipeline.Update();

    // Transfers run ahead of the frame's step (several at once), so each download is looked at, not
    // only the current one; the bytes are counted in its temporary file.
    var point = crash.Split(':');
    if (point is ["total", var total] && Directory.Exists(Utility.updatePath)
        && Directory.EnumerateFiles(Utility.updatePath, "file_*").Sum(f => new FileInfo(f).Length) >= long.Parse(total, System.Globalization.CultureInfo.InvariantCulture))
    {
        Die();
    }

    if (point.Length >= 2 && point[0] is "body" or "bytes" && pipeline.state == AssetsUpdate.State.Downloading
        && int.TryParse(point[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
        && k < pipeline.downloads.Count)
    {
        var watched = pipeline.downloads[k];
        if (watched.state == Download.State.BodyRequest
            && (point[0] == "body" || (File.Exists(watched.tempPath) && new FileInfo(watched.tempPath).Length >= long.Parse(point[2], System.Globalization.CultureInfo.InvariantCulture))))
        {
            Die();
        }
    }

    return result is not null;
}, TimeSpan.FromSeconds(60));

Console.WriteLine(finished ? result : "ERROR the update did not end");
return result == "OK" ? 0 : 1;
