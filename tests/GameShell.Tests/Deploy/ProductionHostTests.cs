using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameShell.Content;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Tests.Deploy;

/// <summary>
/// nginx with the repository's production configuration in front of a published release and two
/// update-service instances: what it answers to each request players and caches make.
/// </summary>
public sealed class ProductionHostTests : IClassFixture<ProductionHostTests.PublishedRelease>
{
    private const string Immutable = "public, max-age=31536000, immutable";
    private readonly PublishedRelease _release;

    public ProductionHostTests(PublishedRelease release) => _release = release;

    /// <summary>A small release ("r1", platform Android, signed) published into a running site.</summary>
    public sealed class PublishedRelease : IDisposable
    {
        public PublishedRelease()
        {
            Site = new ProductionSite(instances: 2);
            if (!NginxServer.IsInstalled)
            {
                return;
            }

            var build = Path.Combine(Site.Work, "build", "Android");
            Directory.CreateDirectory(build);
            var list = new StringBuilder();
            foreach (var (name, size) in new[] { ("Android", 700), ("manifest", 300), ("ui/main", 20_000) })
            {
                var data = new byte[size];
                new Random(size).NextBytes(data);
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(build, name))!);
                File.WriteAllBytes(Path.Combine(build, name), data);
                list.Append($"{name}:{Utility.ToHash(MD5.HashData(data))}:{size}\n");
                Files[name] = data;
            }

            File.WriteAllText(Path.Combine(build, VersionList.FileName), list.ToString());
            File.WriteAllText(Path.Combine(build, SubPackageList.FileName), "ui/main\n");
            File.WriteAllText(Path.Combine(build, BundleBuild.CacheFile), "{}");
            KeyFile = Path.Combine(Site.Work, "keys", "content.key");
            SigningKeys.Create(KeyFile);
            Site.Publish(build, "r1", "Android", KeyFile);
            Site.UseRelease("r1");
            Bundle = Site.ReleaseRoot("r1") + "/bundle/Android/";
        }

        public ProductionSite Site { get; }

        public Dictionary<string, byte[]> Files { get; } = new();

        public string KeyFile { get; } = "";

        /// <summary>The release's platform address, ending in "/".</summary>
        public string Bundle { get; } = "";

        public string Digest(string name) => Utility.ToHash(MD5.HashData(Files[name]));

        public void Dispose() => Site.Dispose();
    }

    public static TheoryData<string, string, string?, int, string?> Requests => new()
    {
        // what, method, range, status, Cache-Control
        { "bundle with digest", "HEAD", null, 200, Immutable },
        { "bundle with digest", "GET", "bytes=0-20000", 206, Immutable },
        { "bundle with digest", "GET", null, 200, Immutable },

        // A resumed range could be one past the end: nginx decides that after the header is set.
        { "bundle with digest", "GET", "bytes=19000-20000", 206, "no-store" },
        { "bundle with digest", "GET", "bytes=30000-", 416, "no-store" },
        { "bundle without digest", "GET", null, 200, "no-cache" },
        { "bundle without digest", "GET", "bytes=0-20000", 206, "no-store" },
        { "versions.txt", "GET", null, 200, "no-store" },
        { "versions.txt.sig", "GET", null, 200, "no-store" },
        { "SubPackageManifest1.txt", "GET", null, 200, "no-store" },
        { "release.txt", "GET", null, 200, "no-store" },
        { "release.txt.sig", "GET", null, 200, "no-store" },
        { "missing bundle", "GET", null, 404, "no-store" },

        // Served by digest: a digest the release does not have, or a "v" that is none, is not found.
        { "bundle with another file's digest", "GET", null, 200, Immutable },
        { "bundle with a digest not published", "GET", null, 404, "no-store" },
        { "bundle with a short digest", "GET", null, 404, "no-store" },
        { "digest folder asked directly", "GET", null, 404, "no-store" },
        { "builder's cache file", "GET", null, 404, "no-store" },
        { "published answer file", "GET", null, 404, "no-store" },
    };

    [NginxTheory]
    [MemberData(nameof(Requests))]
    public async Task Every_file_is_served_whole_uncompressed_with_its_cache_rule(string what, string method, string? range, int status, string? cacheControl)
    {
        var (url, expected) = what switch
        {
            "bundle with digest" => (_release.Bundle + "ui/main?v=" + _release.Digest("ui/main"), _release.Files["ui/main"]),
            "bundle without digest" => (_release.Bundle + "ui/main", _release.Files["ui/main"]),
            "versions.txt" or "versions.txt.sig" or "SubPackageManifest1.txt" or "release.txt" or "release.txt.sig" =>
                (_release.Bundle + what, File.ReadAllBytes(Path.Combine(_release.Site.Root, "r1", "bundle", "Android", what))),
            "missing bundle" => (_release.Bundle + "ui/none?v=0123", null),

            // The digest's bytes, whichever name asks for them: what a cache keeps under that address is right.
            "bundle with another file's digest" => (_release.Bundle + "ui/main?v=" + _release.Digest("manifest"), _release.Files["manifest"]),
            "bundle with a digest not published" => (_release.Bundle + "ui/main?v=" + new string('0', 32), null),
            "bundle with a short digest" => (_release.Bundle + "ui/main?v=0000", null),
            "digest folder asked directly" => (_release.Bundle + ContentPublish.DigestFolder + "/" + _release.Digest("ui/main"), null),
            "builder's cache file" => (_release.Bundle + BundleBuild.CacheFile, null),
            _ => (_release.Site.ReleaseRoot("r1") + "/" + ContentPublish.AnswerFileName, null),
        };
        using var client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
        using var request = new HttpRequestMessage(new HttpMethod(method), url);
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        if (range is not null)
        {
            request.Headers.TryAddWithoutValidation("Range", range);
        }

        using var response = await client.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);

        // (nginx repeats the header on the error page of a 416; the same value twice says the same.)
        Assert.Equal(cacheControl, response.Headers.NonValidated.TryGetValues("Cache-Control", out var cc) ? string.Join(", ", cc.Distinct()) : null);
        if (expected is null || status == 416)
        {
            return;
        }

        // Never compressed, though the client accepts gzip and the main configuration compresses everything.
        Assert.Empty(response.Content.Headers.ContentEncoding);
        var (from, to) = range is null ? (0, expected.Length - 1) : (int.Parse(range[6..range.IndexOf('-')]), expected.Length - 1);
        Assert.Equal(to - from + 1, response.Content.Headers.ContentLength);
        if (method == "HEAD")
        {
            Assert.Empty(body);
            Assert.Equal("bytes", response.Headers.AcceptRanges.Single());
            return;
        }

        Assert.Equal(expected[from..(to + 1)], body);
        if (range is not null)
        {
            Assert.Equal($"bytes {from}-{to}/{expected.Length}", response.Content.Headers.ContentRange?.ToString());
        }
    }

    [NginxFact]
    public async Task The_version_check_is_answered_by_the_instances_with_the_published_answer_and_nothing_else_is()
    {
        using var client = new HttpClient();
        var endpoint = _release.Site.BaseUrl + "/gm/api/update/setting";
        var before = _release.Site.Services.Sum(s => s.Answered);
        var answers = new List<JsonNode?>();
        for (var i = 0; i < 6; i++)
        {
            using var posted = await client.PostAsync(endpoint, new StringContent("""{"gameId":"1055","channelId":"1","resVersion":"1.0.0","version":"1.0","platform":"0"}""", Encoding.UTF8, "text/plain"));
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
            Assert.Equal("no-store", posted.Headers.CacheControl?.ToString());
            answers.Add(JsonNode.Parse(await posted.Content.ReadAsStringAsync()));
        }

        Assert.All(answers, a =>
        {
            Assert.Equal(1, (int?)a!["hot"]);
            Assert.Equal(_release.Site.ReleaseRoot("r1"), (string?)a["url"]);
        });
        Assert.Equal(before + 6, _release.Site.Services.Sum(s => s.Answered));

        using var get = await client.GetAsync(endpoint);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        using var large = await client.PostAsync(endpoint, new StringContent(new string('x', 8000)));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        using var other = await client.GetAsync(_release.Site.BaseUrl + "/healthz");
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
    }

    [NginxFact]
    public void The_example_site_files_make_a_configuration_nginx_accepts()
    {
        var work = Directory.CreateTempSubdirectory("gameshell-nginx-check-").FullName;
        try
        {
            var examples = Path.Combine(ProductionNginx.RepositoryFolder(), "deploy", "nginx", "gameshell.d");
            Directory.CreateDirectory(Path.Combine(work, "gameshell.d"));
            foreach (var name in new[] { "server.conf", "upstream.conf" })
            {
                File.Copy(Path.Combine(examples, name + ".example"), Path.Combine(work, "gameshell.d", name));
            }

            File.WriteAllText(Path.Combine(work, "nginx.conf"), $$"""
                pid {{work}}/nginx.pid;
                error_log {{work}}/error.log;
                events { }
                http {
                    client_body_temp_path {{work}}/body;
                    proxy_temp_path {{work}}/proxy;
                    fastcgi_temp_path {{work}}/fastcgi;
                    uwsgi_temp_path {{work}}/uwsgi;
                    scgi_temp_path {{work}}/scgi;
                    include {{ProductionNginx.ConfigurationFile}};
                }
                """);
            var start = new ProcessStartInfo(NginxServer.Binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { "-t", "-p", work, "-c", Path.Combine(work, "nginx.conf"), "-e", Path.Combine(work, "error.log") })
            {
                start.ArgumentList.Add(argument);
            }

            using var check = Process.Start(start)!;
            var said = check.StandardError.ReadToEnd();
            check.WaitForExit();

            Assert.True(check.ExitCode == 0, said);
            Assert.Contains("test is successful", said);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }
}
