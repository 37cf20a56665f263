using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>Web bundle records with a hash go through the versioned cache; the platform bundle's do not.</summary>
public sealed class WebBundleCacheTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly DevServerRun _run = new();
    private readonly DevBundleServer _server;

    public WebBundleCacheTests() => _server = new DevBundleServer(_run);

    public void Dispose()
    {
        _shell.Dispose();
        _run.Dispose();
    }

    private string Put(string name)
    {
        var writer = new AssetBundleWriter(name);
        writer.Add("Assets/a.txt", "a"u8.ToArray());
        _server.Put(name, writer.ToBytes());
        return _server.DownloadUrl + BundleServer.Platform + "/" + name;
    }

    private WebBundle Load(string url, Hash128 hash, bool cache)
    {
        var record = new WebBundle { name = url, hash = hash, cache = cache };
        record.Load();
        Assert.True(_shell.Host.RunUntilReal(() => record.isDone, TimeSpan.FromSeconds(10)));
        Assert.NotNull(record.asset);
        return record;
    }

    private int Gets(string name) => _server.Requests.Count(r => r.Method == "GET" && r.Path.EndsWith("/" + name, StringComparison.Ordinal));

    [Fact]
    public void A_bundle_with_its_hash_is_fetched_once_and_then_read_from_the_cache()
    {
        var url = Put("ui.bundle");
        var hash = Hash128.Compute([7]);
        Load(url, hash, cache: true).Unload(true);
        Load(url, hash, cache: true).Unload(true);
        Assert.Equal(1, Gets("ui.bundle"));

        Load(url, Hash128.Compute([8]), cache: true).Unload(true);
        Assert.Equal(2, Gets("ui.bundle"));
    }

    [Fact]
    public void Without_the_cache_flag_every_load_downloads()
    {
        var url = Put("Android");
        var hash = Hash128.Compute([1]);
        Load(url, hash, cache: false).Unload(true);
        Load(url, hash, cache: false).Unload(true);
        Assert.Equal(2, Gets("Android"));
        Assert.Empty(BundleCache.CachedVersions(url));
    }
}
