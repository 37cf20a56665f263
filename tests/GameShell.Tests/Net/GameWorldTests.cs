using GameShell.Lua;
using GameShell.Tests.Samples;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The game's side of the local game server, played by bots over loopback, and its messages read by the scripts' pb module.</summary>
public sealed class GameWorldTests : IAsyncLifetime
{
    private readonly GameServer _server = new(new GameServerOptions { Port = 0 });
    private readonly List<GameBot> _bots = new();

    public Task InitializeAsync()
    {
        _server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        foreach (var bot in _bots)
        {
            await bot.DisposeAsync();
        }

        _server.Dispose();
    }

    private async Task<GameBot> Bot()
    {
        var bot = await GameBot.ConnectAsync(_server.Port);
        _bots.Add(bot);
        return bot;
    }

    [Fact]
    public async Task Players_see_each_other_enter_move_chat_and_leave()
    {
        var alice = await Bot();
        var aliceIn = await alice.LoginAsync("u-alice", "爱丽丝");
        var bob = await Bot();
        var bobIn = await bob.LoginAsync("u-bob", "鲍勃");

        Assert.Equal(0, aliceIn.Code);
        Assert.Empty(aliceIn.Others);
        Assert.Equal(GameWorld.StartingItems, aliceIn.Bag.Count);
        Assert.Equal("爱丽丝", Assert.Single(bobIn.Others).Name);
        Assert.Equal("鲍勃", (await alice.WaitForAsync<PlayerInfo>(p => p.Id == bob.Player)).Name);

        await bob.SendAsync(new MoveTo { X = 3.5f, Z = 1e9f });
        var moved = await alice.WaitForAsync<PlayerMoved>(m => m.Id == bob.Player);
        Assert.Equal((3.5f, GameWorld.TownHalfSize), (moved.X, moved.Z));

        await alice.SendAsync(new ChatSend { Text = "  你好 [url=x]bob[/url] " + new string('啊', 200) });
        var heard = await bob.WaitForAsync<ChatMessage>(_ => true);
        var own = await alice.WaitForAsync<ChatMessage>(_ => true);
        Assert.Equal((alice.Player, "爱丽丝"), (heard.From, heard.Name));
        Assert.StartsWith("你好 [url=x]bob[/url] 啊", heard.Text);
        Assert.Equal(GameWorld.MaxChatLength, heard.Text.Length);
        Assert.Equal(heard.Text, own.Text);
        Assert.DoesNotContain(bob.Received, m => m is PlayerMoved);

        await bob.DisposeAsync();
        _bots.Remove(bob);
        Assert.Equal(bob.Player, (await alice.WaitForAsync<PlayerLeft>(_ => true)).Id);
        Assert.Equal(["爱丽丝"], _server.World.Players);
        Assert.Contains(_server.World.Received, r => r.Player == alice.Player && r.Body is ChatSend);
    }

    public static TheoryData<string, bool, string> Reports => new()
    {
        { "{\"battle\":%B,\"monster\":1,\"win\":true,\"turns\":4,\"damage\":75}", true, "胜利" },
        { "{\"battle\":%B,\"monster\":1,\"win\":false,\"turns\":9,\"damage\":20}", true, "战斗失败" },
        { "{\"battle\":%B,\"monster\":1,\"win\":true,\"turns\":1,\"damage\":10}", false, "伤害不足以击败怪物" },
        { "{\"battle\":%B,\"monster\":2,\"win\":true,\"turns\":4,\"damage\":500}", false, "战报与战斗不符" },
        { "{\"battle\":%B,\"monster\":1,", false, "战报无法读取" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public async Task A_battle_report_in_JSON_is_judged_against_the_battle_the_server_started(string report, bool accepted, string msg)
    {
        var bot = await Bot();
        await bot.LoginAsync("u-fighter", "战士");
        await bot.SendAsync(new BattleStart { Monster = 1 });
        var info = await bot.WaitForAsync<BattleInfo>(_ => true);
        Assert.Equal(("史莱姆", 60), (info.Name, info.Hp));

        await bot.SendAsync(new BattleResult { Battle = info.Battle, Report = report.Replace("%B", info.Battle.ToString()) });
        var reward = await bot.WaitForAsync<BattleReward>(_ => true);

        Assert.Equal((accepted, msg), (reward.Accepted, reward.Msg));
        if (msg == "胜利")
        {
            Assert.Equal(12, reward.Exp);
            var bag = await bot.WaitForAsync<BagUpdate>(_ => true);
            Assert.Equal(1 + (101 % 7) + 1, bag.Bag.Single(i => i.Id == 101).Count);
        }

        // A battle is reported once.
        await bot.SendAsync(new BattleResult { Battle = info.Battle, Report = "{}" });
        Assert.Equal("没有这场战斗", (await bot.WaitForAsync<BattleReward>(r => r != reward)).Msg);
    }

    [Fact]
    public async Task The_town_guard_greets_a_new_player_with_an_item_link_and_walks_its_round()
    {
        using var server = new GameServer(new GameServerOptions { Port = 0, TownGuard = true, GuardStepMilliseconds = 40 });
        server.Start();
        await using var bot = await GameBot.ConnectAsync(server.Port);

        var login = await bot.LoginAsync("u-new", "新人");
        var greeting = await bot.WaitForAsync<ChatMessage>(_ => true);
        var steps = new List<PlayerMoved>();
        for (var i = 0; i < 2; i++)
        {
            steps.Add(await bot.WaitForAsync<PlayerMoved>(m => !steps.Contains(m)));
        }

        var guard = Assert.Single(login.Others);
        Assert.Equal((GameWorld.GuardId, "守卫阿峰"), (guard.Id, guard.Name));
        Assert.Equal((GameWorld.GuardId, "守卫阿峰"), (greeting.From, greeting.Name));
        Assert.Contains("新人", greeting.Text);
        Assert.Contains("#3", greeting.Text);
        Assert.All(steps, s => Assert.Equal(GameWorld.GuardId, s.Id));
        Assert.Contains((steps[0].X, steps[0].Z), GameWorld.GuardRound);
        Assert.NotEqual((steps[0].X, steps[0].Z), (steps[1].X, steps[1].Z));
    }

    [Fact]
    public async Task A_login_without_a_token_is_refused_and_nothing_is_answered_before_a_login()
    {
        var bot = await Bot();
        await bot.SendAsync(new GiveItem { Id = 5, Count = 3 });
        await bot.SendAsync(new LoginRequest { Uid = "u-x", Token = " " });
        var refused = await bot.WaitForAsync<LoginReply>(_ => true);

        Assert.Equal((1, "登录信息不完整"), (refused.Code, refused.Msg));
        Assert.DoesNotContain(bot.Received, m => m is BagUpdate);
        var login = await bot.LoginAsync("u-x", "");
        Assert.Equal("旅人" + bot.Player, login.Self!.Name);
        await bot.SendAsync(new GiveItem { Id = 5, Count = 3 });
        Assert.Equal(1 + 5 + 3, (await bot.WaitForAsync<BagUpdate>(_ => true)).Bag.Single(i => i.Id == 5).Count);
    }

    [Fact]
    public async Task The_server_s_messages_read_with_the_content_s_schema_in_Lua_and_the_scripts_messages_read_on_the_server()
    {
        var schema = File.ReadAllText(Path.Combine(SampleGame.ContentFolder(), "Assets", "Art", "Proto", "game.proto"));
        using var lua = new LuaState();
        LuaModules.OpenAll(lua);
        lua.SetValue("", "descriptor", ProtoCompiler.Compile("game.proto", schema));
        var reply = new LoginReply { Code = 0, Msg = "欢迎", Self = new PlayerInfo { Id = 7, Name = "七", X = 1.5f, Z = -2 } };
        reply.Bag.Add(new Item { Id = 3, Count = 9 });
        lua.SetValue("", "payload", GameMessages.Encode(reply));

        var read = lua.DoString("""
            local pb = require "pb"
            assert(pb.load(descriptor))
            local r = pb.decode("rpg.LoginReply", string.sub(payload, 9))
            local sent = pb.encode("rpg.BattleResult", { battle = 4, report = '{"win":true}' })
            return r.msg, r.self.name, r.self.x, r.bag[1].count, (sent:gsub(".", function(c) return string.format("%02x", c:byte()) end))
            """);

        Assert.Equal("欢迎", read[0]);
        Assert.Equal("七", read[1]);
        Assert.Equal(1.5, Convert.ToDouble(read[2]));
        Assert.Equal(9L, Convert.ToInt64(read[3]));
        var payload = Frames.Message(0, GameMessages.BattleMID, GameMessages.BattleResult).Bytes(Convert.FromHexString((string)read[4]!)).ToArray();
        var result = (BattleResult)GameMessages.Decode(typeof(BattleResult), payload);
        Assert.Equal((4, "{\"win\":true}"), (result.Battle, result.Report));
    }
}
