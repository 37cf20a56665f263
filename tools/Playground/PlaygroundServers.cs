using GameShell.DevServer;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.GameServer;

namespace GameShell.Tools.Playground;

/// <summary>
/// What a player of a Playground run meets: the game's two content sets built (the package set into
/// the player's streaming assets, the newer set into the resource server's folder), the resource
/// server and the game server started on free loopback ports, and the development configuration
/// that points the player at them. The Playground runs its player against these; the tests run the
/// shell in their own process against the same.
/// </summary>
public sealed class PlaygroundServers : IAsyncDisposable
{
    private static readonly TimeSpan BuildLockPoll = TimeSpan.FromMilliseconds(200);

    private PlaygroundServers(DevServerApp resources, GameServer.GameServer game, string configuration)
    {
        ResourceServer = resources;
        GameServer = game;
        Configuration = configuration;
    }

    public DevServerApp ResourceServer { get; }

    public GameServer.GameServer GameServer { get; }

    /// <summary>The player's development configuration: its built-in one with the servers' addresses (<see cref="DevConfig.Make"/>).</summary>
    public string Configuration { get; }

    /// <summary>Builds both sets (a build error raises an <see cref="InvalidOperationException"/> with the builder's message) and starts the servers.</summary>
    public static async Task<PlaygroundServers> StartAsync(PlaygroundOptions options, PlaygroundPaths paths, TextWriter output, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(output);
        var platform = ContentSets.Platform;
        try
        {
            await BuildContent(paths, platform, output, stop);
        }
        catch (BuildException e)
        {
            throw new InvalidOperationException("the content did not build: " + e.Message, e);
        }

        var devOptions = new DevServerOptions { Port = 0, ContentRoot = paths.ServerContent };
        devOptions.Settings.Hot = options.Hot;
        devOptions.Faults.DelayMilliseconds = options.ServerDelayMilliseconds;
        devOptions.Faults.PauseAfterBytes = options.ServerPauseAfterBytes;
        var resources = await DevServerApp.StartAsync(devOptions, quiet: true, log: options.Verbose ? new PrefixWriter(output, "[DevServer] ") : null);
        GameServer.GameServer? game = null;
        try
        {
            game = new GameServer.GameServer(new GameServerOptions { Port = 0, TownGuard = true }, new PrefixWriter(output, "[GameServer] "));
            game.Start();
            output.WriteLine($"resource server: {resources.BaseUrl}   game server: 127.0.0.1:{game.Port}");
            var configuration = DevConfig.Make(await File.ReadAllTextAsync(paths.BuiltInConfig, stop), new Uri(resources.BaseUrl), game.Port);
            return new PlaygroundServers(resources, game, configuration);
        }
        catch
        {
            game?.Dispose();
            await resources.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        GameServer.Dispose();
        await ResourceServer.DisposeAsync();
    }

    /// <summary>Both content sets, one run at a time: a run that finds another building waits for it.</summary>
    private static async Task BuildContent(PlaygroundPaths paths, string platform, TextWriter output, CancellationToken stop)
    {
        using (await HoldBuildLock(paths, output, stop))
        {
            var package = ContentSets.BuildPackageSet(paths.Content, paths.PackageBundles(platform), platform);
            output.WriteLine($"package set: {package.Files.Count} bundles of {paths.Content} in {paths.PackageBundles(platform)}");
            var server = ContentSets.BuildServerSet(paths.Content, paths.Update, paths.Staging, Path.Combine(paths.ServerContent, platform), platform);
            var over = paths.Update is null ? "" : $" with {paths.Update} over it";
            output.WriteLine($"server set: {server.Files.Count} bundles{over} in {Path.Combine(paths.ServerContent, platform)}");
        }
    }

    /// <summary>
    /// The server set built again after an edit, under the same lock as a run's build (the builder
    /// writes only the bundles whose inputs changed); a build error raises the builder's <see cref="BuildException"/>.
    /// </summary>
    public static async Task<BuildResult> RebuildServerSet(PlaygroundPaths paths, string platform, TextWriter output, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(paths);
        using (await HoldBuildLock(paths, output, stop))
        {
            return ContentSets.BuildServerSet(paths.Content, paths.Update, paths.Staging, Path.Combine(paths.ServerContent, platform), platform);
        }
    }

    private static async Task<FileStream> HoldBuildLock(PlaygroundPaths paths, TextWriter output, CancellationToken stop)
    {
        Directory.CreateDirectory(paths.Work);
        var waiting = false;
        while (true)
        {
            try
            {
                return new FileStream(paths.BuildLock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                if (!waiting)
                {
                    output.WriteLine("waiting for another Playground run to finish building the content ...");
                    waiting = true;
                }

                await Task.Delay(BuildLockPoll, stop);
            }
        }
    }
}
