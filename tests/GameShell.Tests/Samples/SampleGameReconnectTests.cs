using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// 幻境之旅 losing its game server under the player: the real server runs as a process, is killed
/// (SIGKILL) and started again on the same port with the same sessions file, and the game's reconnect
/// dialog brings the player back into the town, or to the login when the session is gone.
/// </summary>
public sealed class SampleGameReconnectTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("reconnect-").FullName;
    private readonly int _port = NginxServer.FreePort();
    private GameServerProcess? _server;
    private SampleGameRun? _run;
    private GameBot? _bot;

    private string SessionsFile => Path.Combine(_folder, "sessions.json");

    public void Dispose()
    {
        _bot?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _run?.Dispose();
        _server?.Dispose();
        Directory.Delete(_folder, true);
    }

    private void StartServer(params string[] more) =>
        _server = GameServerProcess.Start(["--port", _port.ToString(), "--sessions", SessionsFile, .. more]);

    private static UiWindow? Dialog() =>
        UiRoot.Instance.Children.OfType<UiWindow>().FirstOrDefault(w => w.Name == "ReconnectDialog" && w.IsShowing);

    private static string DialogText(string child) =>
        Dialog()!.ContentPane!.GetChild(child) switch
        {
            UiButton b => b.Title,
            var o => o!.AsTextField!.Text,
        };

    private static T Wait<T>(Func<Task<T>> work) => work().GetAwaiter().GetResult();

    private SampleGameRun Run => _run!;

    private double Attempt(int n) => Convert.ToDouble(Run.Eval($"Reconnect.history[{n}].at"));

    // On both machines the scripts are written for.
    [Theory]
    [InlineData("luajit")]
    [InlineData("lua54")]
    public void A_killed_server_started_again_gets_the_player_back_into_the_town_where_chat_works_again(string machine)
    {
        StartServer();
        _run = new SampleGameRun(machine, _port);
        Run.BootToTown();
        var id = Convert.ToInt64(Run.Eval("Login.id"));
        Assert.Matches("^[0-9a-f]{32}$", (string)Run.Eval("Login.session")!);
        Assert.True(Run.True($"Players.list[{GameWorld.GuardId}] ~= nil"), "the guard is not in the town");
        Assert.Null(Dialog());

        _server!.Kill();
        Run.Until(() => Dialog() is not null, "the reconnect dialog did not come");
        Assert.Equal(("连接已断开", "重试", "返回登录"), (DialogText("title"), DialogText("retryBtn"), DialogText("backBtn")));

        // The automatic attempts wait 1 s, then 2 s more; the server is not there, so both fail.
        Run.Until(() => Run.True("Reconnect.automatic >= 2 and not Reconnect.attempting"), "the second automatic attempt did not come");
        Assert.InRange(Attempt(1), 0.95, 10);
        Assert.InRange(Attempt(2) - Attempt(1), 1.95, 10);
        Assert.Contains("秒后自动重连（第 3 次）", DialogText("status"));
        Assert.NotNull(Dialog());

        StartServer();
        Run.Until(() => Dialog() is null && Run.True("Login.state == 'done'"), "the player did not get back");
        Assert.Equal(id, Convert.ToInt64(Run.Eval("Login.id")));
        var chatLog = SampleGameRun.Child("TownHud", "chatLog").AsRichTextField!;
        Assert.Contains("欢迎回来", chatLog.ShownText);
        Assert.True(Run.True($"Players.list[{GameWorld.GuardId}] ~= nil and Town.active"), "the town was not brought back");
        Assert.True(SampleGameRun.Panel("TownHud")!.Visible);

        // A second player on the new server sees the player's line, and the line comes back to the chat.
        _bot = Wait(() => GameBot.ConnectAsync(_port));
        Wait(() => _bot.LoginAsync("bot-2", "机器人"));
        Run.Until(() => Run.True($"Players.list[{_bot.Player}] ~= nil"), "the second player did not appear");
        Run.Click(SampleGameRun.Child("TownHud", "chatInput"));
        Run.Type("又见面了");
        var heard = Wait(() => _bot.WaitForAsync<ChatMessage>(m => m.Text == "又见面了"));
        Assert.Equal(id, heard.From);
        Run.Until(() => chatLog.ShownText.Contains("又见面了"), "the line did not come back to the chat");
    }

    [Fact]
    public void Retry_tries_at_once_and_back_to_login_leaves_the_town_for_a_login_that_works()
    {
        StartServer();
        _run = new SampleGameRun(gamePort: _port);
        Run.BootToTown();
        _server!.Kill();
        Run.Until(() => Dialog() is not null, "the reconnect dialog did not come");

        Run.Click(Dialog()!.ContentPane!.GetChild("retryBtn")!);
        Assert.True(Run.True("Reconnect.attempts == 1 and Reconnect.history[1].automatic == false"), "重试 made no attempt");
        Assert.True(Attempt(1) < 0.9, "重试 waited " + Attempt(1));
        Run.Until(() => Run.True("not Reconnect.attempting"), "the attempt did not end");

        Run.Click(Dialog()!.ContentPane!.GetChild("backBtn")!);
        Run.Until(() => Dialog() is null && SampleGameRun.Panel("LoginView") is { Visible: true }, "the login screen did not come back");
        Assert.False(SampleGameRun.Panel("TownHud")!.Visible);
        Assert.Equal("点击登录", SampleGameRun.Child("LoginView", "status").AsTextField!.Text);
        Assert.True(Run.True("Login.state == 'idle' and not Reconnect.active"));

        StartServer();
        Run.Click(SampleGameRun.Child("LoginView", "loginBtn"));
        Run.Until(() => Run.True("Login.state == 'done' and Town.active") && SampleGameRun.Panel("TownHud")!.Visible, "the new login did not open the town");
        Assert.Null(Dialog());
    }

    [Fact]
    public void After_its_schedule_the_dialog_stops_trying_on_its_own_and_waits_for_the_player()
    {
        StartServer();
        _run = new SampleGameRun(gamePort: _port);
        Run.BootToTown();

        // The schedule: 1, 2, 4, 8 and 16 s, then every 30 s for two minutes (the headless host's clock
        // moves a frame's time each step, so its minutes pass in seconds).
        var delays = new[] { 1, 2, 4, 8, 16, 30, 30, 30, 30 };
        Assert.Equal(string.Join(",", delays), Run.Eval("table.concat(Reconnect.delays, ',')"));
        _server!.Kill();
        Run.Until(() => Run.True("Reconnect.stopped and not Reconnect.attempting"), "the automatic attempts did not end");

        Assert.Equal(delays.Length, Convert.ToInt32(Run.Eval("#Reconnect.history")));
        var previous = 0.0;
        for (var n = 1; n <= delays.Length; n++)
        {
            Assert.True(Attempt(n) - previous >= delays[n - 1] - 0.05, $"attempt {n} came {Attempt(n) - previous:0.000} s after the one before");
            previous = Attempt(n);
        }

        // No more of its own: the dialog stays for the player, whose "重试" still tries.
        var stoppedAt = Convert.ToDouble(Run.Eval("Engine.Time.RealTimeSinceStartupAsDouble"));
        Run.Until(() => Convert.ToDouble(Run.Eval("Engine.Time.RealTimeSinceStartupAsDouble")) > stoppedAt + 45, "the clock did not move on");
        Assert.Equal(delays.Length, Convert.ToInt32(Run.Eval("Reconnect.attempts")));
        Assert.NotNull(Dialog());
        Assert.Equal("自动重连已停止，请点击“重试”或“返回登录”", DialogText("status"));
        Run.Click(Dialog()!.ContentPane!.GetChild("retryBtn")!);
        Run.Until(() => Run.True("Reconnect.attempts == 10 and not Reconnect.attempting"), "重试 made no attempt");
        Assert.Equal("重连失败，请点击“重试”或“返回登录”", DialogText("status"));
        Assert.NotNull(Dialog());
    }

    [Fact]
    public void A_session_that_ran_out_sends_the_player_to_the_login_with_a_clear_message()
    {
        StartServer("--session-keep", "1");
        _run = new SampleGameRun(gamePort: _port);
        Run.BootToTown();
        _server!.Kill();
        Run.Until(() => Dialog() is not null, "the reconnect dialog did not come");

        // Back after the session's keep: the server knows the token no longer.
        Thread.Sleep(2500);
        StartServer("--session-keep", "1");
        Run.Until(() => SampleGameRun.Panel("LoginView") is { Visible: true } && Dialog() is null, "the player was not sent to the login");
        Assert.Equal("登录已失效：连接已过期，请重新登录", SampleGameRun.Child("LoginView", "status").AsTextField!.Text);
        Assert.True(Run.True("Login.session == nil and not Town.active"));
    }
}
