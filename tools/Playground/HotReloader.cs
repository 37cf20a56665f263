using System.Diagnostics;
using System.Security.Cryptography;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tools.Playground;

/// <summary>
/// The Playground's side of a hot reload: each batch of saved files (<see cref="ContentWatcher"/>) is
/// built into the server set again (the builder writes only the bundles whose inputs changed, and
/// scrambles the scripts as every build does), each rebuilt bundle's scripts, texts and pictures are
/// compared with the last build's, and a bundle that has changed ones is sent whole, with their asset
/// paths, to the player (<see cref="ReloadServer"/>), which reloads them in memory. Saved scenes,
/// templates, meshes, materials and sounds are built too but not reloaded: a line says so.
/// </summary>
public sealed class HotReloader : IAsyncDisposable
{
    /// <summary>The endings of the files that are built but not reloaded (they show in the next run).</summary>
    public static readonly IReadOnlyList<string> NotReloaded = [".scene", ".prefab", ".mesh", ".mat", ".sprite", ".asset", ".wav", ".ogg", ".skel.json"];

    private readonly PlaygroundPaths _paths;
    private readonly ReloadServer _server;
    private readonly TextWriter _out;
    private readonly string _platform;
    private readonly Dictionary<string, Dictionary<string, string>> _built = new(StringComparer.Ordinal);
    private readonly ContentWatcher _watcher;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _running;

    private HotReloader(PlaygroundPaths paths, ReloadServer server, TextWriter output)
    {
        _paths = paths;
        _server = server;
        _out = output;
        _platform = ContentSets.Platform;
        var folders = new List<string> { paths.Content };
        if (paths.Update is { } update && Directory.Exists(update))
        {
            folders.Add(update);
        }

        foreach (var entry in VersionList.Load(Path.Combine(SetFolder, VersionList.FileName), withSizes: true)?.Entries ?? [])
        {
            var bundle = Path.Combine(SetFolder, entry.Name);
            if (entry.Name != _platform && entry.Name != BundleBuild.ManifestBundle && File.Exists(bundle) && Digests(File.ReadAllBytes(bundle)) is { } digests)
            {
                _built[entry.Name] = digests;
            }
        }

        _watcher = new ContentWatcher(folders, paths.Work);
        _running = RunAsync(_stop.Token);
    }

    /// <summary>Each batch handed to the player, as it is sent (tests and the benchmark time it).</summary>
    public event Action<ReloadBatch>? Sent;

    /// <summary>The batches built so far, sent or not.</summary>
    public int Batches { get; private set; }

    private string SetFolder => Path.Combine(_paths.ServerContent, _platform);

    /// <summary>Starts watching the game's folders; the server set must have been built (the run's servers are up).</summary>
    public static HotReloader Start(PlaygroundPaths paths, ReloadServer server, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(output);
        var reloader = new HotReloader(paths, server, output);
        output.WriteLine($"hot reload: watching {string.Join(" and ", new[] { paths.Content, paths.Update }.Where(f => f is not null && Directory.Exists(f)))}; a saved script, UI package or picture reaches the player at once");
        return reloader;
    }

    private async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            IReadOnlyList<string> saved;
            try
            {
                saved = await _watcher.NextBatchAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or System.Threading.Channels.ChannelClosedException)
            {
                return;
            }

            try
            {
                await ReloadAsync(saved, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _out.WriteLine($"hot reload: {e.Message}; the player keeps what it runs");
            }
        }
    }

    private async Task ReloadAsync(IReadOnlyList<string> batch, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();

        // An editor's temporary files come and go within the batch; the lines name what is there.
        var saved = batch.Where(f => new[] { _paths.Content, _paths.Update }.Any(folder => folder is not null && File.Exists(Path.Combine(folder, f)))).ToList();
        if (saved.Count == 0)
        {
            saved = batch.ToList();
        }

        foreach (var file in saved.Where(f => NotReloaded.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase))))
        {
            _out.WriteLine($"hot reload: {file} is built but not reloaded: scenes, templates, meshes, materials and sounds show in the next run");
        }

        if (saved.Any(f => f is "bundles.json" or "game.json"))
        {
            _out.WriteLine("hot reload: bundles.json or game.json changed: the build follows it, but what the player was started with changes only in the next run");
        }

        BuildResult result;
        try
        {
            result = await PlaygroundServers.RebuildServerSet(_paths, _platform, _out, stop);
        }
        catch (BuildException e)
        {
            Batches++;
            _out.WriteLine($"hot reload: {string.Join(", ", saved)} did not build: {e.Message}; the player keeps what it runs");
            return;
        }

        var built = clock.Elapsed;
        var reloads = new List<(ReloadHeader Header, byte[] Bundle)>();
        foreach (var name in result.Rebuilt)
        {
            var path = Path.Combine(SetFolder, name);
            if (name == _platform || name == BundleBuild.ManifestBundle || !File.Exists(path))
            {
                continue;
            }

            var bytes = await File.ReadAllBytesAsync(path, stop);
            var digests = Digests(bytes) ?? new Dictionary<string, string>(StringComparer.Ordinal);
            var before = _built.GetValueOrDefault(name);
            var changed = digests.Where(d => before is null || before.GetValueOrDefault(d.Key) != d.Value).Select(d => d.Key).ToList();
            _built[name] = digests;
            if (changed.Count > 0)
            {
                reloads.Add((new ReloadHeader { Bundle = name, Assets = changed }, bytes));
            }
        }

        Batches++;
        if (reloads.Count == 0)
        {
            _out.WriteLine($"hot reload: {string.Join(", ", saved)}: no script, UI package or picture changed in the build ({built.TotalMilliseconds:F0} ms)");
            return;
        }

        var players = 0;
        foreach (var (header, bundle) in reloads)
        {
            players = Math.Max(players, await _server.SendAsync(header, bundle, stop));
        }

        var assets = reloads.SelectMany(r => r.Header.Assets).ToList();
        _out.WriteLine(players == 0
            ? $"hot reload: {string.Join(", ", assets)} rebuilt ({built.TotalMilliseconds:F0} ms); no player is connected, the next run has it"
            : $"hot reload: {string.Join(", ", assets)} rebuilt in {built.TotalMilliseconds:F0} ms and sent to the player");
        Sent?.Invoke(new ReloadBatch(saved, assets, players, built));
    }

    /// <summary>The digest of each script, text and picture of a bundle file, by asset path; null for a file that is not a bundle.</summary>
    private static Dictionary<string, string>? Digests(byte[] file)
    {
        var bundle = AssetBundle.LoadFromMemory(file, AssetBundleWriter.PrefixLength);
        if (bundle is null)
        {
            return null;
        }

        try
        {
            var digests = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var path in bundle.GetAllAssetNames())
            {
                var bytes = bundle.GetKind(path) switch
                {
                    ContentKind.Text => bundle.LoadAsset<TextAsset>(path)?.Bytes,
                    ContentKind.Texture => bundle.LoadAsset<Texture2D>(path)?.PngBytes,
                    _ => null,
                };
                if (bytes is not null)
                {
                    digests[path] = Convert.ToHexString(SHA256.HashData(bytes));
                }
            }

            return digests;
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _watcher.Dispose();
        await _running;
        _stop.Dispose();
    }
}

/// <summary>One batch sent: the files saved, the asset paths sent, to how many players, and how long the build took.</summary>
public sealed record ReloadBatch(IReadOnlyList<string> Saved, IReadOnlyList<string> Assets, int Players, TimeSpan Build);
