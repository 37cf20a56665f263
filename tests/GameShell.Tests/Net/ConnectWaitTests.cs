using GameShell.Core;
using GameShell.Net;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using Xunit;

namespace GameShell.Tests.Net;

public sealed class ConnectWaitTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SocketEvents _events = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void AConnectThatStopsWaitingLeavesNoConnectBehind()
    {
        // With no time to wait, each attempt either finished issuing the connect in time or timed out;
        // a timed-out attempt must never connect later.
        using var peer = new WirePeer();
        for (var i = 0; i < 20; i++)
        {
            var client = new SocketClient();
            var error = Record.Exception(() => client.Connect("127.0.0.1", peer.Port, 0));
            var events = _events.Settle(100);
            if (error is null)
            {
                Assert.True(_events.WaitFor(e => e.Any(x => x.Client == client && x.Code == Protocal.OnConnect)));
            }
            else
            {
                Assert.IsType<TimeoutException>(error);
                Assert.Equal($"TcpClient mTcpClient to 127.0.0.1:{peer.Port} timed out", error.Message);
                Assert.Equal(new[] { Protocal.ConnectBegin }, events.Where(e => e.Client == client).Select(e => e.Code));
                Assert.False(client.WriteMessage(new ByteBuffer([1])));
            }

            client.Close();
        }
    }

    [Fact]
    public void TheConfiguredCheckCodeIsTheOneTheServerMustHold()
    {
        _shell.SetConfiguration("""{"CheckCode": "build-7 code"}""");
        AppConst.Init();
        _shell.MakeGameManager().AddComponent<NetworkManager>();
        using var lua = new ScriptCalls();
        using var server = new GameServer(new GameServerOptions { Port = 0, CheckCode = "build-7 code" });
        server.Start();

        var client = new SocketClient();
        client.Connect("127.0.0.1", server.Port, 5000);
        Assert.True(_shell.Host.RunUntilReal(() => lua.SocketCodes.Contains(Protocal.CheckSuccess), TimeSpan.FromSeconds(10)), string.Join(",", lua.SocketCodes));
        Assert.DoesNotContain("build-7 code", string.Join("\n", _shell.Log.Messages.Select(m => m.Text)));
        client.Close();
    }
}
