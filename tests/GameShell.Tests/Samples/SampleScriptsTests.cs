using GameShell.Lua;
using GameShell.Net;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>The sample game's scripts, run from the built bundles: the entry, the login screen, the messages and every function the shell calls.</summary>
public sealed class SampleScriptsTests : IDisposable
{
    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    private LuaState State => LuaClient.Instance!.State!;

    private object? Eval(string expression) => State.DoString("return " + expression)[0];

    private static UiComponent Screen(string component) =>
        UiRoot.Instance.Children.OfType<UiComponent>().Single(c => c.SourceItem?.Name == component);

    [Fact]
    public void Main_logs_that_Lua_started_and_shows_the_login_screen_with_the_content_it_runs()
    {
        _game.StartLua();

        Assert.Contains(_game.Shell.Log.Infos, l => l.EndsWith("[Lua] Lua 已启动 (" + State.MachineVersion + ")", StringComparison.Ordinal));
        var screen = Screen("LoginView");
        Assert.True(screen.Visible);
        Assert.Equal(UiRoot.Instance.Width, screen.Width);
        Assert.Equal("点击登录", screen.GetChild("status")!.AsTextField!.Text);
        Assert.Contains("内容 安装包内容 0.1.0", screen.GetChild("version")!.AsTextField!.ShownText);
        Assert.Equal(true, Eval("Proto.loaded"));
        Assert.Empty(_game.Shell.Log.Errors);
    }

    public static TheoryData<string, object?[], string, string> ShellCalls => new()
    {
        { "App.OnApplicationPause", [true], "App.paused == true", "App.OnApplicationPause true" },
        { "App.OnApplicationFocus", [false], "App.focused == false", "App.OnApplicationFocus false" },
        { "DownloadGiftData.UpdateProgress", ["{\"value\":2,\"max\":10,\"text\":\"1.00 MB /5.00 MB    [2-10]\"}"],
            "DownloadGiftData.value == 2 and DownloadGiftData.max == 10 and DownloadGiftData.text == '1.00 MB /5.00 MB    [2-10]'", "DownloadGiftData: 2/10 1.00 MB /5.00 MB    [2-10]" },
        { "DownloadGiftData.UpdateProgress", ["{\"complete\":true}"], "DownloadGiftData.complete", "DownloadGiftData: 更新完成" },
        { "Network.OnSocket", [104, null], "Network.checked and Network.events[1] == 104", "Network.OnSocket 104 连接校验成功" },
        { "Network.OnSocket", [105, null], "not Network.connected", "Network.OnSocket 105 连接失败" },
        { "HeartBeat.ReportNetWorkLog", ["connect to 127.0.0.1 failed"], "HeartBeat.reports == 1", "HeartBeat.ReportNetWorkLog connect to 127.0.0.1 failed" },
        { "OnLevelWasLoaded", [2], "true", "OnLevelWasLoaded 2" },
        { "OnApplicationQuit", [], "Network.client == nil", "OnApplicationQuit" },
        { "GMView.Open", [], "GMView.opened == 1", "GMView.Open" },
        { "NewGMView.Open", [], "NewGMView.opened == 1", "NewGMView.Open" },
        { "MazeTowerEditorView.Open", [], "MazeTowerEditorView.opened == 1", "MazeTowerEditorView.Open" },
    };

    [Theory]
    [MemberData(nameof(ShellCalls))]
    public void Every_function_the_shell_calls_exists_and_handles_its_arguments(string function, object?[] args, string effect, string logLine)
    {
        _game.StartLua();
        _game.Shell.Log.Clear();

        State.CallFunction(function, args);

        Assert.Equal(true, Eval(effect));
        Assert.Contains(_game.Shell.Log.Messages, m => m.Text.EndsWith("[Lua] " + logLine, StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Shell.Log.Messages, m => m.Text.Contains("not exists", StringComparison.Ordinal));
        Assert.Empty(_game.Shell.Log.Errors);
    }

    [Fact]
    public void The_list_of_socket_events_keeps_the_latest_and_does_not_grow_with_every_message()
    {
        _game.StartLua();
        State.DoString("for i = 1, 1000 do Network.OnSocket(i % 2 == 0 and 102 or 105) end");

        Assert.InRange(Convert.ToInt64(Eval("#Network.events")), 100, 199);
        Assert.Equal(true, Eval("Network.events[#Network.events] == 102 and Network.events[#Network.events - 1] == 105"));
        State.DoString("Network.OnSocket(104)");
        Assert.Equal(true, Eval("Network.events[#Network.events] == 104"));
    }

    public static TheoryData<byte[], string> Received => new()
    {
        { GameMessages.Encode(new ChatMessage { From = 3, Name = "小明", Text = "hi [b]#2[/b] &#3; &lt;" }), "Chat.lines[#Chat.lines] == '[url=player:3][color=#6CB4FF]小明[/color][/url]：hi &#91;b&#93;[url=item:2][color=#FFFFFF]［盾牌］[/color][/url]&#91;/b&#93; &amp;[url=item:3][color=#FFFFFF]［生命药水］[/color][/url]; &amp;lt;'" },
        { GameMessages.Encode(new PlayerInfo { Id = 7, Name = "七", X = 1, Z = 2 }), "Players.count == 1 and Players.list[7].name == '七' and Players.list[7].tz == 2" },
        { GameMessages.Encode(new BagUpdate { Bag = { new Item { Id = 5, Count = 9 } } }), "#Bag.items == 1 and Bag.Count(5) == 9" },
        { [0, 0, 0, 0, 9, 0, 5, 0], "true" },
        { [0, 0, 0, 0, 4, 0], "Players.count == 0" },
    };

    [Theory]
    [MemberData(nameof(Received))]
    public void A_received_message_is_read_with_the_content_s_schema_by_its_header(byte[] payload, string effect)
    {
        _game.StartLua();

        State.CallFunction("Network.OnSocket", 0, new ByteBuffer(payload));

        Assert.Equal(true, Eval(effect));
        Assert.Empty(_game.Shell.Log.Errors);
        if (payload.Length < 8)
        {
            Assert.Contains(_game.Shell.Log.UnstampedWarnings, w => w.StartsWith("[Lua] Network.OnSocket: 无法读取的消息", StringComparison.Ordinal));
        }
        else if (payload[4] == 9)
        {
            Assert.Contains(_game.Shell.Log.Infos, l => l.Contains("[Lua] Network.OnSocket: 消息 9/5", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_progress_text_that_is_not_JSON_is_reported_and_changes_nothing()
    {
        _game.StartLua();

        State.CallFunction("DownloadGiftData.UpdateProgress", "{\"value\":1,");

        Assert.Equal(true, Eval("DownloadGiftData.value == 0 and not DownloadGiftData.complete"));
        Assert.Contains(_game.Shell.Log.UnstampedWarnings, w => w.StartsWith("[Lua] DownloadGiftData.UpdateProgress: not a JSON object", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9600", "127.0.0.1", 9600L)]
    [InlineData("tcp://game.example.com:7001/path", "game.example.com", 7001L)]
    [InlineData("http://127.0.0.1", null, null)]
    [InlineData("127.0.0.1:9600", null, null)]
    [InlineData("", null, null)]
    public void The_game_server_address_is_read_from_the_configured_url(string url, string? host, long? port)
    {
        _game.StartLua();

        var result = State.DoString($"return Network.ServerAddress('{url}')");

        Assert.Equal(host, result.ElementAtOrDefault(0));
        Assert.Equal(port, result.ElementAtOrDefault(1) is null ? null : Convert.ToInt64(result[1]));
    }
}
