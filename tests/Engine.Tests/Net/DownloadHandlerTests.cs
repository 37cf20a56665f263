using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class DownloadHandlerTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private static readonly byte[] Kept = "keep me: earlier bytes"u8.ToArray();

    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public DownloadHandlerTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    private string TempFile(string name) => Path.Combine(_engine.Root, "downloads", name);

    [Fact]
    public void An_appending_file_handler_continues_a_partial_file_with_a_range()
    {
        var path = TempFile("file_partial");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, LoopbackWebServer.Data[..4000]);

        var request = new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, new DownloadHandlerFile(path, append: true));
        request.SetRequestHeader("Range", "bytes=4000-");
        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal(206, done.ResponseCode);
        Assert.Equal(LoopbackWebServer.Data, File.ReadAllBytes(path));
        var handler = (DownloadHandlerFile)done.DownloadHandler!;
        Assert.Equal(6000, handler.BytesWritten);
        Assert.Null(handler.Data);
        Assert.True(WebTestRun.IsClosed(path));
    }

    [Fact]
    public void A_replacing_file_handler_overwrites_a_longer_file_and_creates_folders()
    {
        var path = TempFile("deep/er/file.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[20_000]);

        using var done = _engine.Host.Complete(
            new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, new DownloadHandlerFile(path)));

        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal(LoopbackWebServer.Data, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("404", true)]
    [InlineData("refused", true)]
    [InlineData("404", false)]
    [InlineData("refused", false)]
    public void A_failed_request_leaves_the_file_as_it_was(string failure, bool append)
    {
        var path = TempFile("kept.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Kept);
        var url = failure == "404" ? _server.Url("/status/404") : $"http://127.0.0.1:{WebTestRun.ClosedPort()}/x";

        using var done = _engine.Host.Complete(new WebRequest(url, WebRequest.MethodGet, new DownloadHandlerFile(path, append)));

        Assert.NotEqual(WebRequestResult.Success, done.Result);
        Assert.Equal(Kept, File.ReadAllBytes(path));
        Assert.True(WebTestRun.IsClosed(path));
    }

    [Fact]
    public void An_error_answer_creates_no_file()
    {
        var path = TempFile("never.bin");

        using var done = _engine.Host.Complete(new WebRequest(_server.Url("/status/500"), WebRequest.MethodGet, new DownloadHandlerFile(path)));

        Assert.Equal(WebRequestResult.ProtocolError, done.Result);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_file_is_closed_when_a_transfer_is_cut_short(bool byTimeout)
    {
        var path = TempFile("cut.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Kept);
        var gate = "cut-" + byTimeout;
        var request = new WebRequest(_server.Url($"/gated/{gate}?length=6000&known=true"), WebRequest.MethodGet, new DownloadHandlerFile(path, append: true));
        request.Timeout = byTimeout ? 1 : 0;
        request.Send();

        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 3000, WebTestRun.Patience));
        Assert.False(WebTestRun.IsClosed(path));
        if (!byTimeout)
        {
            request.Abort();
        }

        _engine.Host.Complete(request);

        Assert.Equal(byTimeout ? "Request timeout" : "Request aborted", request.Error);
        Assert.True(WebTestRun.IsClosed(path));
        Assert.Equal(Kept.Concat(LoopbackWebServer.Data[..3000]), File.ReadAllBytes(path));
        request.Dispose();
    }

    [Fact]
    public void Disposing_a_running_request_aborts_it_and_releases_the_file_when_the_transfer_stops()
    {
        var path = TempFile("disposed.bin");
        var handler = new DownloadHandlerFile(path);
        var request = new WebRequest(_server.Url("/gated/disposed?length=6000&known=true"), WebRequest.MethodGet, handler).Send();
        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 3000, WebTestRun.Patience));

        request.Dispose();
        _engine.Host.Complete(request);

        Assert.Equal("Request aborted", request.Error);
        Assert.True(handler.IsDisposed);
        Assert.True(WebTestRun.IsClosed(path));
        Assert.Equal(LoopbackWebServer.Data[..3000], File.ReadAllBytes(path));
    }

    [Fact]
    public void Ending_the_engine_run_aborts_a_running_request_and_closes_its_file()
    {
        var path = TempFile("ended.bin");
        var request = new WebRequest(_server.Url("/gated/ended?length=6000&known=true"), WebRequest.MethodGet, new DownloadHandlerFile(path)).Send();
        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 3000, WebTestRun.Patience));

        _engine.Host.Dispose();

        // Nothing polls the request any more; the transfer stops by itself and lets the file go.
        Assert.True(SpinWait.SpinUntil(() => WebTestRun.IsClosed(path), WebTestRun.Patience));
        Assert.Equal(LoopbackWebServer.Data[..3000], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_a_data_processing_error()
    {
        var blocker = TempFile("plain-file");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllBytes(blocker, Kept);
        var path = Path.Combine(blocker, "inside.bin");

        using var done = _engine.Host.Complete(new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, new DownloadHandlerFile(path)));

        Assert.Equal(WebRequestResult.DataProcessingError, done.Result);
        Assert.StartsWith("Download handler DownloadHandlerFile failed: Cannot open " + path, done.Error);
        Assert.Equal(done.Error, done.DownloadHandler!.Error);
        Assert.Equal(200, done.ResponseCode);
        Assert.Equal(Kept, File.ReadAllBytes(blocker));
    }

    [Fact]
    public void A_custom_handler_gets_chunks_off_the_main_thread_and_builds_on_it()
    {
        var handler = new ProbeHandler();

        using var done = _engine.Host.Complete(new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, handler));

        var main = _engine.Host.Runtime.MainThread;
        Assert.Equal(WebRequestResult.Success, done.Result);
        Assert.Equal((200, (long?)LoopbackWebServer.DataLength), handler.Response);
        Assert.Equal(LoopbackWebServer.DataLength, handler.Received);
        Assert.DoesNotContain(main, handler.IoThreads);
        Assert.Equal(new[] { "response", "data", "ended:True", "complete" }, handler.Steps.Distinct());
        Assert.Equal(main, handler.CompleteThread);
        Assert.True(handler.IsDone);
    }

    [Fact]
    public void A_handler_that_fails_to_build_ends_the_request_with_its_error()
    {
        var handler = new ProbeHandler { FailToBuild = true };

        using var done = _engine.Host.Complete(new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, handler));

        Assert.Equal(WebRequestResult.DataProcessingError, done.Result);
        Assert.Equal("Download handler ProbeHandler failed: not an image", done.Error);
        Assert.Equal(done.Error, handler.Error);
    }

    [Fact]
    public void The_build_step_is_skipped_when_the_server_answers_an_error()
    {
        var handler = new ProbeHandler { FailToBuild = true };

        using var done = _engine.Host.Complete(new WebRequest(_server.Url("/status/404"), WebRequest.MethodGet, handler));

        Assert.Equal(WebRequestResult.ProtocolError, done.Result);
        Assert.Equal(new[] { "response", "data", "ended:False" }, handler.Steps.Distinct());
    }

    [Fact]
    public void A_handler_serves_one_request_only()
    {
        var handler = new DownloadHandlerBuffer();
        using var first = new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, handler).Send();
        using var second = new WebRequest(_server.Url("/files/data.bin"), WebRequest.MethodGet, handler);

        Assert.Throws<InvalidOperationException>(() => second.Send());
        _engine.Host.Complete(first);
        Assert.Equal(LoopbackWebServer.Data, handler.Data);
    }

    [Fact]
    public void Disposing_the_request_releases_its_buffer()
    {
        var request = _engine.Host.Complete(WebRequest.Get(_server.Url("/files/data.bin")));
        var handler = request.DownloadHandler!;
        Assert.Equal(LoopbackWebServer.DataLength, handler.Data!.Length);

        request.Dispose();

        Assert.True(handler.IsDisposed);
        Assert.Empty(handler.Data!);
    }

    /// <summary>Records which hooks run, in what order and on which thread.</summary>
    private sealed class ProbeHandler : DownloadHandler
    {
        private readonly object _gate = new();

        public bool FailToBuild { get; init; }

        public List<string> Steps { get; } = new();

        public HashSet<int> IoThreads { get; } = new();

        public (int, long?) Response { get; private set; }

        public long Received { get; private set; }

        public int CompleteThread { get; private set; }

        protected override void OnResponse(int statusCode, long? contentLength)
        {
            Record("response");
            Response = (statusCode, contentLength);
        }

        protected override void ReceiveData(ReadOnlySpan<byte> chunk)
        {
            Record("data");
            Received += chunk.Length;
        }

        protected override void OnTransferEnded(bool succeeded) => Record("ended:" + succeeded);

        protected override void CompleteContent()
        {
            Steps.Add("complete");
            CompleteThread = Environment.CurrentManagedThreadId;
            if (FailToBuild)
            {
                throw new InvalidDataException("not an image");
            }
        }

        private void Record(string step)
        {
            lock (_gate)
            {
                Steps.Add(step);
                IoThreads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }
}
