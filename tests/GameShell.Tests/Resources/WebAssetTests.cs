using GameShell.Content;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>Web assets fetched from a real HTTP server on loopback and from local addresses.</summary>
public sealed class WebAssetTests : IAsyncLifetime
{
    private readonly ShellFixture _shell = new(o => o.Platform = RuntimePlatform.LinuxPlayer);
    private LocalFileServer? _server;

    private LocalFileServer Server => _server!;

    public async Task InitializeAsync()
    {
        _server = await LocalFileServer.StartAsync(Path.Combine(_shell.Root, "www"));
        File.WriteAllText(Path.Combine(Server.Root, "notice.txt"), "公告 notice");
        File.WriteAllBytes(Path.Combine(Server.Root, "data.bin"), [1, 2, 3, 250]);
        File.WriteAllBytes(Path.Combine(Server.Root, "pic.png"), TestMedia.Png(3, 2));
        File.WriteAllBytes(Path.Combine(Server.Root, "beep.wav"), TestMedia.Wav(8000, 400));
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        _shell.Dispose();
    }

    private Asset Fetch(string url, Type type, bool async = true)
    {
        var record = Assets.Load(url, type, async)!;
        Assert.IsType<WebAsset>(record);
        Assert.True(_shell.Host.RunUntilReal(() => record.isDone, TimeSpan.FromSeconds(10)));
        return record;
    }

    [Fact]
    public void TextBytesTextureAndClipOverHttp()
    {
        var text = Fetch(Server.Url("/files/notice.txt"), typeof(TextAsset), false);
        var bytes = Fetch(Server.Url("/files/data.bin"), typeof(EngineObject));
        var texture = Fetch(Server.Url("/files/pic.png"), typeof(Texture2D));
        var clip = Fetch(Server.Url("/files/beep.wav"), typeof(AudioClip));

        Assert.Equal("公告 notice", text.text);
        Assert.Null(text.asset);
        Assert.Equal([1, 2, 3, 250], bytes.bytes);
        Assert.Equal(3, ((Texture2D)texture.asset!).Width);
        Assert.IsType<AudioClip>(clip.asset);
        Assert.All(new[] { text, bytes, texture, clip }, r => Assert.True(string.IsNullOrEmpty(r.error)));
        Assert.Equal(1f, text.progress);
    }

    [Fact]
    public void FailedFetchEndsTheRecordWithTheRequestsError()
    {
        var record = Fetch(Server.Url("/status/404"), typeof(TextAsset));

        Assert.False(string.IsNullOrEmpty(record.error));
        Assert.Null(record.text);
    }

    [Fact]
    public void UnloadDestroysTheFetchedObjectAndForgetsTheData()
    {
        var texture = Fetch(Server.Url("/files/pic.png"), typeof(Texture2D));
        var picture = texture.asset!;
        var bytes = Fetch(Server.Url("/files/data.bin"), typeof(EngineObject));

        texture.Release();
        bytes.Release();

        // No loader object runs here (the loader was not initialized): the update is run by hand.
        Assets.Update();

        Assert.True(picture.IsDestroyed);
        Assert.Null(texture.asset);
        Assert.Null(bytes.bytes);
        Assert.Empty(Assets._assets);
    }

    [Fact]
    public void FileAndJarAddressesAreFetchedWithAWebRequest()
    {
        var file = Path.Combine(Server.Root, "notice.txt").Replace('\\', '/');
        var archive = Path.Combine(_shell.Root, "base.apk");
        using (var zip = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var entry = new StreamWriter(zip.CreateEntry("assets/readme.txt").Open());
            entry.Write("from the package");
        }

        var local = Fetch("file://" + (file.StartsWith('/') ? "" : "/") + file, typeof(TextAsset));
        var jar = Fetch("jar:file://" + (archive.StartsWith('/') ? "" : "/") + archive.Replace('\\', '/') + "!/assets/readme.txt", typeof(TextAsset));

        Assert.Equal("公告 notice", local.text);
        Assert.Equal("from the package", jar.text);
    }

    [Fact]
    public void PackageDirectoryAtAnAddressOpensEveryBundleAsAWebBundle()
    {
        var content = new ResourceContent(_shell);
        content.BuildInto(Path.Combine(Server.Root, "AssetBundles", "Linux"));
        Utility.dataPath = Server.Url("/files");
        AssetsManifest? manifest = null;
        string? error = null;
        Assets.Initialize(m => manifest = m, e => error = e);
        Assert.True(_shell.Host.RunUntilReal(() => manifest is not null || error is not null, TimeSpan.FromSeconds(10)), "the loader did not start");
        Assert.Null(error);

        var notes = Assets.LoadAsync("Assets/Text/notes.txt", typeof(TextAsset))!;
        Assert.True(_shell.Host.RunUntilReal(() => notes.isDone, TimeSpan.FromSeconds(10)));

        Assert.Equal("some notes", ((TextAsset)notes.asset!).Text);
        var bundle = Assert.IsType<WebBundle>(((BundleAsset)notes).bundle);
        Assert.Equal(Server.Url("/files/AssetBundles/Linux/text"), bundle.name);
        Assert.True(bundle.cache);
        Assert.Equal(Bundles.manifest!.GetHash("text"), bundle.hash);
        Assert.False(bundle.hash.IsZero);
    }

    [Fact]
    public void WebBundleThatIsNotABundleEndsWithTheRequestsError()
    {
        var content = new ResourceContent(_shell);
        var folder = Path.Combine(Server.Root, "AssetBundles", "Linux");
        content.BuildInto(folder);
        File.WriteAllText(Path.Combine(folder, "text"), "<html>gone</html>");
        Utility.dataPath = Server.Url("/files");
        AssetsManifest? manifest = null;
        Assets.Initialize(m => manifest = m, e => Assert.Fail(e));
        Assert.True(_shell.Host.RunUntilReal(() => manifest is not null, TimeSpan.FromSeconds(10)));

        var notes = Assets.LoadAsync("Assets/Text/notes.txt", typeof(TextAsset))!;
        Assert.True(_shell.Host.RunUntilReal(() => notes.isDone, TimeSpan.FromSeconds(10)));

        Assert.Null(notes.asset);
        Assert.Contains("is not an asset bundle", notes.error);
    }
}
