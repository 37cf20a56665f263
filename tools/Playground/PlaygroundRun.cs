using System.Diagnostics;
using GameShell.Cli;
using GameShell.DevServer;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.GameServer;

namespace GameShell.Tools.Playground;

/// <summary>
/// One Playground run: both content sets built, the resource server and the game server started on
/// free loopback ports, the development configuration written into the run's own folder, the player
/// run against them, and the servers stopped when it exits. A stop (SIGINT, SIGTERM) asks the player
/// to stop as well, ends it when it does not within a few seconds, and stops the servers.
/// </summary>
public sealed class PlaygroundRun
{
    /// <summary>How long a stopped player may take to close its window before it is ended.</summary>
    public static readonly TimeSpan PlayerStopGrace = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan BuildLockPoll = TimeSpan.FromMilliseconds(200);

    private readonly PlaygroundOptions _options;
    private readonly PlaygroundPaths _paths;
    private readonly TextWriter _out;

    public PlaygroundRun(PlaygroundOptions options, PlaygroundPaths paths, TextWriter output)
    {
        _options = options;
        _paths = paths;
        _out = output;
    }

    /// <summary>The resource server while the run lasts (tests read its requests).</summary>
    public DevServerApp? ResourceServer { get; private set; }

    public GameServer.GameServer? GameServer { get; private set; }

    /// <summary>This run's own folder (configuration and player data), once the run has taken it.</summary>
    public string? RunPath { get; private set; }

    /// <summary>The player's data folder of this run.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Runs everything; the result is the player's exit code (or the Playground's own failure code).</summary>
    public async Task<int> RunAsync(CancellationToken stop)
    {
        if (!_options.NoPlayer && !File.Exists(_paths.Player))
        {
            throw new InvalidOperationException($"the player {_paths.Player} has not been built; run 'dotnet build src/App' (the Playground's own build does it)");
        }

        EnsureWritable(_paths.Work);
        using var folder = RunFolder.Take(_paths.Runs, _options.KeepData);
        RunPath = folder.FullPath;
        DataFolder = folder.Data;
        _out.WriteLine($"run folder: {folder.FullPath}" + (_options.KeepData && Directory.Exists(folder.Data) ? " (the last run's data kept)" : ""));

        var platform = ContentSets.Platform;
        try
        {
            await BuildContent(platform, stop);
        }
        catch (BuildException e)
        {
            throw new InvalidOperationException("the content did not build: " + e.Message, e);
        }

        var devOptions = new DevServerOptions { Port = 0, ContentRoot = _paths.ServerContent };
        devOptions.Settings.Hot = _options.Hot;
        devOptions.Faults.DelayMilliseconds = _options.ServerDelayMilliseconds;
        devOptions.Faults.PauseAfterBytes = _options.ServerPauseAfterBytes;
        ResourceServer = await DevServerApp.StartAsync(devOptions, quiet: true, log: _options.Verbose ? new PrefixWriter(_out, "[DevServer] ") : null);
        try
        {
            GameServer = new GameServer.GameServer(new GameServerOptions { Port = 0, TownGuard = true }, new PrefixWriter(_out, "[GameServer] "));
            GameServer.Start();
            try
            {
                _out.WriteLine($"resource server: {ResourceServer.BaseUrl}   game server: 127.0.0.1:{GameServer.Port}");
                var config = DevConfig.Make(File.ReadAllText(_paths.BuiltInConfig), new Uri(ResourceServer.BaseUrl), GameServer.Port);
                DevConfig.Write(folder.Config, config);
                if (!_options.KeepData && Directory.Exists(folder.Data))
                {
                    Directory.Delete(folder.Data, true);
                }

                if (_options.NoPlayer)
                {
                    _out.WriteLine($"servers running; start the player with: dotnet {_paths.Player} --config {folder.Config} --data {folder.Data}   (Ctrl+C stops)");
                    await WaitCancelled(stop);
                    return 0;
                }

                return await RunPlayer(folder, stop);
            }
            finally
            {
                GameServer.Dispose();
            }
        }
        finally
        {
            await ResourceServer.DisposeAsync();
            _out.WriteLine("servers stopped");
        }
    }

    /// <summary>Both content sets, one run at a time: a run that finds another building waits for it.</summary>
    private async Task BuildContent(string platform, CancellationToken stop)
    {
        FileStream? held = null;
        var waiting = false;
        while (held is null)
        {
            try
            {
                held = new FileStream(_paths.BuildLock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                if (!waiting)
                {
                    _out.WriteLine("waiting for another Playground run to finish building the content ...");
                    waiting = true;
                }

                await Task.Delay(BuildLockPoll, stop);
            }
        }

        using (held)
        {
            var package = ContentSets.BuildPackageSet(_paths.Content, _paths.PackageBundles(platform), platform);
            _out.WriteLine($"package set: {package.Files.Count} bundles in {_paths.PackageBundles(platform)}");
            var server = ContentSets.BuildServerSet(_paths.Content, _paths.Update, _paths.Staging, Path.Combine(_paths.ServerContent, platform), platform);
            _out.WriteLine($"server set: {server.Files.Count} bundles in {Path.Combine(_paths.ServerContent, platform)}");
        }
    }

    private async Task<int> RunPlayer(RunFolder folder, CancellationToken stop)
    {
        // The player works in the caller's folder, so a relative path among its options is the caller's.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = Environment.CurrentDirectory };
        info.ArgumentList.Add(_paths.Player);
        info.ArgumentList.Add("--config");
        info.ArgumentList.Add(folder.Config);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(folder.Data);

        // The servers are on this machine: the player counts as on the local network (no mobile-data
        // prompt on a machine whose only link is the loopback) unless the caller says otherwise.
        if (!_options.PlayerArguments.Any(a => a == "--network" || a.StartsWith("--network=", StringComparison.Ordinal)))
        {
            info.ArgumentList.Add("--network");
            info.ArgumentList.Add("wifi");
        }

        foreach (var arg in _options.PlayerArguments)
        {
            info.ArgumentList.Add(arg);
        }

        _out.WriteLine($"player: dotnet {string.Join(' ', info.ArgumentList)}");
        using var player = Process.Start(info) ?? throw new InvalidOperationException("the player could not be started");
        try
        {
            await player.WaitForExitAsync(stop);
        }
        catch (OperationCanceledException)
        {
            // A Ctrl+C in a terminal reaches the player as well; a SIGTERM reaches only this process.
            // Either way the player is asked to stop, and ended when it does not.
            if (!await ChildProcess.StopAsync(player, PlayerStopGrace))
            {
                _out.WriteLine($"the player did not stop within {PlayerStopGrace.TotalSeconds:F0} s and was ended");
            }
        }

        _out.WriteLine($"player exited with {player.ExitCode}");
        return player.ExitCode;
    }

    /// <summary>A work folder the run cannot write to is named in one line, before anything is built.</summary>
    private static void EnsureWritable(string work)
    {
        try
        {
            Directory.CreateDirectory(work);
            var probe = Path.Combine(work, ".write-probe-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the work folder {work} cannot be written ({e.Message}); pass --work DIR with a folder you can write to", e);
        }
    }

    private static async Task WaitCancelled(CancellationToken stop)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
