using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The socket client against a real TCP peer on loopback that writes exactly the bytes a case needs.</summary>
public sealed class SocketClientFrameTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SocketEvents _events = new();
    private readonly WirePeer _peer = new();
    private readonly SocketClient _client = new();

    public void Dispose()
    {
        _client.Close();
        _peer.Dispose();
        _shell.Dispose();
    }

    private void ConnectAndSettle()
    {
        _client.Connect("127.0.0.1", _peer.Port, 5000);
        _ = _peer.Socket;
        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.OnConnect)), "no 101");
    }

    private IReadOnlyList<SocketEvent> Frames() => _events.All.Where(e => e.Code == Protocal.RecvData).ToArray();

    [Fact]
    public void ConnectPosts100Then101()
    {
        ConnectAndSettle();
        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect }, _events.All.Select(e => e.Code));
        Assert.All(_events.All, e => Assert.Same(_client, e.Client));
        Assert.All(_events.All, e => Assert.Equal(-1, e.Id));
    }

    [Fact]
    public void TwoFramesInOneReadAreTwoEventsInOrder()
    {
        ConnectAndSettle();
        _peer.Write([.. WirePeer.Frame(1, 2, 3), .. WirePeer.Frame(4)]);
        _events.WaitFor(_ => Frames().Count >= 2);
        Assert.Equal(new[] { new byte[] { 1, 2, 3 }, new byte[] { 4 } }, Frames().Select(f => f.Data));
    }

    [Fact]
    public void AFrameOverThreeReadsIsPostedOnceAfterTheThird()
    {
        ConnectAndSettle();
        var frame = WirePeer.Frame(Enumerable.Range(0, 20).Select(i => (byte)i).ToArray());
        _peer.Write(frame[..2]);
        _peer.Write(frame[2..10]);
        Assert.DoesNotContain(_events.Settle(100), e => e.Code == Protocal.RecvData);
        _peer.Write(frame[10..]);
        _events.WaitFor(_ => Frames().Count >= 1);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (byte)i), Frames().Single().Data);
    }

    [Fact]
    public void ALengthOfFourIsAnEmptyPayload()
    {
        ConnectAndSettle();
        _peer.Write(WirePeer.Frame());
        _events.WaitFor(_ => Frames().Count >= 1);
        Assert.Empty(Frames().Single().Data);
    }

    [Fact]
    public void ThreeBytesOfTheNextLengthWaitForTheNextRead()
    {
        ConnectAndSettle();
        var second = WirePeer.Frame(7, 7);
        _peer.Write([.. WirePeer.Frame(5), .. second[..3]]);
        _events.WaitFor(_ => Frames().Count >= 1);
        Assert.Single(_events.Settle(100), e => e.Code == Protocal.RecvData);
        _peer.Write(second[3..]);
        _events.WaitFor(_ => Frames().Count >= 2);
        Assert.Equal(new[] { new byte[] { 5 }, new byte[] { 7, 7 } }, Frames().Select(f => f.Data));
    }

    [Fact]
    public void APeerClosingGivesExactlyOneDisconnect()
    {
        ConnectAndSettle();
        _peer.CloseClientSide();
        _events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect));
        var ends = _events.Settle(300).Where(e => e.Code >= Protocal.Manual).ToArray();
        Assert.Equal("xxbytesRead == 0", Assert.Single(ends).Text);
        Assert.Equal(Protocal.Disconnect, ends[0].Code);
        Assert.Contains("xxbytesRead == 0", _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void SendPutsTheComplementedLengthAndPayloadOnTheWire()
    {
        ConnectAndSettle();
        var message = new ByteBuffer();
        message.WriteBytes(Enumerable.Range(1, 10).Select(i => (byte)i).ToArray());
        _client.Send(message);

        var wire = _peer.Read(14);
        Assert.Equal("F1FFFFFF", Convert.ToHexString(wire[..4]));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (byte)~i), wire[4..]);
    }

    [Fact]
    public void CloseAfterAConnectionPostsNothingNotEvenForAReadUnderWay()
    {
        ConnectAndSettle();
        var before = _events.All.Count;
        _client.Close();
        _peer.Write(WirePeer.Frame(1));
        _peer.CloseClientSide();
        Assert.Equal(before, _events.Settle(300).Count);
        Assert.True(_client.IsConnectCheck);
    }

    [Fact]
    public void ALengthBelowFourBreaksTheConnectionWithATextAndTheClientConnectsAgain()
    {
        ConnectAndSettle();
        _peer.Write(WirePeer.Complement([3, 0, 0, 0, 9, 9]));
        _events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect));
        var end = _events.Settle(200).Single(e => e.Code == Protocal.Disconnect);
        Assert.StartsWith("xx", end.Text);
        Assert.Contains("frame length 3", end.Text);

        _client.Close();
        using var again = new WirePeer();
        _client.Connect("127.0.0.1", again.Port, 5000);
        Assert.True(_events.WaitFor(e => e.Count(x => x.Code == Protocal.OnConnect) == 2));
        again.Write(WirePeer.Frame(42));
        Assert.True(_events.WaitFor(_ => Frames().Any(f => f.Data.SequenceEqual(new byte[] { 42 }))));
    }

    [Fact]
    public void HalfAFrameThenCloseIsOneDisconnectAndNoFrame()
    {
        ConnectAndSettle();
        _peer.Write(WirePeer.Frame(1, 2, 3, 4, 5, 6)[..6]);
        _peer.CloseClientSide();
        _events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect));
        var all = _events.Settle(200);
        Assert.DoesNotContain(all, e => e.Code == Protocal.RecvData);
        Assert.Equal("xxbytesRead == 0", all.Single(e => e.Code == Protocal.Disconnect).Text);
    }

    [Fact]
    public void RandomBytesEndInADisconnectWithoutACrash()
    {
        ConnectAndSettle();
        var random = new Random(1234);
        var junk = new byte[5000];
        random.NextBytes(junk);
        _peer.Write(junk);
        _peer.CloseClientSide();
        _events.WaitFor(e => e.Any(x => x.Code == Protocal.Disconnect));
        var ends = _events.Settle(200).Where(e => e.Code == Protocal.Disconnect).ToArray();
        Assert.Single(ends);
        Assert.StartsWith("xx", ends[0].Text);
    }

    [Fact]
    public void WriteMessageOnAClientThatNeverConnectedIsFalseAndPostsNothing()
    {
        Assert.False(new SocketClient().WriteMessage(new ByteBuffer([1])));
        Assert.Empty(_events.Settle(50));
        Assert.Contains("mTcpClient is null", _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void CheckSocketStateIsFalseWhenIdleAndTrueWhenConnected()
    {
        Assert.False(_client.CheckSocketState());
        Assert.Equal(new[] { "check socket state start" }, _shell.Log.Infos.Select(LogCapture.Unstamped));

        ConnectAndSettle();
        Assert.True(_client.CheckSocketState());
        Assert.Contains("check socket state succ", _shell.Log.Infos.Select(LogCapture.Unstamped));
    }

    [Fact]
    public void AnUnresolvableHostRaisesTheResolverErrorAfter100Only()
    {
        var error = Record.Exception(() => _client.Connect("no-such-host.invalid", 5000, 10_000));
        Assert.IsType<System.Net.Sockets.SocketException>(error);
        Assert.Equal(new[] { Protocal.ConnectBegin }, _events.Settle(100).Select(e => e.Code));
    }

    [Fact]
    public void AClosedPortPosts105()
    {
        int port;
        using (var probe = new WirePeer())
        {
            port = probe.Port;
        }

        _client.Connect("127.0.0.1", port, 5000);
        Assert.True(_events.WaitFor(e => e.Any(x => x.Code == Protocal.ConnectFailed)));
        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.ConnectFailed }, _events.Settle(100).Select(e => e.Code));
    }

    [Fact]
    public void IPv6HelperTakesThePlatformAnswerOnlyWhenItSaysIPv6()
    {
        try
        {
            Assert.Equal(("10.0.0.1", System.Net.Sockets.AddressFamily.InterNetwork), IPv6SupportMidleware.getIPType("10.0.0.1", "80"));
            IPv6SupportMidleware.PlatformGetIPv6 = (_, _) => "64:ff9b::a00:1&&ipv6";
            Assert.Equal(("64:ff9b::a00:1", System.Net.Sockets.AddressFamily.InterNetworkV6), IPv6SupportMidleware.getIPType("10.0.0.1", "80"));
            IPv6SupportMidleware.PlatformGetIPv6 = (_, _) => "10.0.0.1&&ipv4";
            Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, IPv6SupportMidleware.getIPType("10.0.0.1", "80").Family);
        }
        finally
        {
            IPv6SupportMidleware.PlatformGetIPv6 = (_, _) => "";
        }
    }
}
