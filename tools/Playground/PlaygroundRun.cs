using System.Diagnostics;
using GameShell.Cli;
using GameShell.Content;
using GameShell.DevServer;

namespace GameShell.Tools.Playground;

/// <summary>
/// One Playground run: both content sets built, the resource server and the game server started on
/// free loopback ports, the development configuration written into the run's own folder, the player
/// run against them, and the servers stopped when it exits. A stop (SIGINT, SIGTERM) asks the player
/// to stop as well, ends it when it does not within a few seconds, and stops the servers. Unless
/// <c>--no-reload</c>, the game's folders are watched while the run lasts and each saved script, UI
/// package or picture is rebuilt and reloaded in the running player (<see cref="HotReloader"/>) over
/// the run's own loopback channel (<see cref="ReloadServer"/>), whose port and token only the player's
/// development configuration carries. The player's output lines are written to the run's output.
/// </summary>
public sealed class PlaygroundRun
{
    /// <summary>How long a stopped player may take to close its window before it is ended.</summary>
    public static readonly TimeSpan PlayerStopGrace = TimeSpan.FromSeconds(5);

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

    /// <summary>The hot-reload channel while the run lasts; null with <c>--no-reload</c>.</summary>
    public ReloadServer? ReloadServer { get; private set; }

    /// <summary>The watcher that rebuilds and sends saved files while the run lasts; null with <c>--no-reload</c>.</summary>
    public HotReloader? Reloader { get; private set; }

    /// <summary>Each line the player writes (standard output and error), as it comes (on a thread of the process reader).</summary>
    public event Action<string>? PlayerLine;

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

        // A broken game.json is told before anything is built.
        var gameArguments = GameArguments(GameFile.Load(_paths.Content));
        var servers = await PlaygroundServers.StartAsync(_options, _paths, _out, stop);
        ResourceServer = servers.ResourceServer;
        GameServer = servers.GameServer;
        await using var reload = _options.NoReload ? null : new ReloadServer(_out);
        ReloadServer = reload;
        try
        {
            DevConfig.Write(folder.Config, reload is null ? servers.Configuration : DevConfig.WithHotReload(servers.Configuration, reload.Port, reload.Token));
            if (!_options.KeepData && Directory.Exists(folder.Data))
            {
                Directory.Delete(folder.Data, true);
            }

            await using var reloader = reload is null ? null : HotReloader.Start(_paths, reload, _out);
            Reloader = reloader;

            if (_options.NoPlayer)
            {
                _out.WriteLine($"servers running; start the player with: dotnet {_paths.Player} --config {folder.Config} --data {folder.Data}{string.Concat(gameArguments.Select(a => " " + Quoted(a)))}   (Ctrl+C stops)");
                await WaitCancelled(stop);
                return 0;
            }

            return await RunPlayer(folder, gameArguments, stop);
        }
        finally
        {
            await servers.DisposeAsync();
            _out.WriteLine("servers stopped");
        }
    }

    /// <summary>The player's options from the game's game.json, but none that the caller gives the player itself.</summary>
    private List<string> GameArguments(GameFile? game)
    {
        if (game is null)
        {
            return [];
        }

        var given = _options.PlayerArguments.Where(a => a.StartsWith("--", StringComparison.Ordinal)).Select(a => a.Split('=')[0]).ToHashSet();
        var arguments = game.PlayerArguments().ToList();
        var kept = new List<string>();
        for (var i = 0; i < arguments.Count; i += 2)
        {
            if (!given.Contains(arguments[i]))
            {
                kept.Add(arguments[i]);
                kept.Add(arguments[i + 1]);
            }
        }

        return kept;
    }

    private static string Quoted(string argument) => argument.Any(char.IsWhiteSpace) ? "\"" + argument + "\"" : argument;

    private async Task<int> RunPlayer(RunFolder folder, List<string> gameArguments, CancellationToken stop)
    {
        // The player works in the caller's folder, so a relative path among its options is the caller's.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = Environment.CurrentDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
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

        foreach (var arg in gameArguments.Concat(_options.PlayerArguments))
        {
            info.ArgumentList.Add(arg);
        }

        // The debugger names the game's own files, the ones an editor has open.
        if (_options.PlayerArguments.Contains("--lua-debug") && !_options.PlayerArguments.Contains("--lua-source"))
        {
            info.ArgumentList.Add("--lua-source");
            info.ArgumentList.Add(Path.Combine(_paths.Content, "Lua"));
        }

        _out.WriteLine($"player: dotnet {string.Join(' ', info.ArgumentList.Select(Quoted))}");
        using var player = new Process { StartInfo = info };
        player.OutputDataReceived += (_, e) => Forward(e.Data);
        player.ErrorDataReceived += (_, e) => Forward(e.Data);
        if (!player.Start())
        {
            throw new InvalidOperationException("the player could not be started");
        }

        player.BeginOutputReadLine();
        player.BeginErrorReadLine();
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

    private void Forward(string? line)
    {
        if (line is null)
        {
            return;
        }

        _out.WriteLine(line);
        PlayerLine?.Invoke(line);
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
