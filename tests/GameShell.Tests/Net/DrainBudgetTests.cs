using System.Buffers.Binary;
using GameShell.Core;
using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>
/// The per-frame drain spends at most its time budget on socket events and carries the rest, in
/// order, to the next frame. The budget is measured with a clock the test moves, so the figures are
/// exact whatever the machine's load.
/// </summary>
public sealed class DrainBudgetTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly TestClock _clock = new();
    private readonly SocketEventQueue _queue;

    public DrainBudgetTests()
    {
        _queue = ShellContext.Current.Events;
        _queue.Clock = _clock;
        _queue.Budget = TimeSpan.FromMilliseconds(4);
    }

    public void Dispose() => _shell.Dispose();

    private static void Post(int id) => NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([(byte)id]), null, id);

    /// <summary>Drains once; each event handled moves the clock by its cost.</summary>
    private List<int> Frame(long costMicroseconds, Action<ByteBuffer>? also = null)
    {
        var seen = new List<int>();
        _queue.Drain(b =>
        {
            seen.Add(b.mID);
            _clock.Advance(costMicroseconds);
            also?.Invoke(b);
        });
        return seen;
    }

    [Theory]
    [InlineData(1000, 10, new[] { 4, 4, 2 })] // 1 ms an event in a 4 ms budget
    [InlineData(3000, 5, new[] { 2, 2, 1 })] // the event that crosses the budget is the last one
    [InlineData(10_000, 3, new[] { 1, 1, 1 })] // a handler slower than the budget still moves one a frame
    [InlineData(0, 500, new[] { 500 })] // handlers that take no time: everything in one frame
    public void EachFrameHandlesWhatFitsItsBudgetAndTheRestFollowsInOrder(long cost, int events, int[] perFrame)
    {
        for (var id = 0; id < events; id++)
        {
            Post(id);
        }

        var all = new List<int>();
        var counts = new List<int>();
        while (NetworkManager.Count() > 0)
        {
            Assert.True(counts.Count < 1000, "the drain made no progress");
            var frame = Frame(cost);
            counts.Add(frame.Count);
            all.AddRange(frame);
            Assert.Equal(events - all.Count, NetworkManager.Count());
            Assert.Equal(events - all.Count, _queue.CarriedEvents);
        }

        Assert.Equal(perFrame, counts);
        Assert.Equal(Enumerable.Range(0, events), all);
    }

    [Fact]
    public void EventsPostedAfterACarryComeBehindTheCarriedOnes()
    {
        for (var id = 0; id < 6; id++)
        {
            Post(id);
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, Frame(1000));

        // A socket thread posts while the carried events wait.
        var poster = new Thread(() =>
        {
            for (var id = 6; id < 9; id++)
            {
                Post(id);
            }
        });
        poster.Start();
        poster.Join();
        Assert.Equal(5, NetworkManager.Count());

        Assert.Equal(new[] { 4, 5, 6, 7 }, Frame(1000));
        Assert.Equal(new[] { 8 }, Frame(1000));
        Assert.Equal(0, NetworkManager.Count());
    }

    [Fact]
    public void WhatAScriptPostsDuringTheDrainIsHandledInThatFrameEvenWhenTheTimeIsUp()
    {
        for (var id = 0; id < 8; id++)
        {
            Post(id);
        }

        // The handler of the last event that fits posts two more, and one of those posts a third.
        var frame = Frame(1000, b =>
        {
            if (b.mID == 3)
            {
                Post(100);
                Post(101);
            }
            else if (b.mID == 101)
            {
                Post(102);
            }
        });

        Assert.Equal(new[] { 0, 1, 2, 3, 100, 101, 102 }, frame);
        Assert.Equal(4, NetworkManager.Count());
        Assert.Equal(new[] { 4, 5, 6, 7 }, Frame(1000));
    }

    [Fact]
    public void AHandlerThatThrowsLeavesTheRestQueuedInOrderAndTheBuffersComeBack()
    {
        for (var id = 0; id < 5; id++)
        {
            Post(id);
        }

        var seen = new List<int>();
        Assert.Throws<InvalidOperationException>(() => _queue.Drain(b =>
        {
            seen.Add(b.mID);
            if (b.mID == 1)
            {
                Post(50);
                throw new InvalidOperationException("escaped the handler");
            }
        }));

        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.Equal(4, NetworkManager.Count());
        Post(60);
        var made = NetworkManager.CreatedEventBuffers;
        Assert.Equal(new[] { 2, 3, 4, 50, 60 }, Frame(0));

        // The two buffers handled before the error went back to the free list.
        Post(70);
        Post(71);
        Assert.Equal(made, NetworkManager.CreatedEventBuffers);
    }

    [Fact]
    public void AFloodFromARealPeerArrivesWholeAndInOrderWithEveryFrameWithinItsBudget()
    {
        // Game-server frames numbered in their payload, written as fast as loopback takes them.
        const int Frames = 200_000;
        const int Payload = 64;
        const long Cost = 5; // microseconds an event: 800 events fill the 4 ms budget
        const int PerFrame = 4000 / (int)Cost;
        using var peer = new WirePeer();
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        var socket = peer.Socket;
        Exception? writeError = null;
        var writer = new Thread(() =>
        {
            var chunk = new byte[1000 * (Payload + 4)];
            try
            {
                for (var sent = 0; sent < Frames; sent += 1000)
                {
                    for (var i = 0; i < 1000; i++)
                    {
                        var payload = new byte[Payload];
                        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(8), sent + i);
                        WirePeer.Frame(payload).CopyTo(chunk, i * (Payload + 4));
                    }

                    socket.Send(chunk);
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
            {
                // The test failed and closed the peer: its assertion says why.
                writeError = e;
            }
        });
        writer.Start();

        var next = 0;
        var carriedFrames = 0;
        var mostQueued = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (next < Frames && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            mostQueued = Math.Max(mostQueued, NetworkManager.Count());
            var handled = 0;
            var before = _clock.GetTimestamp();
            _queue.Drain(b =>
            {
                _clock.Advance(Cost);
                handled++;
                if (b.mEvent != Protocal.RecvData)
                {
                    return;
                }

                var number = BinaryPrimitives.ReadInt32LittleEndian(b.Content[8..]);
                Assert.Equal(next, number);
                next++;
            });

            Assert.True(handled <= PerFrame, $"a frame handled {handled} events");
            Assert.True(_clock.GetTimestamp() - before <= 4000 + Cost, "a frame went over its budget");
            if (_queue.CarriedEvents > 0)
            {
                Assert.Equal(PerFrame, handled);
                carriedFrames++;
            }

            Thread.Sleep(1);
        }

        Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "the peer could not write its flood");
        Assert.Null(writeError);
        Assert.Equal(Frames, next);
        Assert.True(carriedFrames > 10, $"the flood never outran a frame's budget ({carriedFrames} carries)");

        // The readers stopped at the pause mark: at most one read's frames more were queued.
        Assert.True(mostQueued <= NetworkManager.PauseReadingAt + (8192 / (Payload + 4)) + 1, $"{mostQueued} events were queued");
        Assert.Equal(0, NetworkManager.Count());
        client.Close();
    }
}
