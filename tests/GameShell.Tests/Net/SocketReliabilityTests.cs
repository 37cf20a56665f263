using System.Net;
using System.Net.Sockets;
using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>
/// Every way a connection can break reaches the script as an event, against real peers on loopback:
/// a reset, a length no frame can have, a peer that never answers the connect or never finishes the
/// check, sends after the server left, one huge frame, and a client dropped without being closed.
/// </summary>
public sealed class SocketReliabilityTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SocketEvents _events = new();
    private readonly WirePeer _peer = new();
    private readonly SocketClient _client = new();

    public void Dispose()
    {
        _client.Close();
        _peer.Dispose();
        SocketClient.MaxFrameLength = 16 << 20;
        SocketClient.CheckTimeout = 10_000;
        _shell.Dispose();
    }

    private void ConnectAndSettle()
    {
        _client.Connect("127.0.0.1", _peer.Port, 5000);
        _ = _peer.Socket;
        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.OnConnect)), "no 101");
    }

    private SocketEvent OneDisconnect()
    {
        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect), 5000), "no 103: " + string.Join(",", _events.All.Select(e => e.Code)));
        return Assert.Single(_events.Settle(200), e => e.Code == Protocal.Disconnect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_connection_reset_by_the_server_is_a_disconnect_with_its_text(bool midFrame)
    {
        ConnectAndSettle();
        if (midFrame)
        {
            _peer.Write(WirePeer.Frame(1, 2, 3, 4, 5, 6)[..7]);
        }

        // Linger 0: the close is a reset, not an orderly end.
        _peer.Socket.LingerState = new LingerOption(true, 0);
        _peer.CloseClientSide();

        var end = OneDisconnect();
        Assert.StartsWith("xx", end.Text);
        Assert.Contains("reset", end.Text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(end.Text, _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void Sends_after_the_server_left_return_false_and_say_so()
    {
        ConnectAndSettle();
        _peer.CloseClientSide();
        OneDisconnect();

        Assert.False(_client.WriteMessage(new ByteBuffer([1, 2, 3])));
        Assert.False(_client.CheckSocketState());
        Assert.Equal("xxSend: mTcpClient.Connected == false", _events.Settle(100).Last(e => e.Code == Protocal.Disconnect).Text);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData((16 << 20) + 1)]
    public void A_length_over_the_limit_ends_the_connection_at_once(int length)
    {
        ConnectAndSettle();
        var header = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(header, length);
        _peer.Write(WirePeer.Complement(header));

        var end = OneDisconnect();
        Assert.Equal($"xxframe length {length} is over the limit of {16 << 20} bytes (SocketClient.MaxFrameLength)", end.Text);
        Assert.True(_client.ReceiveCapacity <= 64 * 1024, $"the accumulator keeps {_client.ReceiveCapacity} bytes");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_end_in_a_disconnect_without_the_server_closing(int seed)
    {
        ConnectAndSettle();
        var junk = new byte[5000];
        new Random(seed).NextBytes(junk);
        _peer.Write(junk);

        Assert.StartsWith("xxframe length ", OneDisconnect().Text);
    }

    [Fact]
    public void A_frame_at_the_limit_is_accepted_and_its_memory_given_back()
    {
        SocketClient.MaxFrameLength = 8 << 20;
        ConnectAndSettle();
        var payload = new byte[(8 << 20) - 4];
        new Random(5).NextBytes(payload);
        _peer.Socket.Send(WirePeer.Frame(payload));
        _peer.Write(WirePeer.Frame(9));

        Assert.True(_events.WaitFor(e => e.Count(x => x.Code == Protocal.RecvData) == 2), "the frames did not arrive");
        Assert.Equal(payload, _events.All.First(e => e.Code == Protocal.RecvData).Data);
        Assert.True(_client.ReceiveCapacity <= 64 * 1024, $"the accumulator keeps {_client.ReceiveCapacity} bytes");
        Assert.True(NetworkManager.PooledEventBytes() <= 4 * 64 * 1024, $"the event pool keeps {NetworkManager.PooledEventBytes()} bytes");
    }

    [Fact]
    public void A_flood_the_main_thread_cannot_keep_up_with_waits_in_the_kernel_and_arrives_whole_and_in_order()
    {
        ConnectAndSettle();
        const int Frames = 60_000;
        var wire = new MemoryStream();
        for (var i = 0; i < Frames; i++)
        {
            wire.Write(WirePeer.Frame(BitConverter.GetBytes(i)));
        }

        var sender = new Thread(() => _peer.Socket.Send(wire.ToArray()));
        sender.Start();

        // Nobody drains for a while: the readers stop at the limit instead of queueing all of it. (They may
        // take a while to get there when other work keeps the thread pool busy; once there, they stay.)
        Assert.True(SpinWait.SpinUntil(() => NetworkManager.Count() >= NetworkManager.PauseReadingAt, TimeSpan.FromSeconds(30)));
        Thread.Sleep(700);
        Assert.InRange(NetworkManager.Count(), NetworkManager.PauseReadingAt, NetworkManager.PauseReadingAt + 8192 / 8);

        var next = 0;
        var inOrder = true;
        Assert.True(SpinWait.SpinUntil(() =>
        {
            NetworkManager.Drain(b =>
            {
                if (b.mEvent == Protocal.RecvData)
                {
                    inOrder &= BitConverter.ToInt32(b.ToBytes()) == next;
                    next++;
                }
            });
            return next == Frames;
        }, 20_000), $"{next} of {Frames} frames arrived");
        sender.Join();
        Assert.True(inOrder, "the frames came out of order");
    }

    [Fact]
    public void What_a_reader_logs_after_it_waited_for_the_drain_is_in_the_log_of_its_run()
    {
        // The reader stops at the limit, then goes on from a pool thread, which carries no run of its own.
        ConnectAndSettle();
        var wire = new MemoryStream();
        for (var i = 0; i < NetworkManager.PauseReadingAt + 4096; i++)
        {
            wire.Write(WirePeer.Frame(BitConverter.GetBytes(i)));
        }

        _peer.Socket.Send(wire.ToArray());
        Assert.True(SpinWait.SpinUntil(() => NetworkManager.Count() >= NetworkManager.PauseReadingAt, TimeSpan.FromSeconds(30)));
        _peer.CloseClientSide();

        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect), 10_000), "no 103");
        Assert.True(SpinWait.SpinUntil(() => _shell.Log.UnstampedErrors.Contains("xxbytesRead == 0"), TimeSpan.FromSeconds(5)),
            "the reader's line is not in the run's log: " + string.Join(" | ", _shell.Log.UnstampedErrors));
    }

    [Fact]
    public void A_connect_to_a_peer_that_never_answers_ends_as_105_when_its_time_out_passes()
    {
        // A listener that accepts nothing and whose queue is full drops every further handshake.
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        silent.Listen(0);
        var port = ((IPEndPoint)silent.LocalEndPoint!).Port;
        using var queued = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        queued.Connect(IPAddress.Loopback, port);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        _client.Connect("127.0.0.1", port, 700);

        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.ConnectFailed), 5000), "no 105");
        Assert.InRange(watch.ElapsedMilliseconds, 600, 3000);
        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.ConnectFailed }, _events.Settle(300).Select(e => e.Code));
        Assert.Contains($"TcpClient mTcpClient to 127.0.0.1:{port} did not connect within 700 ms", _shell.Log.UnstampedErrors);
        Assert.False(_client.WriteMessage(new ByteBuffer([1])));
    }

    [Fact]
    public void A_server_that_never_finishes_the_check_is_left_with_a_disconnect()
    {
        SocketClient.CheckTimeout = 400;
        ConnectAndSettle();

        // What the network manager does when it drains event 100.
        _client.IsConnectCheck = false;

        var end = OneDisconnect();
        Assert.Equal("xxthe server did not finish the connection check within 400 ms", end.Text);
        Assert.Equal(0, _peer.Socket.Receive(new byte[16]));
    }

    [Fact]
    public void A_check_that_finishes_in_time_is_not_ended()
    {
        SocketClient.CheckTimeout = 300;
        ConnectAndSettle();
        _client.IsConnectCheck = false;
        _client.IsConnectCheck = true;

        Assert.DoesNotContain(_events.Settle(600), e => e.Code == Protocal.Disconnect);
        Assert.True(_client.CheckSocketState());
    }

    [Fact]
    public void A_client_dropped_without_close_closes_its_socket_and_posts_nothing_more()
    {
        using var peer = new WirePeer();
        var weak = Connected(peer);

        // Only the codes are kept: a drained event that kept its client would keep it alive.
        var codes = new List<int>();
        void Drain() => NetworkManager.Drain(b => codes.Add(b.mEvent));
        Assert.True(SpinWait.SpinUntil(() => { Drain(); return codes.Contains(Protocal.OnConnect); }, 5000), "no 101");
        // The connect's completion thread may still be finishing its work with the client: collect until it has.
        for (var i = 0; i < 100 && IsAlive(weak); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(20);
        }

        Assert.False(IsAlive(weak), "the dropped client is still alive");
        peer.Socket.ReceiveTimeout = 5000;
        Assert.Equal(0, peer.Socket.Receive(new byte[16]));
        try
        {
            peer.Socket.Send(WirePeer.Frame(1, 2, 3));
        }
        catch (SocketException)
        {
            // The connection is gone: the point of the test.
        }

        Thread.Sleep(300);
        Drain();
        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect }, codes);
    }

    // Out of the test's frame: the target TryGetTarget hands out would otherwise stay in one of its locals.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool IsAlive(WeakReference<SocketClient> weak) => weak.TryGetTarget(out _);

    // Kept out of the test's frame so that no local variable holds the client.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<SocketClient> Connected(WirePeer peer)
    {
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        _ = peer.Socket;
        return new WeakReference<SocketClient>(client);
    }
}
