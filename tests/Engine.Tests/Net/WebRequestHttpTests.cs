using System.Text.Json;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class WebRequestHttpTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public WebRequestHttpTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Head_reports_the_length_and_receives_no_body()
    {
        using var request = _engine.Host.Complete(WebRequest.Head(_server.Url("/files/data.bin")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("10000", request.GetResponseHeader("Content-Length"));
        Assert.Equal("10000", request.GetResponseHeader("content-LENGTH"));
        Assert.True(request.GetResponseHeaders().ContainsKey("CONTENT-LENGTH"));
        Assert.Equal(0, request.DownloadedBytes);
        Assert.Null(request.DownloadHandler);
    }

    [Theory]
    [InlineData(null, 200, 0)]
    [InlineData("bytes=9000-", 206, 9000)]
    [InlineData("bytes=0-", 206, 0)]
    [InlineData("bytes=1234-10000", 206, 1234)] // an end past the last byte is cut to the last byte
    public void Get_with_a_range_answers_the_tail(string? range, int code, int offset)
    {
        var request = WebRequest.Get(_server.Url("/files/data.bin"));
        if (range is not null)
        {
            request.SetRequestHeader("Range", range);
        }

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal(code, done.ResponseCode);
        Assert.Equal(LoopbackWebServer.Data[offset..], done.DownloadHandler!.Data);
        Assert.Equal((LoopbackWebServer.DataLength - offset).ToString(), done.GetResponseHeader("Content-Length"));
        if (code == 206)
        {
            Assert.Equal($"bytes {offset}-{LoopbackWebServer.DataLength - 1}/{LoopbackWebServer.DataLength}", done.GetResponseHeader("Content-Range"));
        }
    }

    [Theory]
    [InlineData("POST", "text/plain; charset=UTF-8", "héllo 世界 & more")]
    [InlineData("PUT", "application/json", "{\"a\":[1,2,3]}")]
    [InlineData("PATCH", "application/x-www-form-urlencoded", "a=1&b=%20")]
    public void A_body_and_its_content_type_reach_the_server(string method, string contentType, string body)
    {
        var url = _server.Url("/echo");
        var request = method switch
        {
            "POST" => WebRequest.Post(url, body, contentType),
            "PUT" => WebRequest.Put(url, body, contentType),
            _ => WebRequest.Patch(url, body, contentType),
        };

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, done.Result);
        var echo = JsonSerializer.Deserialize<EchoAnswer>(done.DownloadHandler!.Text!)!;
        Assert.Equal(method, echo.Method);
        Assert.Equal(contentType, echo.ContentType);
        Assert.Equal(body, echo.Body);
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(body).ToString(), echo.Headers["Content-Length"]);
    }

    [Fact]
    public void Delete_and_custom_headers_reach_the_server()
    {
        var request = WebRequest.Delete(_server.Url("/echo"));
        request.SetRequestHeader("X-Game-Token", "abc 123");
        request.SetRequestHeader("User-Agent", "TestAgent/2");

        using var done = _engine.Host.Complete(request);

        var echo = JsonSerializer.Deserialize<EchoAnswer>(done.DownloadHandler!.Text!)!;
        Assert.Equal("DELETE", echo.Method);
        Assert.Equal("abc 123", echo.Headers["X-Game-Token"]);
        Assert.Equal("TestAgent/2", echo.Headers["User-Agent"]);
        Assert.Equal("", echo.Body);
    }

    [Theory]
    [InlineData(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(403, WebRequestResult.ProtocolError, "HTTP/1.1 403 Forbidden")]
    [InlineData(201, WebRequestResult.Success, null)]
    [InlineData(399, WebRequestResult.Success, null)]
    public void The_status_decides_the_result_and_the_body_is_kept(int code, WebRequestResult result, string? error)
    {
        using var request = _engine.Host.Complete(WebRequest.Get(_server.Url("/status/" + code)));

        Assert.Equal(result, request.Result);
        Assert.Equal(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal("status body " + code, request.DownloadHandler!.Text);
    }

    [Fact]
    public void A_missing_file_on_the_server_is_a_404_protocol_error()
    {
        using var request = _engine.Host.Complete(WebRequest.Get(_server.Url("/files/none.bin")));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
    }

    [Theory]
    [InlineData("/slow/headers", 0, 0, false)]
    [InlineData("/slow/body", 200, 1000, false)]
    [InlineData("/slow/headers", 0, 0, true)]
    [InlineData("/slow/body", 200, 1000, true)]
    public void A_slow_server_makes_the_request_time_out(string path, int code, long received, bool byStall)
    {
        var request = WebRequest.Get(_server.Url(path));
        if (byStall)
        {
            request.StallTimeout = TimeSpan.FromMilliseconds(300);
        }
        else
        {
            request.Timeout = 1;
        }

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, done.Result);
        Assert.Equal("Request timeout", done.Error);
        Assert.Equal(code, done.ResponseCode);
        Assert.Equal(received, done.DownloadedBytes);
        Assert.True(done.DownloadHandler!.IsDone);
    }

    [Fact]
    public void A_body_that_keeps_moving_outlasts_its_stall_time_out()
    {
        // 10 parts 100 ms apart: 1 s in all, never 500 ms without a byte.
        var request = WebRequest.Get(_server.Url("/trickle?chunks=10&gap=100"));
        request.StallTimeout = TimeSpan.FromMilliseconds(500);

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal(1000, done.DownloadHandler!.Data!.Length);
        Assert.Throws<InvalidOperationException>(() => done.StallTimeout = TimeSpan.FromSeconds(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get(_server.Url("/echo")).StallTimeout = TimeSpan.FromSeconds(-1));
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        var url = $"http://127.0.0.1:{WebTestRun.ClosedPort()}/files/data.bin";

        using var request = _engine.Host.Complete(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.GetResponseHeaders());
    }

    [Fact]
    public void A_connection_broken_in_the_body_is_a_connection_error_with_the_status_kept()
    {
        using var request = WebRequest.Get(_server.Url("/drop/broken")).Send();
        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 10, WebTestRun.Patience));
        _server.OpenGate("broken");
        _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Connection lost before the response was complete", request.Error);
        Assert.Equal(200, request.ResponseCode);
    }

    [Fact]
    public void Abort_ends_a_running_request()
    {
        var request = WebRequest.Get(_server.Url("/gated/abort?length=4000&known=true")).Send();
        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 2000, WebTestRun.Patience));

        request.Abort();
        _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(2000, request.DownloadedBytes);
        request.Dispose();
    }

    [Fact]
    public void Abort_before_sending_ends_the_request_without_contacting_the_server()
    {
        var request = WebRequest.Get($"http://127.0.0.1:{WebTestRun.ClosedPort()}/x");
        request.Abort();

        using var done = _engine.Host.Complete(request);

        Assert.Equal("Request aborted", done.Error);
        Assert.Equal(WebRequestResult.ConnectionError, done.Result);
    }

    [Theory]
    [InlineData("", "Malformed URL")]
    [InlineData("not an address", "Malformed URL")]
    [InlineData("127.0.0.1:80/x", "Malformed URL")]
    [InlineData("ftp://127.0.0.1/file", "Unsupported URL scheme \"ftp\"")]
    [InlineData("jar:file:///tmp/archive.apk", "Malformed URL")]
    [InlineData("file://relative/path", "Malformed URL")]
    public void A_bad_address_ends_with_a_clear_error_instead_of_throwing(string url, string error)
    {
        using var request = _engine.Host.Complete(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith(error, request.Error);
        Assert.Contains(url, request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Theory]
    [InlineData("Content-Length", "5")]
    [InlineData("Transfer-Encoding", "chunked")]
    [InlineData("Bad Name", "x")]
    [InlineData("X-Split", "a\r\nX-Injected: b")]
    public void Headers_that_would_corrupt_the_request_are_refused(string name, string value)
    {
        var request = WebRequest.Get(_server.Url("/echo"));

        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
        Assert.Null(request.GetRequestHeader(name));
    }

    [Fact]
    public void A_sent_request_cannot_change_or_be_sent_again()
    {
        using var request = WebRequest.Get(_server.Url("/files/data.bin")).Send();

        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("Range", "bytes=1-"));
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get(_server.Url("/echo")).Timeout = -1);
        Assert.Throws<InvalidOperationException>(() => request.Send());
        _engine.Host.Complete(request);
        Assert.Equal(LoopbackWebServer.Data, request.DownloadHandler!.Data);
    }

    [Fact]
    public void Sending_off_the_main_thread_is_refused()
    {
        var request = WebRequest.Get(_server.Url("/files/data.bin"));

        Exception? error = null;
        var other = new Thread(() => error = Record.Exception(() => request.Send()));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(error);

        Assert.Contains("main thread", error!.Message);
        Assert.False(request.IsSent);
    }

    [Fact]
    public void Completed_runs_once_on_the_main_thread_after_the_result_is_set()
    {
        var calls = new List<(int Thread, WebRequestResult Result, bool Done)>();
        var request = WebRequest.Get(_server.Url("/files/data.bin"));
        request.Completed += op => calls.Add((Environment.CurrentManagedThreadId, ((WebRequest)op).Result, op.IsDone));

        _engine.Host.Complete(request);
        _engine.Host.RunFrames(3);

        var call = Assert.Single(calls);
        Assert.Equal(_engine.Host.Runtime.MainThread, call.Thread);
        Assert.Equal(WebRequestResult.Success, call.Result);
        Assert.True(call.Done);

        var late = 0;
        request.Completed += _ => late++;
        Assert.Equal(1, late);
        request.Dispose();
    }
}
