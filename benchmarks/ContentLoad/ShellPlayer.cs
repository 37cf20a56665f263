using System.Diagnostics;
using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Resources;

namespace GameShell.Benchmarks.ContentLoad;

/// <summary>
/// One player's update with the shell's own code, in an engine run of its own on a thread of its own
/// (the run's main thread), its frame loop held at 60 frames per second as a player runs it: the
/// version check (the shell's POST of the game information, 10 s time-out), then the update
/// pipeline - the server's version list, its signature and release statement checked with the
/// configured key, every file fetched by the pipeline's downloads (its length, a ranged body at the
/// address with its digest, length and MD5 checked), flushed, moved into place and the loader
/// restarted on the new manifest. The player starts from an empty update directory, so every file of
/// the list is a changed file.
/// </summary>
internal static class ShellPlayer
{
    private const string GameInfo = """{"gameId":"1055","channelId":"1055004","resVersion":"1.0.0","version":"1.0","platform":"0"}""";

    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Starts the player's thread: it prepares its run (data folders under <paramref name="folder"/>,
    /// the package set copied from <paramref name="packageSet"/>, the loader started), then waits for
    /// <paramref name="go"/>. It signals <paramref name="ready"/> once it waits (or has ended). A stop ends it with an
    /// <see cref="OperationCanceledException"/>, never as a failed player.
    /// </summary>
    public static Task<PlayerOutcome> Start(string folder, string packageSet, string serverUrl, string? publicKey, int transfers, Task go, CountdownEvent ready, CancellationToken stop)
    {
        var outcome = new TaskCompletionSource<PlayerOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                outcome.SetResult(Run(folder, packageSet, serverUrl, publicKey, transfers, go, ready, stop));
            }
            catch (OperationCanceledException e)
            {
                outcome.SetCanceled(e.CancellationToken);
            }
            catch (Exception e)
            {
                outcome.SetResult(PlayerOutcome.Failed("the player's run: " + e.GetType().Name + ": " + e.Message, 0));
            }
        }, 512 * 1024)
        { IsBackground = true, Name = "player" };

        // Not the starter's flow: the player's engine run is the only one of its thread.
        thread.UnsafeStart();
        return outcome.Task;
    }

    private static PlayerOutcome Run(string folder, string packageSet, string serverUrl, string? publicKey, int transfers, Task go, CountdownEvent ready, CancellationToken stop)
    {
        var signalled = false;
        try
        {
            return Update(folder, packageSet, serverUrl, publicKey, transfers, go, ready, ref signalled, stop);
        }
        finally
        {
            if (!signalled)
            {
                ready.Signal();
            }
        }
    }

    private static PlayerOutcome Update(string folder, string packageSet, string serverUrl, string? publicKey, int transfers, Task go, CountdownEvent ready, ref bool signalled, CancellationToken stop)
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(folder, "persistent"),
            StreamingAssetsPath = Path.Combine(folder, "streaming"),
            DataPath = Path.Combine(folder, "data"),
        });
        Log.Enabled = false;
        using var shell = ShellContext.Current;
        TextResources.Add(AppConst.PATH, "{\"DownloadConcurrency\": " + transfers
            + (publicKey is null ? "" : ", \"VersionListKey\": \"" + publicKey + "\"") + "}");
        AppConst.Init();

        // The package set the player was installed with.
        Utility.dataPath = Application.StreamingAssetsPath;
        var package = Utility.PackageBundleDirectory();
        Directory.CreateDirectory(package);
        foreach (var file in Directory.GetFiles(packageSet))
        {
            File.Copy(file, Path.Combine(package, Path.GetFileName(file)));
        }

        string? failure = null;
        var loaderReady = false;
        Assets.Initialize(_ => loaderReady = true, e => failure = "the loader did not start on the package set: " + e);
        var started = Stopwatch.StartNew();
        while (!loaderReady && failure is null)
        {
            stop.ThrowIfCancellationRequested();
            if (started.Elapsed > Patience)
            {
                return PlayerOutcome.Failed("the loader did not start on the package set", 0);
            }

            host.Step();
            Thread.Sleep(1);
        }

        if (failure is not null)
        {
            return PlayerOutcome.Failed(failure, 0);
        }

        signalled = true;
        ready.Signal();
        go.Wait(stop);
        var watch = Stopwatch.StartNew();
        var done = false;
        long bytes = 0;
        double checkSeconds = 0;
        var pipeline = new AssetsUpdate
        {
            downloadStart = (_, resume) => resume(),
            completed = _ => done = true,
            downloadErro = (message, _) => failure ??= "a download: " + message,
            onError = text => failure ??= "the update: " + text,
        };
        pipeline.Start();
        var check = HttpRequestHelper.Create(serverUrl + "/gm/api/update/setting", WebRequest.MethodPost, 10, GameInfo);
        check.Send();
        var checking = true;
        long frames = 0;
        while (!done && failure is null)
        {
            stop.ThrowIfCancellationRequested();
            if (watch.Elapsed > Patience)
            {
                failure = "the update did not end within " + Patience.TotalSeconds + " s (state " + pipeline.state + ")";
                break;
            }

            if (checking && check.IsDone)
            {
                checking = false;
                checkSeconds = watch.Elapsed.TotalSeconds;
                failure = Checked(check);
                check.Dispose();
                if (failure is null)
                {
                    pipeline.Initialize();
                }
            }

            pipeline.Update();
            host.Step();
            frames++;
            var wait = Frame * frames - watch.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        if (failure is not null)
        {
            return PlayerOutcome.Failed(failure, checkSeconds);
        }

        foreach (var download in pipeline.downloads)
        {
            bytes += download.maxlen;
        }

        return PlayerOutcome.Completed(bytes, checkSeconds, watch.Elapsed.TotalSeconds);
    }

    // The version check's answer as the resource manager reads it: where the update comes from, or why not.
    private static string? Checked(WebRequest check)
    {
        if (HttpRequestHelper.Failed(check))
        {
            return "the version check: " + HttpRequestHelper.StatusName(check.ResponseCode) + ", " + HttpRequestHelper.ErrorText(check);
        }

        RemoteAddressInfo info;
        try
        {
            info = RemoteAddressInfo.Parse(check.DownloadHandler?.Text ?? "");
        }
        catch (System.Text.Json.JsonException e)
        {
            return "the version check answered no settings object: " + e.Message;
        }

        if (info.hot != (int)HotType.ASSETS || string.IsNullOrEmpty(info.GetHotUpdateRoot))
        {
            return "the version check answered hot " + info.hot + " " + info.message;
        }

        Utility.downloadURL = info.GetHotUpdateRoot + "/bundle/";
        return null;
    }
}
