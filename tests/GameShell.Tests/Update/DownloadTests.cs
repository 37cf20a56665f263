using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>One resumable download against real servers on loopback.</summary>
public sealed class DownloadTests : IClassFixture<BundleServers>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly BundleServers _servers;
    private readonly ShellFixture _shell = new();

    public DownloadTests(BundleServers servers)
    {
        _servers = servers;
        _servers.Dev.Reset();
        _servers.Nginx?.Reset();
    }

    public void Dispose()
    {
        _servers.Dev.Reset();
        _servers.Nginx?.Reset();
        _shell.Dispose();
    }

    public static IEnumerable<object[]> Servers => BundleServers.Names();

    [NginxFact]
    public void Nginx_starts_for_the_tests() => Assert.StartsWith("http://127.0.0.1:", _servers.Nginx!.DownloadUrl);

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_fresh_download_asks_for_the_whole_range_and_passes_its_checks(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, data, digest) = Publish(server, 1000);
        var download = Make(server, name, digest);
        var completions = 0;
        download.completed = () => completions++;

        Run(download);

        Assert.Equal("", download.error);
        Assert.False(download.isError);
        Assert.Equal(1000, download.len);
        Assert.Equal(1000, download.maxlen);
        Assert.Equal(1f, download.progress);
        Assert.Equal(Download.State.Completed, download.state);
        Assert.Equal(1, completions);
        Assert.Null(download.completed);
        Assert.Equal(data, File.ReadAllBytes(download.tempPath));
        Assert.Equal(digest, Versions.Get(download.savePath));
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-1000" }, server.RequestsFor(name));
        Assert.Contains("Complete Download：" + download.url, _shell.Log.Infos.Select(LogCapture.Unstamped));
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_complete_temporary_file_of_the_same_version_is_checked_without_a_body_request(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, data, digest) = Publish(server, 1000);
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.tempPath)!);
        File.WriteAllBytes(download.tempPath, data);
        Versions.Set(download.savePath, digest);

        Run(download);

        Assert.Equal("", download.error);
        Assert.Equal(1000, download.len);
        Assert.Equal(new[] { "HEAD -" }, server.RequestsFor(name));
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_partial_temporary_file_of_the_same_version_is_continued_with_a_range(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, data, digest) = Publish(server, 1000);
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.tempPath)!);
        File.WriteAllBytes(download.tempPath, data[..400]);
        Versions.Set(download.savePath, digest);

        Run(download);

        Assert.Equal("", download.error);
        Assert.Equal(data, File.ReadAllBytes(download.tempPath));
        Assert.Equal(new[] { "HEAD -", "GET bytes=400-1000" }, server.RequestsFor(name));
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_temporary_file_the_resume_table_does_not_hold_is_fetched_again_from_zero(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, data, digest) = Publish(server, 1000);
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.tempPath)!);
        File.WriteAllBytes(download.tempPath, new byte[1500]);
        Versions.Set(download.savePath, "another version");

        Run(download);

        Assert.Equal("", download.error);
        Assert.Equal(digest, Versions.Get(download.savePath));
        Assert.Equal(data, File.ReadAllBytes(download.tempPath));
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-1000" }, server.RequestsFor(name));
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_server_ignoring_the_range_over_a_partial_file_fails_the_length_check_and_the_file_is_deleted(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, data, digest) = Publish(server, 1000);
        server.IgnoreRange();
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.tempPath)!);
        File.WriteAllBytes(download.tempPath, data[..400]);
        Versions.Set(download.savePath, digest);

        Run(download);

        Assert.Equal("下载文件长度异常:1400", download.error);
        Assert.True(download.isDone);
        Assert.False(File.Exists(download.tempPath));
        Assert.Contains(download.savePath + "error code：下载文件长度异常:1400", _shell.Log.UnstampedErrors);
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_missing_file_ends_with_the_request_error_and_leaves_nothing(string serverName)
    {
        var server = _servers.Get(serverName);
        var download = Make(server, "missing-" + Guid.NewGuid().ToString("N"), new string('a', 32));

        Run(download);

        Assert.Equal("HTTP/1.1 404 Not Found", download.error);
        Assert.False(File.Exists(download.tempPath));
        Assert.False(File.Exists(download.savePath));
        Assert.Contains(download.savePath + "error code：HTTP/1.1 404 Not Found", _shell.Log.UnstampedErrors);
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void Wrong_content_fails_the_digest_check(string serverName)
    {
        var server = _servers.Get(serverName);
        var (name, _, _) = Publish(server, 1000);
        var expected = new string('0', 32);
        var download = Make(server, name, expected);

        Run(download);

        Assert.Equal("下载文件MD5异常:" + expected, download.error);
        Assert.False(File.Exists(download.tempPath));
    }

    [Fact]
    public void An_empty_version_is_refused()
    {
        var server = _servers.Dev;
        var (name, _, _) = Publish(server, 10);
        var download = Make(server, name, "");

        Run(download);

        Assert.Equal("版本号为空！", download.error);
        Assert.False(File.Exists(download.tempPath));
    }

    [Fact]
    public void A_download_without_a_save_path_writes_nothing()
    {
        var server = _servers.Dev;
        var (name, _, digest) = Publish(server, 10);
        var download = Make(server, name, digest);
        download.savePath = "";

        Run(download);

        Assert.Equal("文件不存在", download.error);
        Assert.False(File.Exists("/file_" + digest));
    }

    [Fact]
    public void A_connection_dropped_mid_body_fails_and_the_next_attempt_resumes_from_what_arrived()
    {
        var server = _servers.Dev;
        var (name, data, digest) = Publish(server, 200_000);
        server.App.Faults.DropAfterBytes = 120_000;
        var first = Make(server, name, digest);

        Run(first);

        Assert.True(first.isError, "a cut body must not pass");
        Assert.NotEqual("", first.error);
        var kept = new FileInfo(first.tempPath).Length;
        Assert.InRange(kept, 1, 120_000);
        Assert.Equal(data[..(int)kept], File.ReadAllBytes(first.tempPath));

        NextAttemptContinues(server, name, data, digest, kept);
    }

    [Fact]
    public void The_body_is_on_disk_as_it_arrives_and_the_progress_follows_it()
    {
        var server = _servers.Dev;
        var (name, data, digest) = Publish(server, 200_000);
        server.App.Faults.PauseAfterBytes = 80_000;
        var download = Make(server, name, digest);
        download.Start();

        // The server holds the rest back: what arrived is in the temporary file, not only in memory.
        Assert.True(_shell.Host.RunUntilReal(() =>
        {
            download.Update();
            return download.len == 80_000;
        }, Patience), $"the first 80000 bytes did not arrive (len {download.len})");
        Assert.Equal(Download.State.BodyRequest, download.state);
        Assert.Equal(0.4f, download.progress);
        using (var file = new FileStream(download.tempPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            var onDisk = new byte[file.Length];
            file.ReadExactly(onDisk);
            Assert.Equal(data[..80_000], onDisk);
        }

        server.App.Faults.ResumePaused();
        Run(download);

        Assert.Equal("", download.error);
        Assert.Equal(200_000, download.len);
        Assert.Equal(data, File.ReadAllBytes(download.tempPath));
    }

    [Fact]
    public void A_body_that_stops_coming_times_out_and_the_next_attempt_continues_it()
    {
        var server = _servers.Dev;
        var (name, data, digest) = Publish(server, 200_000);
        server.App.Faults.PauseAfterBytes = 80_000;
        var stall = Download.StallTimeout;
        Download.StallTimeout = TimeSpan.FromMilliseconds(500);
        try
        {
            var first = Make(server, name, digest);
            Run(first);

            Assert.Equal("Request timeout", first.error);
            Assert.Equal(80_000, new FileInfo(first.tempPath).Length);
        }
        finally
        {
            Download.StallTimeout = stall;
        }

        NextAttemptContinues(server, name, data, digest, 80_000);
    }

    [Fact]
    public void A_length_announced_short_ends_in_a_digest_error()
    {
        var server = _servers.Dev;
        var (name, _, digest) = Publish(server, 1000);
        server.App.Faults.ContentLengthOffset = -1;
        var download = Make(server, name, digest);

        Run(download);

        Assert.Equal(999, download.maxlen);
        Assert.Equal("下载文件MD5异常:" + digest, download.error);
        Assert.False(File.Exists(download.tempPath));
    }

    [Fact]
    public void Flush_replaces_an_older_bundle_and_removes_the_temporary_file()
    {
        var server = _servers.Dev;
        var (name, data, digest) = Publish(server, 1000);
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.savePath)!);
        File.WriteAllText(download.savePath, "old bundle");
        Run(download);

        Assert.True(download.Flush());

        Assert.Equal(data, File.ReadAllBytes(download.savePath));
        Assert.False(File.Exists(download.tempPath));
        Assert.Contains("Copy Download：" + download.tempPath + " to " + download.savePath, _shell.Log.Infos.Select(LogCapture.Unstamped));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("rewritten")]
    public void Flush_refuses_a_temporary_file_changed_after_its_check(string change)
    {
        var server = _servers.Dev;
        var (name, data, digest) = Publish(server, 5000);
        var download = Make(server, name, digest);
        Directory.CreateDirectory(Path.GetDirectoryName(download.savePath)!);
        File.WriteAllText(download.savePath, "old bundle");
        Run(download);
        Assert.Equal("", download.error);

        // Something else wrote to the file between the check and the move.
        using (var file = new FileStream(download.tempPath, FileMode.Open, FileAccess.Write))
        {
            if (change == "truncated")
            {
                file.SetLength(1234);
            }
            else
            {
                file.Write(new byte[10]);
            }
        }

        Assert.False(download.Flush());
        Assert.Equal("old bundle", File.ReadAllText(download.savePath));
        Assert.False(File.Exists(download.tempPath));
        Assert.Contains(download.savePath + " changed on disk after its check: it is not installed", _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void Flush_without_a_verified_file_or_a_save_path_fails_quietly()
    {
        var download = new Download { savePath = Utility.GetRelativePath4Update("x"), version = new string('b', 32) };
        var unnamed = new Download { version = new string('b', 32) };

        Assert.False(download.Flush());
        Assert.False(unnamed.Flush());
        Assert.DoesNotContain(_shell.Log.Infos, l => l.Contains("Copy Download", StringComparison.Ordinal));
    }

    // A new attempt against the mended server asks only for the rest and completes the file.
    private void NextAttemptContinues(BundleServer server, string name, byte[] data, string digest, long kept)
    {
        server.Reset();
        server.ClearRequests();
        var next = Make(server, name, digest);
        Run(next);

        Assert.Equal("", next.error);
        Assert.Equal(data, File.ReadAllBytes(next.tempPath));
        Assert.Equal(new[] { "HEAD -", $"GET bytes={kept}-{data.Length}" }, server.RequestsFor(name));
    }

    private (string Name, byte[] Data, string Digest) Publish(BundleServer server, int size)
    {
        var name = "b" + Guid.NewGuid().ToString("N")[..8] + ".bundle";
        var data = new byte[size];
        new Random(size).NextBytes(data);
        server.Put(name, data);
        return (name, data, Utility.ToHash(System.Security.Cryptography.MD5.HashData(data)));
    }

    private static Download Make(BundleServer server, string name, string version)
    {
        Utility.downloadURL = server.DownloadUrl;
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
        if (download.request is null)
        {
            download.Start();
        }

        Assert.True(_shell.Host.RunUntilReal(() =>
        {
            download.Update();
            return download.isDone;
        }, Patience), $"the download of {download.url} did not end");

        // nginx writes its access log line when a request has ended; give it the moment.
        Thread.Sleep(50);
    }
}
