using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>Socket events into real Lua scripts, against the game server and a wire peer on loopback.</summary>
public sealed class LuaNetworkTests : IDisposable
{
    private const string NetworkScript = """
        seen = {}
        reports = {}
        HeartBeat = { ReportNetWorkLog = function(text) reports[#reports + 1] = text end }
        Network = {}
        function Network.OnSocket(code, buffer)
            if code == 0 then
                local flag = buffer:ReadByte()
                buffer:ReadByte() buffer:ReadByte() buffer:ReadByte()
                local mid = buffer:ReadShort()
                local sid = buffer:ReadShort()
                seen[#seen + 1] = string.format("0:%d/%d/%d:%s", flag, mid, sid, buffer:ReadString())
            elseif code == 104 then
                seen[#seen + 1] = "104:" .. buffer:ReadInt()
                local msg = GameShell.ByteBuffer.New()
                msg:WriteCommon(msg, 1, 7, 3, 0)
                msg:WriteString("你好 from Lua")
                buffer.mSC:Send(msg)
            else
                seen[#seen + 1] = tostring(code)
                if code == failOn then error("script fault on " .. code) end
            end
        end
        function Main() end
        """;

    private readonly ShellFixture _shell = new();

    public LuaNetworkTests()
    {
        _shell.MakeGameManager();
        AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
        LunarClient.AddLoadLuaBundleHandle(true, name =>
            name.TrimEnd(".lua".ToCharArray()) == "Main" ? Encoding.UTF8.GetBytes(NetworkScript) : Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    public void Dispose() => _shell.Dispose();

    private static object? Lua(string expression) => LuaClient.Instance!.State!.DoString("return " + expression)[0];

    private string[] Seen() => ((string?)Lua("table.concat(seen, '|')") ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries);

    private bool RunUntil(Func<bool> condition) => _shell.Host.RunUntilReal(condition, TimeSpan.FromSeconds(10));

    [Fact]
    public void TheCheckEndToEnd_LuaSees100_101_104ThenTheWholeEcho()
    {
        using var server = new GameServer(new GameServerOptions { Port = 0 });
        server.Start();
        var client = new SocketClient();
        client.Connect("127.0.0.1", server.Port, 5000);

        Assert.True(RunUntil(() => Seen().Length >= 4), string.Join(" ", Seen()));
        var seen = Seen();
        Assert.Equal("100", seen[0]);
        Assert.Equal("101", seen[1]);
        Assert.StartsWith("104:", seen[2]);
        Assert.Equal("0:1/7/3:你好 from Lua", seen[3]);
        Assert.Equal(1, server.CheckedPlayers);
        client.Close();
    }

    [Fact]
    public void AScriptErrorInOnSocketIsLoggedOnceAndTheNextEventIsDelivered()
    {
        LuaClient.Instance!.State!.DoString("failOn = 101");
        _shell.Log.Clear();
        NetworkManager.AddEvent(Protocal.OnConnect, (MemoryStream?)null, null, -1);
        NetworkManager.AddEvent(Protocal.Disconnect, (MemoryStream?)null, null, -1);
        _shell.Host.RunFrames(1);

        Assert.Equal(new[] { "101", "103" }, Seen());
        var error = Assert.Single(_shell.Log.UnstampedErrors);
        Assert.StartsWith("Mid:0 Sid:0   Error:", error);
        Assert.Contains("script fault on 101", error);
    }

    [Fact]
    public void APeerClosingReaches103AndTheReportInLua()
    {
        using var peer = new WirePeer();
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        peer.CloseClientSide();

        Assert.True(RunUntil(() => Seen().Contains("103")));
        Assert.True(RunUntil(() => (string?)Lua("reports[1]") == "bytesRead == 0"));
        Assert.Equal(new[] { "100", "101", "103" }, Seen());
        client.Close();
    }

    [Fact]
    public void AnUnresolvableHostIsReportedToLuaAndRaisedToTheCaller()
    {
        var client = new SocketClient();
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => client.Connect("no-such-host.invalid", 1, 10_000));
        Assert.Contains("SocketException", (string?)Lua("reports[1]"));
    }

    [Fact]
    public void ScriptsMakeClientsAndBuffersAndSeeTheQueue()
    {
        Assert.Equal(true, Lua("type(SocketClient.New()) == 'userdata' and SocketClient.New().IsConnectCheck"));
        Assert.Equal("01020304", Lua("(function() local b = GameShell.ByteBuffer.New('\\1\\2\\3\\4') return string.format('%02X%02X%02X%02X', b:ReadBuffer():byte(1, 4)) end)()"));
        Assert.Equal(false, Lua("SocketClient.New():WriteMessage(GameShell.ByteBuffer.New())"));
        LuaClient.Instance!.State!.DoString("GameShell.NetworkManager.AddEvent(102, GameShell.ByteBuffer.New(), nil, 5)");
        Assert.Equal(1L, Convert.ToInt64(Lua("GameShell.NetworkManager.Count()")));
        _shell.Host.RunFrames(1);
        Assert.Equal(new[] { "102" }, Seen());
    }

    [Fact]
    public void DispatchMessageHandsLuaTheIdAndAOneElementArray()
    {
        LuaClient.Instance!.State!.DoString("function Network.OnSocket(id, args) got = id .. ':' .. #args .. ':' .. args[0]:Length() end");
        AppFacade.Instance.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        var buffer = new ByteBuffer();
        buffer.WriteInt(1);
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, (101, buffer));
        Assert.Equal("101:1:4", Lua("got"));
    }

    [Theory]
    [InlineData("b:WriteS16(-2) b.Position = 0 return b:ReadShort()", 65534L)]
    [InlineData("b:WriteS16(-2) b.Position = 0 return b:ReadS16()", -2L)]
    [InlineData("b:WriteLong(2^53 + 2) b.Position = 0 return b:ReadLong() == 2^53 + 2", true)]
    [InlineData("b:WriteLong(-2^53) b.Position = 0 return b:ReadS64() == -2^53", true)]
    [InlineData("b:WriteU32(4294967295) b.Position = 0 return b:ReadU32()", 4294967295L)]
    [InlineData("b:WriteString('中文') b.Position = 0 return b:ReadShort()", 6L)]
    [InlineData("b:WriteStringU8('héllo') b.Position = 0 return b:ReadStringU8()", "héllo")]
    [InlineData("b:WriteFloat(2.5) b.Position = 0 return b:ReadF32()", 2.5d)]
    [InlineData("b:WriteS8(511) return b:Length()", 1L)]
    public void ScriptsReadWhatTheyWrite(string body, object expected)
    {
        var result = LuaClient.Instance!.State!.DoString("local b = GameShell.ByteBuffer.New() " + body)[0];
        Assert.Equal(expected, result);
    }

    [Theory]
    [InlineData("b:WriteByte(256)")]
    [InlineData("b:WriteShort(-1)")]
    [InlineData("b:ReadInt()")]
    [InlineData("GameShell.ByteBuffer.New('\\255\\255'):ReadString()")]
    public void BadValuesAndReadsPastTheEndAreLuaErrors(string body)
    {
        var state = LuaClient.Instance!.State!;
        Assert.Equal(false, state.DoString("local b = GameShell.ByteBuffer.New() return (pcall(function() " + body + " end))")[0]);
    }

    [Fact]
    public void ScriptsGetHttpAnswersAndFailuresThroughLuaCallbacks()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            using var socket = await listener.AcceptSocketAsync();
            await socket.ReceiveAsync(new byte[4096]);
            await socket.SendAsync("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"u8.ToArray());
            using var silent = await listener.AcceptSocketAsync();
            await Task.Delay(5000);
        });

        var state = LuaClient.Instance!.State!;
        state.SetValue("", "nm", AppFacade.Instance.GetManager<NetworkManager>(ManagerNames.NetworkMgr));
        state.DoString($$"""
            nm:HttpRequest("http://127.0.0.1:{{port}}/a", 0, 5, function(text) answer = text end, function(s, e) answer = "failed " .. s end)
            """);
        Assert.True(RunUntil(() => Lua("answer") is not null));
        Assert.Equal("hello", Lua("answer"));

        state.DoString($$"""
            nm:Post("http://127.0.0.1:{{port}}/b", "body", 1, function(text) late = text end, function(s, e) failed = s .. "|" .. e end)
            """);
        Assert.True(RunUntil(() => Lua("failed") is not null));
        Assert.Equal("0|Request timeout", Lua("failed"));
        Assert.Null(Lua("late"));
    }
}
