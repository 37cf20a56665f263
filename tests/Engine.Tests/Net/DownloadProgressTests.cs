using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class DownloadProgressTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public DownloadProgressTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(true, 0.5f)]   // Content-Length announced: the received share
    [InlineData(false, 0f)]    // chunked answer, no length: 0 until done, never a guess
    public void Progress_follows_the_announced_length_and_reaches_one(bool knownLength, float halfway)
    {
        var gate = "progress-" + knownLength;
        using var request = WebRequest.Get(_server.Url($"/gated/{gate}?length=8000&known={knownLength}")).Send();

        Assert.True(_engine.Host.RunUntilReal(() => request.DownloadedBytes == 4000, WebTestRun.Patience));
        _engine.Host.RunFrames(2);
        Assert.False(request.IsDone);
        Assert.Equal(halfway, request.DownloadProgress);
        Assert.Equal(halfway, request.Progress);
        Assert.Equal(knownLength ? "8000" : null, request.GetResponseHeader("Content-Length"));
        Assert.Equal(4000, ((DownloadHandlerBuffer)request.DownloadHandler!).Length);

        _server.OpenGate(gate);
        _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(8000, request.DownloadedBytes);
        Assert.Equal(LoopbackWebServer.Data[..8000], request.DownloadHandler!.Data);
    }

    [Fact]
    public void Progress_seen_each_frame_never_goes_back_and_ends_at_one()
    {
        using var request = WebRequest.Get(_server.Url("/files/data.bin")).Send();
        var seen = new List<float>();

        Assert.True(_engine.Host.RunUntilReal(() =>
        {
            seen.Add(request.DownloadProgress);
            return request.IsDone;
        }, WebTestRun.Patience));

        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void A_failed_request_does_not_claim_full_progress()
    {
        var request = WebRequest.Get(_server.Url("/slow/body"));
        request.Timeout = 1;

        using var done = _engine.Host.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, done.Result);
        Assert.Equal(0.5f, done.DownloadProgress);
    }
}
