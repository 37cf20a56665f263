using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>Bundles fetched from an address through the versioned cache, against a real HTTP server.</summary>
public sealed class BundleCacheTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public BundleCacheTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    private string Serve(string name, string text)
    {
        var writer = new AssetBundleWriter(name);
        writer.Add("Assets/note.txt", System.Text.Encoding.UTF8.GetBytes(text));
        writer.Write(Path.Combine(_server.FilesRoot, name));
        return _server.Url("/files/" + name);
    }

    private (AssetBundle? Bundle, WebRequest Request) Fetch(string url, Hash128 hash)
    {
        var request = _engine.Host.Complete(WebRequest.GetAssetBundle(url, hash));
        var bundle = (request.DownloadHandler as DownloadHandlerContent)?.Content as AssetBundle;
        return (bundle, request);
    }

    private static string Note(AssetBundle bundle) => bundle.LoadAsset<TextAsset>("note.txt")!.Text;

    [Fact]
    public void A_cached_hash_is_read_from_the_cache_and_a_new_hash_replaces_it()
    {
        var url = Serve("cached.bundle", "one");
        var v1 = Hash128.Compute([1]);
        var (first, request) = Fetch(url, v1);
        Assert.False(request.FromCache);
        Assert.Equal("one", Note(first!));
        first!.Unload(true);
        Assert.True(BundleCache.IsCached(url, v1));

        // The server no longer has it: the same hash still opens, from the cache.
        File.Delete(Path.Combine(_server.FilesRoot, "cached.bundle"));
        var (again, cachedRequest) = Fetch(url, v1);
        Assert.True(cachedRequest.FromCache);
        Assert.Equal("one", Note(again!));
        again!.Unload(true);

        // A new hash goes to the server, and its copy replaces the old one.
        Serve("cached.bundle", "two");
        var v2 = Hash128.Compute([2]);
        var (second, newRequest) = Fetch(url, v2);
        Assert.False(newRequest.FromCache);
        Assert.Equal("two", Note(second!));
        Assert.Equal([v2.ToString()], BundleCache.CachedVersions(url));
    }

    [Fact]
    public void A_damaged_cached_copy_fails_once_and_is_removed_and_no_hash_means_no_cache()
    {
        var url = Serve("damaged.bundle", "data");
        var hash = Hash128.Compute([9]);
        Fetch(url, hash).Bundle!.Unload(true);
        File.WriteAllBytes(BundleCache.PathFor(url, hash), [1, 2, 3, 4, 5]);

        using var log = new LogCapture();
        var (broken, request) = Fetch(url, hash);
        Assert.Null(broken);
        Assert.Contains("was damaged and is removed", request.Error);
        Assert.False(BundleCache.IsCached(url, hash));

        var (fresh, _) = Fetch(url, hash);
        Assert.Equal("data", Note(fresh!));
        fresh!.Unload(true);

        var plainUrl = Serve("plain.bundle", "x");
        Fetch(plainUrl, Hash128.Zero).Bundle!.Unload(true);
        Assert.Empty(BundleCache.CachedVersions(plainUrl));
    }
}
