/*
 * Runs HEAD, ranged GET and failing requests against an nginx process and compares the answers
 * with the bytes of LoopbackWebServer.Data. The server is a class fixture, so one instance serves
 * the tests here, while each test case gets its own engine to drive the request. The resume test
 * joins the parts: it asks for the length, then requests the missing tail and appends it to a
 * partial file.
 */
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>Length and range answers of a real nginx, the kind of server that hosts update files.</summary>
public sealed class NginxRangeTests : IClassFixture<NginxServer>, IDisposable
{
    /// <summary>
    /// With 10,000 bytes the valid offsets run from 0 to 9999, so a range starting at Total asks
    /// for nothing that exists.
    /// </summary>
    private const int Total = LoopbackWebServer.DataLength;

    private readonly NginxServer _nginx;
    private readonly EngineFixture _engine = new();

    public NginxRangeTests(NginxServer nginx) => _nginx = nginx;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Head_gives_the_file_length()
    {
        using var request = _engine.Host.Complete(WebRequest.Head(_nginx.Url("/data.bin")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(Total.ToString(), request.GetResponseHeader("Content-Length"));
        Assert.StartsWith("nginx", request.GetResponseHeader("Server"));
        Assert.Equal(0, request.DownloadedBytes);
    }

    [Theory]
    [InlineData(null, 200, 0)]
    [InlineData("bytes=7000-", 206, 7000)]
    [InlineData("bytes=7000-10000", 206, 7000)] // the end given as the total length, as a resumed download asks
    [InlineData("bytes=0-", 206, 0)]
    [InlineData("bytes=9999-", 206, 9999)]
    public void A_ranged_get_answers_the_tail(string? range, int code, int offset)
    {
        var request = WebRequest.Get(_nginx.Url("/data.bin"));
        if (range is not null)
        {
            request.SetRequestHeader("Range", range);
        }

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal(code, done.ResponseCode);
        // For offset 7000 this is 3000 bytes, also when the range ends at 10000, because the
        // server cuts the end to 9999; offset 9999 leaves a single byte.
        Assert.Equal(LoopbackWebServer.Data[offset..], done.DownloadHandler!.Data);
        Assert.Equal(1f, done.DownloadProgress);
    }

    [Fact]
    public void A_range_past_the_end_is_a_416_protocol_error()
    {
        var request = WebRequest.Get(_nginx.Url("/data.bin"));
        request.SetRequestHeader("Range", $"bytes={Total}-");

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.ProtocolError, done.Result);
        Assert.Equal(416, done.ResponseCode);
        Assert.Equal("HTTP/1.1 416 Requested Range Not Satisfiable", done.Error);
    }

    [Fact]
    public void A_partial_file_is_completed_by_appending_a_ranged_get()
    {
        var path = Path.Combine(_engine.Root, "update", "file_d41d8");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, LoopbackWebServer.Data[..2500]);

        var head = _engine.Host.Complete(WebRequest.Head(_nginx.Url("/data.bin")));
        var length = long.Parse(head.GetResponseHeader("Content-Length")!);
        head.Dispose();
        var body = new WebRequest(_nginx.Url("/data.bin"), WebRequest.MethodGet, new DownloadHandlerFile(path, append: true));
        // Measured after the handler was created, so opening with append must leave the 2500 bytes
        // in place. The header becomes "bytes=2500-10000" and the answer brings the other 7500.
        body.SetRequestHeader("Range", $"bytes={new FileInfo(path).Length}-{length}");
        using var done = _engine.Host.Complete(body);

        // The status matters here: a plain 200 would carry the whole file, and appending it would
        // give 12,500 bytes.
        Assert.Equal(206, done.ResponseCode);
        Assert.Equal(LoopbackWebServer.Data, File.ReadAllBytes(path));
        // Checked before the request is disposed, so completion itself has to release the file.
        Assert.True(WebTestRun.IsClosed(path));
    }

    [Fact]
    public void A_missing_file_is_a_404()
    {
        using var request = _engine.Host.Complete(WebRequest.Get(_nginx.Url("/none.bin")));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Contains("nginx", request.DownloadHandler!.Text);
    }
}
