using System.Collections;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class WebRequestRoutineTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public WebRequestRoutineTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_yielded_request_resumes_its_routine_in_the_frame_it_completes()
    {
        var fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>();
        fetcher.Url = _server.Url("/files/data.bin");
        _engine.Host.RunFrames(1);
        Assert.NotNull(fetcher.Request);

        Assert.True(_engine.Host.RunUntilReal(() => fetcher.ResumedFrame > 0, WebTestRun.Patience));

        Assert.True(fetcher.DoneWhenResumed);
        Assert.Equal(fetcher.CompletedFrame, fetcher.ResumedFrame);
        Assert.Equal(LoopbackWebServer.Data, fetcher.Bytes);
        Assert.True(fetcher.FramesWaited > 0);
    }

    [Fact]
    public void A_component_can_poll_the_request_each_frame()
    {
        var poller = new SceneObject("Poller").AddComponent<Poller>();
        poller.Url = _server.Url("/status/404");

        Assert.True(_engine.Host.RunUntilReal(() => poller.Seen is not null, WebTestRun.Patience));

        Assert.Equal("HTTP/1.1 404 Not Found", poller.Seen);
        Assert.True(poller.FramesPolled > 1);
    }

    private sealed class Fetcher : Component
    {
        public string Url { get; set; } = "";

        public WebRequest? Request { get; private set; }

        public int CompletedFrame { get; private set; }

        public int ResumedFrame { get; private set; }

        public bool DoneWhenResumed { get; private set; }

        public int FramesWaited { get; private set; }

        public byte[]? Bytes { get; private set; }

        protected override void OnStart() => StartRoutine(Fetch());

        protected override void OnUpdate()
        {
            if (Request is { IsDone: false })
            {
                FramesWaited++;
            }
        }

        private IEnumerator Fetch()
        {
            Request = WebRequest.Get(Url);
            Request.Completed += _ => CompletedFrame = Time.FrameCount;
            yield return Request.Send();
            ResumedFrame = Time.FrameCount;
            DoneWhenResumed = Request.IsDone;
            Bytes = Request.DownloadHandler!.Data;
            Request.Dispose();
        }
    }

    private sealed class Poller : Component
    {
        private WebRequest? _request;

        public string Url { get; set; } = "";

        public string? Seen { get; private set; }

        public int FramesPolled { get; private set; }

        protected override void OnStart() => _request = WebRequest.Get(Url).Send();

        protected override void OnUpdate()
        {
            if (_request is null || Seen is not null)
            {
                return;
            }

            FramesPolled++;
            if (_request.IsDone)
            {
                Seen = _request.Error;
                _request.Dispose();
            }
        }
    }
}
