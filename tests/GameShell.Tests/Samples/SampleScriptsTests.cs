using GameShell.Lua;
using GameShell.Tests.Support;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>The sample game's scripts, run from the built bundles: the entry, the main screen and every function the shell calls.</summary>
public sealed class SampleScriptsTests : IDisposable
{
    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    private LuaState State => LuaClient.Instance!.State!;

    private object? Eval(string expression) => State.DoString("return " + expression)[0];

    private UiComponent MainScreen() =>
        UiRoot.Instance.Children.OfType<UiComponent>().Single(c => c.Name == "Main" && c.GetChild("demoBtn") is not null);

    [Fact]
    public void Main_logs_that_Lua_started_and_shows_the_main_screen_with_what_it_runs_on()
    {
        _game.StartLua();

        Assert.Contains(_game.Shell.Log.Infos, l => l.EndsWith("[Lua] Lua 已启动 (" + State.MachineVersion + ")", StringComparison.Ordinal));
        var screen = MainScreen();
        Assert.True(screen.Visible);
        Assert.Equal(UiRoot.Instance.Width, screen.Width);
        Assert.Equal("Lua 已启动", screen.GetChild("status")!.AsTextField!.Text);
        var info = screen.GetChild("info")!.AsTextField!.ShownText;
        Assert.Contains("内容 安装包内容 0.1.0", info);
        Assert.Contains("渠道 " + SDKCommon.GetChannelId(), info);
        Assert.Contains("Lua 已启动", screen.GetChild("log")!.AsTextField!.Text);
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

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 4, 0, 1, 0, 7, 0, 0, 0 }, "Network.OnSocket: 玩家 7 加入")]
    [InlineData(new byte[] { 0, 0, 0, 0, 4, 0, 2, 0, 7, 0, 0, 0 }, "Network.OnSocket: 玩家 7 离开")]
    [InlineData(new byte[] { 0, 0, 0, 0, 2, 0, 2, 0, 3, 0, 0, 0, 2, 0, (byte)'h', (byte)'i' }, "Network.OnSocket: 玩家 3 说: hi")]
    [InlineData(new byte[] { 0, 0, 0, 0, 9, 0, 5, 0 }, "Network.OnSocket: 消息 9/5")]
    [InlineData(new byte[] { 0, 0, 0, 0, 4, 0 }, "Network.OnSocket: 无法读取的消息")]
    public void A_received_message_is_read_by_its_header(byte[] payload, string logLine)
    {
        _game.StartLua();

        State.CallFunction("Network.OnSocket", 0, new ByteBuffer(payload));

        Assert.Contains(_game.Shell.Log.Infos, l => l.Contains("[Lua] " + logLine, StringComparison.Ordinal));
        Assert.Empty(_game.Shell.Log.Errors);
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
