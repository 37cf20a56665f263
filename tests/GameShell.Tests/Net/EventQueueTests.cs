using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

public sealed class EventQueueTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SocketEvents _events = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void EventsDrainInPostingOrderWithTheirCodeIdAndClient()
    {
        var client = new SocketClient();
        NetworkManager.AddEvent(Protocal.OnConnect, (MemoryStream?)null, client, 9);
        NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([1, 2]), null, -1);
        Assert.Equal(2, NetworkManager.Count());

        var all = _events.All;
        Assert.Equal(0, NetworkManager.Count());
        Assert.Equal(2, all.Count);
        Assert.Equal((Protocal.OnConnect, 9, 0), (all[0].Code, all[0].Id, all[0].Data.Length));
        Assert.Same(client, all[0].Client);
        Assert.Equal(new byte[] { 1, 2 }, all[1].Data);
    }

    [Fact]
    public void TheDataIsCopiedWholeWhateverItsCursor()
    {
        var data = new MemoryStream();
        data.Write([1, 2, 3]);
        NetworkManager.AddEvent(Protocal.RecvData, data, null, -1);
        data.Position = 0;
        data.Write([9, 9, 9]);

        Assert.Equal(new byte[] { 1, 2, 3 }, _events.All.Single().Data);
    }

    [Fact]
    public void AfterADrainBuffersComeFromTheFreeListAndShowNothingOld()
    {
        NetworkManager.AddEvent(0, new MemoryStream(new byte[100]), null, -1);
        NetworkManager.AddEvent(0, new MemoryStream(new byte[100]), null, -1);
        _events.Drain();
        var made = NetworkManager.CreatedEventBuffers;

        for (var round = 0; round < 50; round++)
        {
            NetworkManager.AddEvent(0, new MemoryStream([(byte)round]), null, -1);
            NetworkManager.AddEvent(Protocal.Disconnect, (MemoryStream?)null, null, -1);
            _events.Drain();
        }

        Assert.Equal(made, NetworkManager.CreatedEventBuffers);
        var last = _events.All.TakeLast(2).ToArray();
        Assert.Equal(new byte[] { 49 }, last[0].Data);
        Assert.Empty(last[1].Data);
    }

    [Fact]
    public void AnEventPostedWhileDrainingIsDrainedInTheSameLoop()
    {
        NetworkManager.AddEvent(Protocal.OnConnect, (MemoryStream?)null, null, -1);
        var seen = new List<int>();
        NetworkManager.Drain(b =>
        {
            seen.Add(b.mEvent);
            if (b.mEvent == Protocal.OnConnect)
            {
                NetworkManager.AddEvent(Protocal.Manual, (MemoryStream?)null, null, -1);
            }
        });
        Assert.Equal(new[] { Protocal.OnConnect, Protocal.Manual }, seen);
    }

    [Fact]
    public void A_socket_thread_posts_while_the_drain_is_busy_and_its_events_come_next_frame_in_order()
    {
        NetworkManager.AddEvent(Protocal.OnConnect, (MemoryStream?)null, null, -1);
        var posted = new ManualResetEventSlim();
        var seen = new List<int>();
        var waitedForThePoster = false;
        NetworkManager.Drain(b =>
        {
            seen.Add(b.mEvent);
            var poster = new Thread(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([(byte)i]), null, i);
                }

                posted.Set();
            });
            poster.Start();

            // Lua is still busy with this event: the poster must not have to wait for it.
            waitedForThePoster = posted.Wait(TimeSpan.FromSeconds(10));
        });

        Assert.True(waitedForThePoster, "the socket thread waited for the drain");
        Assert.Equal(new[] { Protocal.OnConnect }, seen);
        Assert.Equal(100, NetworkManager.Count());
        var next = new List<int>();
        NetworkManager.Drain(b => next.Add(b.mID));
        Assert.Equal(Enumerable.Range(0, 100), next);
    }
}
