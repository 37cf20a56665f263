using System.Diagnostics;
using GameShell.DevServer;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.GameServer;

namespace GameShell.Tools.Playground;

/// <summary>
/// One Playground run: both content sets built, the resource server and the game server started on
/// free loopback ports, the development configuration written, the player run against them, and the
/// servers stopped when it exits.
/// </summary>
public sealed class PlaygroundRun
{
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

    /// <summary>Runs everything; the result is the player's exit code (or the Playground's own failure code).</summary>
    public async Task<int> RunAsync(CancellationToken stop)
    {
        if (!_options.NoPlayer && !File.Exists(_paths.Player))
        {
            _out.WriteLine($"error: the player {_paths.Player} has not been built; run 'dotnet build src/App' (the Playground's own build does it)");
            return 1;
        }

        var platform = ContentSets.Platform;
        try
        {
            var package = ContentSets.BuildPackageSet(_paths.Content, _paths.PackageBundles(platform), platform);
            _out.WriteLine($"package set: {package.Files.Count} bundles in {_paths.PackageBundles(platform)}");
            var server = ContentSets.BuildServerSet(_paths.Content, _paths.Update, _paths.Staging, Path.Combine(_paths.ServerContent, platform), platform);
            _out.WriteLine($"server set: {server.Files.Count} bundles in {Path.Combine(_paths.ServerContent, platform)}");
        }
        catch (BuildException e)
        {
            _out.WriteLine("error: the content did not build: " + e.Message);
            return 1;
        }

        var devOptions = new DevServerOptions { Port = 0, ContentRoot = _paths.ServerContent };
        devOptions.Settings.Hot = _options.Hot;
        devOptions.Faults.DelayMilliseconds = _options.ServerDelayMilliseconds;
        ResourceServer = await DevServerApp.StartAsync(devOptions, quiet: true);
        try
        {
            GameServer = new GameServer.GameServer(new GameServerOptions { Port = 0, TownGuard = true }, new PrefixWriter(_out, "[GameServer] "));
            GameServer.Start();
            try
            {
                _out.WriteLine($"resource server: {ResourceServer.BaseUrl}   game server: 127.0.0.1:{GameServer.Port}");
                var config = DevConfig.Make(File.ReadAllText(_paths.BuiltInConfig), new Uri(ResourceServer.BaseUrl), GameServer.Port);
                DevConfig.Write(_paths.Config, config);
                if (!_options.KeepData && Directory.Exists(_paths.Data))
                {
                    Directory.Delete(_paths.Data, true);
                }

                if (_options.NoPlayer)
                {
                    _out.WriteLine($"servers running; start the player with: dotnet {_paths.Player} --config {_paths.Config} --data {_paths.Data}   (Ctrl+C stops)");
                    await WaitCancelled(stop);
                    return 0;
                }

                return await RunPlayer(stop);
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

    private async Task<int> RunPlayer(CancellationToken stop)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = _paths.PlayerDirectory };
        info.ArgumentList.Add(_paths.Player);
        info.ArgumentList.Add("--config");
        info.ArgumentList.Add(_paths.Config);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(_paths.Data);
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
            // Ctrl+C reaches the player too; give it a moment to close its window, then end it.
            if (!player.WaitForExit(3000))
            {
                player.Kill(true);
                await player.WaitForExitAsync(CancellationToken.None);
            }
        }

        _out.WriteLine($"player exited with {player.ExitCode}");
        return player.ExitCode;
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
