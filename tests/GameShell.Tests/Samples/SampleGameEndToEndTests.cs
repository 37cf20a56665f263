using System.Numerics;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// 幻境之旅 played end to end on the headless host with scripted input against its real servers: a
/// new user agrees, the update brings the newer set, the SDK stand-in and the game server log the
/// player in, and the player walks, opens and scrolls the bag, chats with a second player, fights and
/// wins, and enters the forest, whose sub-package is downloaded on the way.
/// </summary>
public sealed class SampleGameEndToEndTests : IDisposable
{
    private SampleGameRun _run = null!;
    private GameBot? _bot;

    public void Dispose()
    {
        _bot?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _run?.Dispose();
    }

    private void BootToTown()
    {
        _run.Start();
        _run.Until(() => SampleGameRun.Panel("PrivacyAgreementInterface") is not null, "the consent panel did not show");
        _run.Click(SampleGameRun.Child("PrivacyAgreementInterface", "agreeBtn"));
        _run.Until(() => SampleGameRun.Panel("LoginView") is { Visible: true }, "the login screen did not show");
        Assert.Equal("点击登录", SampleGameRun.Child("LoginView", "status").AsTextField!.Text);
        _run.Click(SampleGameRun.Child("LoginView", "loginBtn"));
        _run.Until(() => _run.True("Town.player ~= nil") && SampleGameRun.Panel("LoginView") is { Visible: false }, "the town did not open");

        // The follow camera swings in behind the player first.
        _run.Frames(90);
    }

    // The scripts are written for LuaJIT and run on Lua 5.4 as well.
    [Theory]
    [InlineData("luajit", "LuaJIT")]
    [InlineData("lua54", "Lua 5.4")]
    public void A_new_player_logs_in_walks_scrolls_the_bag_chats_wins_a_battle_and_enters_the_forest(string machine, string version)
    {
        _run = new SampleGameRun(machine);
        BootToTown();
        Assert.StartsWith(version, (string)_run.Eval("jit and jit.version or _VERSION")!);

        // Logged in through the SDK stand-in: the server saw its user id and token.
        var login = Assert.Single(_run.Sent<LoginRequest>());
        Assert.Equal(("desktop-1", "勇者1"), (login.Uid, login.Name));
        Assert.StartsWith("desktop-token-", login.Token);
        Assert.Equal("Town", Scenes.ActiveScene.Name);
        Assert.Contains("勇者1", SampleGameRun.Child("TownHud", "info").AsTextField!.ShownText);
        Assert.Equal("服务器更新内容", _run.Eval("Release.name"));
        Assert.Equal(4L, Convert.ToInt64(_run.Eval("#QuestData")));

        // Walk: a tap on the ground sends the player there.
        _run.Tap(new Vector3(3, 0, -1));
        Assert.Equal("Ground", _run.Eval("Town.lastTap"));
        _run.Until(() => _run.Sent<MoveTo>().Length > 0, "the server got no move");
        var move = _run.Sent<MoveTo>().Last();
        Assert.Equal((3f, -1f), (MathF.Round(move.X), MathF.Round(move.Z)));
        _run.Frames(120);
        var player = SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(player.X, player.Z), new Vector2(3, -1)) < 0.1f, player.ToString());

        // The bag: 360 stacks in a virtual list; the wheel scrolls it; a click shows an item's tip.
        _run.Click(SampleGameRun.Child("TownHud", "bagBtn"));
        _run.Frames(30);
        var bag = SampleGameRun.Panel("BagView")!;
        var list = bag.GetChild("itemList")!.AsList!;
        Assert.True(bag.Visible);
        Assert.Equal(GameWorld.StartingItems, list.NumItems);
        Assert.True(list.ChildCount < 80, $"a virtual list makes only what shows, not {list.ChildCount} slots");
        var listBounds = list.RootBounds;
        _run.Input.MoveMouse(UiRoot.Instance.RootToScreen(new Vector2(listBounds.X + 100, listBounds.Y + 100)));
        for (var i = 0; i < 6; i++)
        {
            _run.Input.Scroll(-3);
            _run.Frames(2);
        }

        _run.Frames(60);
        Assert.True(list.ScrollPane!.PosY > 200, "the bag did not scroll: " + list.ScrollPane.PosY);
        var firstShown = list.ChildIndexToItemIndex(0);
        Assert.True(firstShown > 0, "the first slot shown is still the first item");

        // A click on the gap between two slots is the bag's, not a tap on the ground behind it.
        var taps = _run.Eval("Town.taps");
        var slot = list.GetChildAt(0)!.RootBounds;
        _run.Click(UiRoot.Instance.RootToScreen(new Vector2(slot.XMax + list.ColumnGap / 2, slot.Y + slot.Height / 2)));
        Assert.Equal(taps, _run.Eval("Town.taps"));
        _run.Click(list.GetChildAt(0)!);
        var chosen = Convert.ToInt64(_run.Eval("Bag.selected"));
        Assert.Equal(_run.Eval($"Items.Get({chosen}).name"), bag.GetChild("tipName")!.AsTextField!.Text);
        _run.Click(bag.GetChild("closeBtn")!);
        _run.Frames(30);
        Assert.False(bag.Visible);

        // Chat with a second player: both see each other's lines; the bot's item mention is a link.
        _bot = Wait(() => GameBot.ConnectAsync(_run.Game.Port));
        Wait(() => _bot.LoginAsync("bot-2", "机器人"));
        _run.Until(() => _run.True("Players.count == 1"), "the second player did not appear in the town");
        _run.Until(() => SceneObject.Find("Player " + _bot.Player + " 机器人") is not null, "the second player's figure is missing");
        Wait(() => _bot.SendAsync(new ChatSend { Text = "你好！看看 #3 [url=evil]x[/url]" }));
        var chatLog = SampleGameRun.Child("TownHud", "chatLog").AsRichTextField!;
        _run.Until(() => chatLog.Text.Contains("你好！"), "the bot's line did not show");
        Assert.Contains("[url=player:" + _bot.Player + "]", chatLog.Text);
        Assert.Contains("[url=item:3]", chatLog.Text);
        // What the bot wrote shows as it was written, and its brackets make no link.
        Assert.Contains("你好！看看 ［生命药水］ [url=evil]x[/url]", chatLog.ShownText);
        Assert.DoesNotContain(chatLog.Links, l => l.Data == "evil");
        Assert.Contains(chatLog.Links, l => l.Data == "item:3");
        _run.Click(SampleGameRun.Child("TownHud", "chatInput"));
        _run.Type("大家好");
        var heard = Wait(() => _bot.WaitForAsync<ChatMessage>(m => m.Text == "大家好"));
        Assert.Equal("勇者1", heard.Name);
        Assert.Equal("", SampleGameRun.Child("TownHud", "chatInput").AsTextInput!.Text);
        _run.Until(() => chatLog.Text.Contains("大家好"), "the own line did not come back from the server");

        // The bot walks; the game moves its figure there.
        Wait(() => _bot.SendAsync(new MoveTo { X = -2, Z = 1 }));
        _run.Until(() => SceneObject.Find("Player " + _bot.Player + " 机器人")!.Transform.Position is var p && MathF.Abs(p.X + 2) < 0.05f && MathF.Abs(p.Z - 1) < 0.05f,
            "the second player's figure did not walk");

        // A battle with the slime: attack until it falls; the report goes to the server as JSON.
        var slime = SceneObject.Find("Slime")!;
        _run.Tap(slime.Transform.Position + new Vector3(0, 0.45f, 0));
        _run.Until(() => SampleGameRun.Panel("BattleView") is { Visible: true }, "the battle did not start");
        var battle = SampleGameRun.Panel("BattleView")!;
        Assert.Equal("史莱姆", battle.GetChild("monsterName")!.AsTextField!.Text);
        for (var turn = 0; turn < 20 && battle.GetController("state")!.SelectedIndex == 0; turn++)
        {
            _run.Until(() => _run.True("Battle.active.playerTurn or Battle.active.over"), "the monster did not answer");
            if (_run.True("Battle.active.over"))
            {
                break;
            }

            _run.Click(battle.GetChild(turn % 2 == 0 ? "skillBtn" : "attackBtn")!);
            Assert.True(_run.True("Battle.numbers >= 1"), "no damage number rose");
        }

        _run.Until(() => battle.GetController("state")!.SelectedIndex == 1, "the battle did not end");
        _run.Until(() => _run.Sent<BattleResult>().Length > 0, "the server got no report");
        var report = Assert.Single(_run.Sent<BattleResult>());
        Assert.Contains("\"win\":true", report.Report);
        _run.Until(() => _run.Eval("Battle.rewards[1]") is not null, "no reward arrived");
        Assert.True(_run.True("Battle.rewards[1].accepted"), (string?)_run.Eval("Battle.rewards[1].msg"));
        Assert.StartsWith("胜利！", battle.GetChild("resultText")!.AsTextField!.Text);
        Assert.True(_run.True("Quest.IsDone(2)"));
        _run.Until(() => _run.True("Bag.Count(101) == " + (1 + 101 % 7 + 1)), "the loot did not reach the bag");
        _run.Click(battle.GetChild("resultBtn")!);
        _run.Frames(30);
        Assert.True(_run.True("Battle.active == nil") && !battle.Visible, $"the battle screen stayed: {UiRoot.Instance.ObjectUnderPointer?.Name}");

        // The forest: not in the package; the portal starts the update that fetches it.
        Assert.DoesNotContain(_run.Resources.Server.Requests, r => r.Path.EndsWith("/forest", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Application.StreamingAssetsPath, "AssetBundles", "Linux", "forest")));
        _run.Tap(SceneObject.Find("Portal")!.Transform.Position + new Vector3(0, 1.8f, -0.2f));
        Assert.Equal("Portal", _run.Eval("Town.lastTap"));
        _run.Until(() => Scenes.ActiveScene.Name == "Forest", "the forest did not open");
        Assert.Contains(_run.Resources.Server.Requests, r => r.Method == "GET" && r.Path == "/bundle/Linux/forest");
        Assert.True(_run.True("Quest.IsDone(3) and Region.entered == 1 and DownloadGiftData.complete"));
        Assert.Equal("森林", SampleGameRun.Child("TownHud", "place").AsTextField!.Text);
        Assert.DoesNotContain(_run.Shell.Log.Errors, e => !e.Contains("version --", StringComparison.Ordinal));
    }

    [Fact]
    public void The_GM_commands_give_teleport_win_break_a_script_for_the_crash_reports_and_write_the_battle_check()
    {
        _run = new SampleGameRun();
        BootToTown();

        Assert.StartsWith("已申请", DebugCommands.Run("give 7 5"));
        _run.Until(() => _run.True("Bag.Count(7) == " + (1 + 7 % 7 + 5)), "the given items did not arrive");
        Assert.Contains(_run.Sent<GiveItem>(), g => g.Id == 7 && g.Count == 5);
        Assert.StartsWith("give failed", DebugCommands.Run("give seven"));

        Assert.Equal("已传送", DebugCommands.Run("tp 6 4"));
        _run.Until(() => _run.Sent<MoveTo>().Any(m => m.X == 6 && m.Z == 4), "the teleport did not reach the server");
        _run.Frames(2);
        var at = SceneObject.FindWithTag("Player")!.Transform.Position;
        Assert.Equal((6f, 4f), (at.X, at.Z));

        Assert.Equal("没有进行中的战斗", DebugCommands.Run("win"));
        _run.Frames(60);
        _run.Tap(SceneObject.Find("Slime")!.Transform.Position + new Vector3(0, 0.45f, 0));
        _run.Until(() => SampleGameRun.Panel("BattleView") is { Visible: true }, "the battle did not start");
        Assert.Equal("战斗胜利", DebugCommands.Run("win"));
        _run.Until(() => SampleGameRun.Child("BattleView", "resultText").AsTextField!.Text.StartsWith("胜利！", StringComparison.Ordinal), "the won battle was not rewarded");

        // The script error happens in a timer's call on the next frame and reaches the crash reports.
        Assert.Equal("下一帧将触发脚本错误", DebugCommands.Run("crash"));
        _run.Frames(3);
        var reports = Directory.GetFiles(CrashReporter.ReportDirectory!);
        Assert.Contains(reports, r => File.ReadAllText(r).Contains("Game/GMView.lua", StringComparison.Ordinal) && File.ReadAllText(r).Contains("'broken'", StringComparison.Ordinal) && File.ReadAllText(r).Contains("attempt to index", StringComparison.Ordinal));
        _run.Frames(5);
        Assert.True(_run.True("Town.active"), "the game stopped after the script error");

        var answer = DebugCommands.Run("battlecheck 12");
        var workbook = ExcelMgr.GetFilePath("幻境之旅");
        Assert.Equal("已写入 " + workbook, answer);
        Assert.EndsWith("/BattleCheck/自动测试结果-幻境之旅.xlsx", workbook);
        var sheet = SheetText(workbook);
        foreach (var text in new[] { "怪物", "胜场", "史莱姆", "森林狼", "闪电链", "普通攻击" })
        {
            Assert.Contains(text, sheet);
        }

        Assert.Equal(4L, Convert.ToInt64(_run.Eval("#GMView.lastCheck")));
        Assert.Equal(12L, Convert.ToInt64(_run.Eval("GMView.lastCheck[1].wins + GMView.lastCheck[1].losses")));
    }

    // The texts of a workbook's cells, shared strings and inline ones alike.
    private static string SheetText(string path)
    {
        using var zip = System.IO.Compression.ZipFile.OpenRead(path);
        return string.Concat(zip.Entries.Where(e => e.FullName.StartsWith("xl/", StringComparison.Ordinal) && e.FullName.EndsWith(".xml", StringComparison.Ordinal))
            .Select(e => new StreamReader(e.Open()).ReadToEnd()));
    }

    // The bot works on the thread pool; the engine and Lua stay on this thread.
    private static T Wait<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Wait(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();
}
