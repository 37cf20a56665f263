using GameShell.Core;
using GameShell.Net;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The shell's networking end to end against the local game server on loopback.</summary>
public sealed class GameServerTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly ScriptCalls _lua = new();
    private readonly GameServer _server;

    public GameServerTests()
    {
        _shell.MakeGameManager().AddComponent<NetworkManager>();
        _server = new GameServer(new GameServerOptions { Port = 0 });
        _server.Start();
    }

    public void Dispose()
    {
        _server.Dispose();
        _lua.Dispose();
        _shell.Dispose();
    }

    private bool RunUntil(Func<bool> condition) => _shell.Host.RunUntilReal(condition, TimeSpan.FromSeconds(10));

    private SocketClient CheckedClient()
    {
        var client = new SocketClient();
        var before = _lua.SocketCodes.Count(c => c == Protocal.CheckSuccess);
        client.Connect("127.0.0.1", _server.Port, 5000);
        Assert.True(RunUntil(() => _lua.SocketCodes.Count(c => c == Protocal.CheckSuccess) > before), string.Join(",", _lua.SocketCodes));
        return client;
    }

    [Fact]
    public void LuaSees100_101_104ThenTheEchoWithItsWholePayload()
    {
        var client = CheckedClient();
        var message = new ByteBuffer();
        message.WriteCommon(message, 1, 7, 3, 0);
        message.WriteString("你好 echo");
        client.Send(message);
        Assert.True(RunUntil(() => _lua.SocketCodes.Contains(Protocal.RecvData)));

        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect, Protocal.CheckSuccess, Protocal.RecvData }, _lua.SocketCodes);
        var echo = _lua.Sockets[3];
        Assert.Equal(message.ToBytes(), echo.Content);
        Assert.Equal(0, echo.Position);
        Assert.True(client.IsConnectCheck);
        client.Close();
    }

    [Fact]
    public void AnEmptyFrameAndAFrameShorterThanAHeaderAreEchoedAndTheConnectionStays()
    {
        var client = CheckedClient();
        client.Send(new ByteBuffer());
        client.Send(new ByteBuffer([1, 2, 3]));
        Assert.True(RunUntil(() => _lua.SocketCodes.Count(c => c == Protocal.RecvData) == 2), string.Join(",", _lua.SocketCodes));

        Assert.Empty(_lua.Sockets[^2].Content!);
        Assert.Equal(new byte[] { 1, 2, 3 }, _lua.Sockets[^1].Content);
        Assert.DoesNotContain(Protocal.Disconnect, _lua.SocketCodes);
        Assert.True(client.CheckSocketState());
        client.Close();
    }

    [Fact]
    public void AWrongCheckCodeGetsTheConnectionClosed()
    {
        _server.Dispose();
        using var strict = new GameServer(new GameServerOptions { Port = 0, CheckCode = "another code" });
        strict.Start();
        var client = new SocketClient();
        client.Connect("127.0.0.1", strict.Port, 5000);
        Assert.True(RunUntil(() => _lua.SocketCodes.Contains(Protocal.Disconnect)), string.Join(",", _lua.SocketCodes));

        Assert.Equal(new[] { Protocal.ConnectBegin, Protocal.OnConnect, Protocal.Disconnect }, _lua.SocketCodes);
        Assert.False(client.IsConnectCheck);
        Assert.Equal(0, strict.CheckedPlayers);
        client.Close();
    }

    [Theory]
    [InlineData(new[] { "--port", "70000" }, "--port needs a whole number from 0 to 65535")]
    [InlineData(new[] { "--port", "1", "--stream-size", "2" }, "--stream-size needs a whole number from 8")]
    [InlineData(new[] { "--port", "1", "--stream-rate", "-5" }, "--stream-rate needs a whole number from 0")]
    [InlineData(new[] { "--port", "1", "--colour" }, "Unrecognized command or argument '--colour'.")]
    [InlineData(new[] { "--port" }, "Required argument missing for option: '--port'.")]
    public void BadArgumentsSayWhatIsWrong(string[] args, string message)
    {
        var error = Assert.Throws<GameShell.Cli.UsageException>(() => GameServerOptions.Parse(args));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void ArgumentsSetPortCodeAndStream()
    {
        var options = GameServerOptions.Parse(["--port", "9100", "--check-code", "k", "--stream-frames", "5", "--stream-size", "64", "--stream-rate", "200", "--stream-chat"]);
        Assert.Equal((9100, "k", 5, 64, 200, true), (options.Port, options.CheckCode, options.StreamFrames, options.StreamSize, options.StreamRate, options.StreamChat));
        Assert.Equal(NetCheckCode.Default, GameServerOptions.Parse(["--port", "0"]).CheckCode);

        // The port the player's built-in configuration connects to.
        Assert.Equal(GameServerOptions.DefaultPort, GameServerOptions.Parse([]).Port);
        Assert.EndsWith(":" + GameServerOptions.DefaultPort, new AppConst().DebugUrl);
    }

    [Fact]
    public void TheStreamSendersChatFramesArriveAsTheGamesChatMessagesOfTheStreamSize()
    {
        _server.Dispose();
        using var sender = new GameServer(new GameServerOptions { Port = 0, StreamFrames = 300, StreamSize = 64, StreamChat = true });
        sender.Start();
        var events = new SocketEvents();
        var client = new SocketClient();
        client.Connect("127.0.0.1", sender.Port, 5000);
        Assert.True(events.WaitFor(e => e.Any(x => x.Code == Protocal.OnConnect)), "no 101");
        client.IsConnectCheck = true;
        client.Send(new ByteBuffer(new byte[8]));
        var frames = events.WaitFor(e => e.Count(x => x.Code == Protocal.RecvData) == 300)
            ? events.All.Where(x => x.Code == Protocal.RecvData).ToArray()
            : throw new TimeoutException("the sender's frames did not all arrive");

        Assert.All(frames, f => Assert.Equal(frames[0].Data, f.Data));
        var payload = frames[0].Data;
        Assert.InRange(payload.Length, 60, 64);
        Assert.Equal((0, GameMessages.ChatMID, GameMessages.ChatMessage), Frames.ReadHeader(payload));
        var chat = (GameShell.Tools.GameServer.Protocol.ChatMessage)GameMessages.Decode(typeof(GameShell.Tools.GameServer.Protocol.ChatMessage), payload);
        Assert.Equal((1, "bench"), (chat.From, chat.Name));
        Assert.Matches("^a+$", chat.Text);
        client.Close();
    }
}
