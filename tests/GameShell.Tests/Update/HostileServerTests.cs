using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>Downloads from servers that break the rules: bodies longer than announced, redirects.</summary>
public sealed class HostileServerTests : IClassFixture<BundleServers>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly BundleServers _servers;
    private readonly ShellFixture _shell = new();

    public HostileServerTests(BundleServers servers)
    {
        _servers = servers;
        _servers.Dev.Reset();
    }

    public void Dispose()
    {
        _servers.Dev.Reset();
        _shell.Dispose();
    }

    [Theory]
    [InlineData("endless", 0)]
    [InlineData("endless", 4000)]
    [InlineData("announced-long", 0)]
    public void A_body_longer_than_the_file_lacks_ends_with_the_length_error_and_the_connection(string kind, int partial)
    {
        const int Announced = 9980;
        var chunk = new byte[64 * 1024];
        RawHttpServer? self = null;
        using var server = self = new RawHttpServer(async (request, stream, token) =>
        {
            if (request.Method == "HEAD")
            {
                await RawHttpServer.WriteHead(stream, $"HTTP/1.1 200 OK\nContent-Length: {Announced}\nConnection: close\n", token);
                return;
            }

            if (kind == "announced-long")
            {
                await RawHttpServer.WriteHead(stream, "HTTP/1.1 200 OK\nContent-Length: 67108864\nConnection: close\n", token);
            }
            else
            {
                await RawHttpServer.WriteHead(stream, "HTTP/1.1 206 Partial Content\nConnection: close\n", token);
            }

            // Stops only at its own cap, or when the client hangs up.
            while (self!.BytesSent < 64L << 20)
            {
                await self.WriteBody(stream, chunk, token);
            }
        });
        var download = Make(server.BaseUrl + "/bundle/", "endless.bundle", new string('a', 32));
        if (partial > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(download.tempPath)!);
            File.WriteAllBytes(download.tempPath, new byte[partial]);
            Versions.Set(download.savePath, download.version);
        }

        Run(download);

        Assert.StartsWith(Download.LengthWrong, download.error);
        var reported = long.Parse(download.error[Download.LengthWrong.Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(reported > Announced, $"the error gives {reported}, not a length past the file's {Announced}");
        Assert.True(download.len <= Announced, $"{download.len} bytes counted on disk for a file of {Announced}");
        Assert.False(File.Exists(download.tempPath));
        Assert.True(SpinWait.SpinUntil(() => server.HangUps == 1, 5000), "the client kept the connection open");
        Assert.True(server.BytesSent < 32L << 20, $"{server.BytesSent} bytes were sent before the client hung up");
    }

    [Fact]
    public void Redirects_are_followed_and_the_file_is_still_verified()
    {
        var dev = _servers.Dev;
        var data = UpdateScenario.Bytes("moved", 50_000);
        dev.Put("moved.bundle", data);
        dev.Put("wrong.bundle", UpdateScenario.Bytes("wrong", 50_000));
        using var redirect = new RawHttpServer((request, stream, token) =>
            RawHttpServer.WriteHead(stream, $"HTTP/1.1 302 Found\nLocation: {new Uri(new Uri(dev.DownloadUrl), request.Path)}\nContent-Length: 0\n", token));

        var good = Make(redirect.BaseUrl + "/bundle/", "moved.bundle", UpdateScenario.Digest(data));
        Run(good);
        Assert.Equal("", good.error);
        Assert.Equal(data, File.ReadAllBytes(good.tempPath));

        var bad = Make(redirect.BaseUrl + "/bundle/", "wrong.bundle", UpdateScenario.Digest(data));
        Run(bad);
        Assert.Equal(Download.DigestWrong + UpdateScenario.Digest(data), bad.error);
    }

    [Fact]
    public void A_redirect_loop_ends_with_a_redirect_error_after_a_few_hops()
    {
        var hop = 0;
        using var loop = new RawHttpServer((request, stream, token) =>
            RawHttpServer.WriteHead(stream, $"HTTP/1.1 302 Found\nLocation: /bundle/hop{Interlocked.Increment(ref hop)}\nContent-Length: 0\n", token));

        var download = Make(loop.BaseUrl + "/bundle/", "start.bundle", new string('a', 32));
        Run(download);

        Assert.Contains("302", download.error);
        Assert.Contains("redirect", download.error);
        Assert.InRange(loop.Requests.Count, 2, 12);
    }

    private static Download Make(string baseUrl, string name, string version)
    {
        Utility.downloadURL = baseUrl;
        return new Download
        {
            url = Utility.GetDownloadURL(name),
            path = name,
            version = version,
            savePath = Utility.GetRelativePath4Update(name),
        };
    }

    private void Run(Download download)
    {
        download.Start();
        Assert.True(_shell.Host.RunUntilReal(() =>
        {
            download.Update();
            return download.isDone;
        }, Patience), $"the download of {download.url} did not end");
    }
}
