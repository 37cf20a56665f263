using GameShell.Engine;
using GameShell.Net;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The per-frame drain and the data processor, on the headless host, against real loopback peers.</summary>
public sealed class NetworkManagerTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly ScriptCalls _lua = new();
    private readonly NetworkManager _manager;

    public NetworkManagerTests()
    {
        _manager = _shell.MakeGameManager().AddComponent<NetworkManager>();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _shell.Dispose();
    }

    private bool RunUntil(Func<bool> condition) => _shell.Host.RunUntilReal(condition, TimeSpan.FromSeconds(10));

    private static byte[] CheckFrame(int sID, int step, string? challenge = null)
    {
        var payload = Frames.Message(0, 0, sID).Int16(step);
        if (challenge is not null)
        {
            payload.String(challenge);
        }

        return WirePeer.Frame(payload.ToArray());
    }

    /// <summary>A client connected to the peer, events 100 and 101 processed.</summary>
    private SocketClient Connected(WirePeer peer)
    {
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        _ = peer.Socket;
        Assert.True(RunUntil(() => _lua.SocketCodes.Contains(Protocal.OnConnect)));
        return client;
    }

    [Fact]
    public void TheChallengeIsAnsweredWithTheDigestReplyAndLuaSeesNothing()
    {
        using var peer = new WirePeer();
        var client = Connected(peer);
        Assert.False(client.IsConnectCheck);
        Assert.Equal(new bool?[] { false, false }, _lua.Sockets.Select(c => c.CheckDone));

        peer.Write(CheckFrame(20, 1, "abc"));
        _shell.Host.RunFrames(1);
        var wire = WirePeer.Complement(peer.Read(54));

        Assert.Equal("36000000", Convert.ToHexString(wire[..4]));
        var digest = CEncode.GetMd5String("abc" + NetCheckCode.Default);
        var expected = "0400000001" + "00FF00" + "0000000000000000" + "2000" + Convert.ToHexString(System.Text.Encoding.ASCII.GetBytes(digest));
        Assert.Equal(expected, Convert.ToHexString(wire[4..]));
        _shell.Host.RunFrames(3);
        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect }, _lua.SocketCodes);
        client.Close();
    }

    [Fact]
    public void OtherFramesAreDroppedUntilStepTwoThenEverythingArrivesAsData()
    {
        using var peer = new WirePeer();
        var client = Connected(peer);

        peer.Write([.. CheckFrame(21, 1, "x"), .. CheckFrame(20, 3), .. WirePeer.Frame(9, 9, 9, 9, 9, 9, 9, 9)]);
        peer.Write(CheckFrame(20, 2));
        peer.Write(WirePeer.Frame(1, 2, 3));
        Assert.True(RunUntil(() => _lua.SocketCodes.Count >= 4));

        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect, Protocal.CheckSuccess, Protocal.RecvData }, _lua.SocketCodes);
        var success = _lua.Sockets[2];
        Assert.Equal(10, success.Position);
        Assert.True(success.CheckDone);
        Assert.Equal(new byte[] { 1, 2, 3 }, _lua.Sockets[3].Content);
        Assert.Equal(0, _lua.Sockets[3].Position);
        Assert.True(client.IsConnectCheck);
        client.Close();
    }

    [Fact]
    public void AScriptErrorIsLoggedOnceAndTheNextEventStillArrives()
    {
        _lua.OnSocket = (code, _) =>
        {
            if (code == Protocal.OnConnect)
            {
                throw new InvalidOperationException("attempt to index a nil value");
            }
        };
        NetworkManager.AddEvent(Protocal.OnConnect, (MemoryStream?)null, null, -1);
        NetworkManager.AddEvent(Protocal.Disconnect, new MemoryStream("xxbytesRead == 0"u8.ToArray()), null, -1);
        _shell.Host.RunFrames(1);

        Assert.Equal(new[] { Protocal.OnConnect, Protocal.Disconnect }, _lua.SocketCodes);
        var error = Assert.Single(_shell.Log.UnstampedErrors);
        Assert.StartsWith("Mid:0 Sid:0   Error:System.InvalidOperationException: attempt to index a nil value", error);
        Assert.Equal(0, NetworkManager.Count());
    }

    [Fact]
    public void AMalformedCheckFrameIsLoggedAndTheQueueGoesOn()
    {
        var client = new SocketClient { IsConnectCheck = false };
        NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([0, 0, 0, 0, 0, 0, 20, 0, 1, 0, 50, 0]), client, -1);
        NetworkManager.AddEvent(Protocal.Disconnect, (MemoryStream?)null, client, -1);
        _shell.Host.RunFrames(1);

        Assert.Contains("EndOfStreamException", Assert.Single(_shell.Log.UnstampedErrors));
        Assert.Equal(new[] { Protocal.Disconnect }, _lua.SocketCodes);
    }

    [Fact]
    public void TheManagersLuaEntriesCallTheNetworkModule()
    {
        _manager.OnInit();
        _manager.Unload();
        _manager.CallMethod("Login", "a", 1);

        Assert.Equal(new[] { "Network.Start", "Network.Unload", "Network.Login" }, _lua.All.Select(c => c.Name));
        Assert.Empty(_lua.All[0].Args);
        Assert.Equal(new object[] { "a", 1 }, Assert.IsType<object?[]>(Assert.Single(_lua.All[2].Args)));
    }

    [Fact]
    public void FailureReportsFromSocketThreadsReachLuaOnTheMainThread()
    {
        using var peer = new WirePeer();
        var client = Connected(peer);
        var mainThread = Environment.CurrentManagedThreadId;
        var reportThreads = new List<int>();
        NetScript.CallOverride = (name, _) =>
        {
            if (name == "HeartBeat.ReportNetWorkLog")
            {
                reportThreads.Add(Environment.CurrentManagedThreadId);
            }
        };

        peer.CloseClientSide();
        Assert.True(RunUntil(() => reportThreads.Count > 0));
        Assert.Equal(new[] { mainThread }, reportThreads);
        client.Close();
    }

    [Fact]
    public void DestroyingTheManagerLogsIt()
    {
        EngineObject.Destroy(_manager);
        _shell.Host.RunFrames(1);
        Assert.Contains("~NetworkManager was destroy", _shell.Log.Infos.Select(LogCapture.Unstamped));
    }
}
