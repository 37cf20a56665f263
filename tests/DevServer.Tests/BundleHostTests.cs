using System.Net;
using System.Net.Http.Headers;
using Xunit;

namespace GameShell.DevServer.Tests;

public sealed class BundleHostTests : IClassFixture<DevServerFixture>, IDisposable
{
    private readonly DevServerFixture _fixture;

    public BundleHostTests(DevServerFixture fixture)
    {
        _fixture = fixture;
        _fixture.Server.Faults.Reset();
    }

    private HttpClient Client => _fixture.Client;

    public void Dispose() => _fixture.Server.Faults.Reset();

    [Fact]
    public async Task Head_gives_the_length_without_a_body()
    {
        using var response = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/bundle/Android/data.bin"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1000, response.Content.Headers.ContentLength);
        Assert.Equal("bytes", response.Headers.AcceptRanges.Single());
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData(null, HttpStatusCode.OK, 0, 1000, null)]
    [InlineData("bytes=0-1000", HttpStatusCode.PartialContent, 0, 1000, "bytes 0-999/1000")] // end given as the total length
    [InlineData("bytes=300-", HttpStatusCode.PartialContent, 300, 700, "bytes 300-999/1000")]
    [InlineData("bytes=300-399", HttpStatusCode.PartialContent, 300, 100, "bytes 300-399/1000")]
    [InlineData("bytes=-100", HttpStatusCode.PartialContent, 900, 100, "bytes 900-999/1000")]
    [InlineData("bytes=999-1000", HttpStatusCode.PartialContent, 999, 1, "bytes 999-999/1000")]
    [InlineData("bytes=5-2", HttpStatusCode.OK, 0, 1000, null)] // not a valid range: ignored
    [InlineData("items=0-10", HttpStatusCode.OK, 0, 1000, null)]
    public async Task Get_answers_the_asked_range(string? range, HttpStatusCode code, int offset, int count, string? contentRange)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/bundle/Android/data.bin");
        if (range is not null)
        {
            request.Headers.TryAddWithoutValidation("Range", range);
        }

        using var response = await Client.SendAsync(request);

        Assert.Equal(code, response.StatusCode);
        Assert.Equal(DevServerFixture.Data.AsSpan(offset, count).ToArray(), await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(count, response.Content.Headers.ContentLength);
        Assert.Equal(contentRange, response.Content.Headers.ContentRange?.ToString());
    }

    [Theory]
    [InlineData("right", HttpStatusCode.OK)]
    [InlineData("empty", HttpStatusCode.OK)]
    [InlineData("another", HttpStatusCode.NotFound)]
    [InlineData("uppercase", HttpStatusCode.NotFound)]
    [InlineData("short", HttpStatusCode.NotFound)]
    [InlineData("another, ignored", HttpStatusCode.OK)]
    public async Task An_address_with_a_digest_gives_the_file_only_while_it_has_that_digest(string digest, HttpStatusCode code)
    {
        var right = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(DevServerFixture.Data));
        _fixture.Server.Faults.IgnoreDigest = digest.EndsWith("ignored", StringComparison.Ordinal);
        var query = digest switch
        {
            "right" => "?v=" + right,
            "empty" => "?v=",
            "uppercase" => "?v=" + right.ToUpperInvariant(),
            "short" => "?v=0000",
            _ => "?v=" + new string('0', 32),
        };

        using var response = await Client.GetAsync("/bundle/Android/data.bin" + query);

        Assert.Equal(code, response.StatusCode);
        if (code == HttpStatusCode.OK)
        {
            Assert.Equal(DevServerFixture.Data, await response.Content.ReadAsByteArrayAsync());
        }
    }

    [Theory]
    [InlineData("bytes=1000-")]
    [InlineData("bytes=1000-2000")]
    public async Task A_range_at_the_end_is_416(string range)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/bundle/Android/data.bin");
        request.Headers.TryAddWithoutValidation("Range", range);

        using var response = await Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal("bytes */1000", response.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task Files_in_subfolders_are_served()
    {
        Assert.Equal("ui", await Client.GetStringAsync("/bundle/Android/ui/main.bundle"));
    }

    [Theory]
    [InlineData("/bundle/Android/missing.bin")]
    [InlineData("/bundle/Android/ui")]
    [InlineData("/bundle/Android/..%2F..%2Fdevserver-secret.txt")]
    [InlineData("/bundle/Android/%2E%2E/%2E%2E/devserver-secret.txt")]
    [InlineData("/bundle/..%2F..%2Fdevserver-secret.txt/x")]
    [InlineData("/bundle/Android/ui%5C..%5C..%5C..%5Cdevserver-secret.txt")]
    public async Task Anything_but_a_file_inside_the_content_folder_is_404(string path)
    {
        // Sent as written: the client must not fold the dots away before the server sees them.
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_fixture.Server.BaseUrl + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));

        using var response = await Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.DoesNotContain("secret", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Ignoring_range_answers_the_whole_file()
    {
        _fixture.Server.Faults.IgnoreRange = true;
        var request = new HttpRequestMessage(HttpMethod.Get, "/bundle/Android/data.bin");
        request.Headers.Range = new RangeHeaderValue(400, 1000);

        using var response = await Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(DevServerFixture.Data, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_dropped_connection_ends_the_body_early()
    {
        _fixture.Server.Faults.DropAfterBytes = 300;
        using var response = await Client.GetAsync("/bundle/Android/data.bin", HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(1000, response.Content.Headers.ContentLength);
        var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();

        await Assert.ThrowsAnyAsync<IOException>(() => body.CopyToAsync(received));

        Assert.True(received.Length <= 300, $"{received.Length} bytes arrived");
        Assert.Equal(DevServerFixture.Data[..(int)received.Length], received.ToArray());
    }

    [Theory]
    [InlineData(500, 1500)]
    [InlineData(-1, 999)]
    public async Task A_length_offset_changes_the_announced_length(long offset, long announced)
    {
        _fixture.Server.Faults.ContentLengthOffset = offset;

        using var head = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/bundle/Android/data.bin"));

        Assert.Equal(announced, head.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task A_delay_holds_every_answer()
    {
        _fixture.Server.Faults.DelayMilliseconds = 300;
        var watch = System.Diagnostics.Stopwatch.StartNew();

        using var response = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/bundle/Android/data.bin"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(watch.ElapsedMilliseconds >= 290, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task Requests_are_recorded_with_their_range()
    {
        _fixture.Server.ClearRequests();
        var request = new HttpRequestMessage(HttpMethod.Get, "/bundle/Android/data.bin");
        request.Headers.TryAddWithoutValidation("Range", "bytes=10-1000");
        using var response = await Client.SendAsync(request);

        Assert.Equal(new RequestRecord("GET", "/bundle/Android/data.bin", "bytes=10-1000"), _fixture.Server.Requests.Single());
    }
}
