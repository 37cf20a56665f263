using System.Collections.Concurrent;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.Timing;

/// <summary>The worker thread's jobs against a real HTTP server on loopback.</summary>
public sealed class ThreadManagerTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly LoopbackFileServer _server = new();
    private readonly ConcurrentQueue<(string Name, object? Param, int Thread)> _notices = new();
    private readonly ThreadManager _manager;

    public ThreadManagerTests()
    {
        _manager = _shell.MakeGameManager().AddComponent<ThreadManager>();
        _shell.Host.Step();
    }

    public void Dispose()
    {
        _shell.Dispose();
        _server.Dispose();
    }

    private void Receive(NotiData data) => _notices.Enqueue((data.evName, data.evParam, Environment.CurrentManagedThreadId));

    private static ThreadEvent Job(string key, params object?[] args)
    {
        var ev = new ThreadEvent { Key = key };
        ev.evParams.AddRange(args);
        return ev;
    }

    private bool WaitForNotices(int count) =>
        SpinWait.SpinUntil(() => _notices.Count >= count, TimeSpan.FromSeconds(10));

    private string LocalPath(string name) => Path.Combine(_shell.Root, name);

    [Fact]
    public void TwoDownloadsBothRunAndReportToTheLatestCallback()
    {
        var stale = new ConcurrentQueue<NotiData>();
        _manager.AddEvent(Job("UpdateDownload", _server.BaseUrl + "files/a.bin", LocalPath("a.bin")), stale.Enqueue);
        _manager.AddEvent(Job("UpdateDownload", _server.BaseUrl + "files/b.bin", LocalPath("b.bin")), Receive);

        Assert.True(WaitForNotices(2));
        Thread.Sleep(50);

        Assert.Empty(stale);
        // The worker took them in posting order (b last); each started as soon as it was taken, so the
        // two requests may reach the server in either order.
        Assert.Equal(LocalPath("b.bin"), _manager.CurrentDownloadFile);
        Assert.Equal(new[] { "/files/a.bin", "/files/b.bin" }, _server.Requests.Order());
        Assert.Equal(
            new object?[] { LocalPath("a.bin"), LocalPath("b.bin") }.Order(),
            _notices.Select(n => n.Param).Order());
        Assert.All(_notices, n => Assert.Equal("UpdateDownload", n.Name));
        Assert.All(_notices, n => Assert.NotEqual(Environment.CurrentManagedThreadId, n.Thread));
        Assert.Equal(LoopbackFileServer.ContentOf("a.bin"), File.ReadAllText(LocalPath("a.bin")));
        Assert.Equal(LoopbackFileServer.ContentOf("b.bin"), File.ReadAllText(LocalPath("b.bin")));
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/files/x.bin")]
    [InlineData("missing")]
    public void AFailedDownloadReportsUpdateFailWithTheLocalPath(string source)
    {
        var url = source == "missing" ? _server.BaseUrl + "missing/x.bin" : source;
        _manager.AddEvent(Job("UpdateDownload", url, LocalPath("x.bin")), Receive);

        Assert.True(WaitForNotices(1));
        Thread.Sleep(50);

        var notice = Assert.Single(_notices);
        Assert.Equal(("UpdateFail", (object?)LocalPath("x.bin")), (notice.Name, notice.Param));
        Assert.False(File.Exists(LocalPath("x.bin")));
        Assert.False(File.Exists(LocalPath("x.bin") + ".download"));
        Assert.Single(_shell.Log.Errors);
    }

    [Fact]
    public void AnUnknownJobIsDroppedAndExtractReportsOnceWithAnEmptyValue()
    {
        _manager.AddEvent(Job("Unpack", "a", "b"), Receive);
        _manager.AddEvent(Job("UpdateExtract"), Receive);

        Assert.True(WaitForNotices(1));
        Thread.Sleep(50);

        var notice = Assert.Single(_notices);
        Assert.Equal(("UpdateDownload", (object?)null), (notice.Name, notice.Param));
        Assert.Empty(ThreadManager.events);
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheWorkerGoesOn()
    {
        var calls = 0;
        _manager.AddEvent(Job("UpdateExtract"), _ =>
        {
            Interlocked.Increment(ref calls);
            throw new InvalidOperationException("receiver failed");
        });
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 1, TimeSpan.FromSeconds(10)));

        _manager.AddEvent(Job("UpdateDownload", _server.BaseUrl + "files/c.bin", LocalPath("c.bin")), Receive);

        Assert.True(WaitForNotices(1));
        Assert.Contains(_shell.Log.Errors, e => e.Contains("receiver failed"));
        Assert.Equal("UpdateDownload", Assert.Single(_notices).Name);
    }

    [Fact]
    public void JobsPostedBeforeTheStartWaitAndDestructionStopsTheWorker()
    {
        _shell.Host.Step();
        Destroy(_manager);
        var second = _shell.MakeGameManager().AddComponent<ThreadManager>();
        second.AddEvent(Job("UpdateExtract"), Receive);
        Thread.Sleep(30);
        Assert.Empty(_notices);
        Assert.Same(second, ThreadManager.Instance);

        _shell.Host.Step();
        Assert.True(WaitForNotices(1));

        Destroy(second);
        second.AddEvent(Job("UpdateExtract"), Receive);
        Thread.Sleep(50);
        Assert.Single(_notices);
        Assert.Single(ThreadManager.events);
    }

    private void Destroy(Component component)
    {
        EngineObject.Destroy(component.SceneObject);
        _shell.Host.Step();
    }
}
