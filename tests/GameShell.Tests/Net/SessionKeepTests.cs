using GameShell.Tools.GameServer;
using GameShell.Tools.GameServer.Protocol;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>
/// The game server keeps a session after its connection drops: a reconnect that presents the
/// login's token within the keep gets the same player back, a later one is refused; a sessions file
/// carries them over to a server started again.
/// </summary>
public sealed class SessionKeepTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sessions-").FullName;
    private readonly List<GameBot> _bots = new();
    private readonly List<GameServer> _servers = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var bot in _bots)
        {
            await bot.DisposeAsync();
        }

        foreach (var server in _servers)
        {
            server.Dispose();
        }

        Directory.Delete(_folder, true);
    }

    private GameServer Server(TimeSpan? keep = null, string? file = null, StringWriter? log = null)
    {
        var server = new GameServer(new GameServerOptions { Port = 0, SessionKeep = keep ?? GameServerOptions.DefaultSessionKeep, SessionFile = file }, log);
        server.Start();
        _servers.Add(server);
        return server;
    }

    private async Task<GameBot> Bot(GameServer server)
    {
        var bot = await GameBot.ConnectAsync(server.Port);
        _bots.Add(bot);
        return bot;
    }

    private async Task Drop(GameBot bot)
    {
        _bots.Remove(bot);
        await bot.DisposeAsync();
    }

    [Fact]
    public async Task A_reconnect_within_the_keep_resumes_the_player_with_its_place_bag_and_the_chat_it_missed()
    {
        var server = Server();
        var alice = await Bot(server);
        await alice.LoginAsync("u-alice", "爱丽丝");
        var bob = await Bot(server);
        var first = await bob.LoginAsync("u-bob", "鲍勃");
        Assert.Matches("^[0-9a-f]{32}$", first.Session);
        await bob.SendAsync(new MoveTo { X = 5, Z = 2 });
        await bob.SendAsync(new GiveItem { Id = 4, Count = 10 });
        await bob.WaitForAsync<BagUpdate>(_ => true);
        await Drop(bob);

        // Away: the town sees the player leave, and what is said meanwhile is kept for it.
        Assert.Equal(first.Self!.Id, (await alice.WaitForAsync<PlayerLeft>(_ => true)).Id);
        await alice.SendAsync(new ChatSend { Text = "鲍勃去哪了？" });
        await alice.WaitForAsync<ChatMessage>(m => m.Text == "鲍勃去哪了？");

        var again = await Bot(server);
        var resumed = await again.ResumeAsync("u-bob", first.Session);

        Assert.Equal((0, "欢迎回来", first.Session), (resumed.Code, resumed.Msg, resumed.Session));
        Assert.NotEqual(first.Self.Id, again.Player);
        Assert.Equal((first.Self.Id, "鲍勃", 5f, 2f), (resumed.Self!.Id, resumed.Self.Name, resumed.Self.X, resumed.Self.Z));
        Assert.Equal(1 + 4 % 7 + 10, resumed.Bag.Single(i => i.Id == 4).Count);
        Assert.Equal(["爱丽丝"], resumed.Others.Select(o => o.Name));
        Assert.Equal(["鲍勃去哪了？"], resumed.Missed.Select(m => m.Text));
        Assert.Equal(first.Self.Id, (await alice.WaitForAsync<PlayerInfo>(p => p.Name == "鲍勃")).Id);

        // The resumed player speaks under its own number.
        await again.SendAsync(new ChatSend { Text = "回来了" });
        Assert.Equal(first.Self.Id, (await alice.WaitForAsync<ChatMessage>(m => m.Text == "回来了")).From);
        Assert.Equal(2, server.World.Players.Count);
    }

    [Fact]
    public async Task A_token_that_ran_out_is_unknown_or_is_another_user_s_is_refused_and_a_new_login_still_works()
    {
        var server = Server(keep: TimeSpan.FromMilliseconds(300));
        var bob = await Bot(server);
        var first = await bob.LoginAsync("u-bob", "鲍勃");
        await Drop(bob);

        var other = await Bot(server);
        var cases = new[] { ("u-bob", "0123456789abcdef0123456789abcdef"), ("u-eve", first.Session) };
        foreach (var (uid, token) in cases)
        {
            var refused = await other.ResumeAsync(uid, token);
            Assert.Equal((GameWorld.SessionGoneCode, "连接已过期，请重新登录"), (refused.Code, refused.Msg));
        }

        // Another user's try has not spent the session; the keep running out does.
        Assert.Contains(first.Session, server.World.Sessions);
        await Task.Delay(1200);
        Assert.DoesNotContain(first.Session, server.World.Sessions);
        var late = await other.ResumeAsync("u-bob", first.Session);
        Assert.Equal(GameWorld.SessionGoneCode, late.Code);
        Assert.Null(late.Self);

        var fresh = await other.LoginAsync("u-bob", "鲍勃");
        Assert.Equal(0, fresh.Code);
        Assert.NotEqual(first.Session, fresh.Session);
    }

    [Fact]
    public async Task A_resume_while_the_old_connection_is_still_open_takes_the_session_over_and_closes_the_old_one()
    {
        var server = Server();
        var old = await Bot(server);
        var first = await old.LoginAsync("u-bob", "鲍勃");

        var again = await Bot(server);
        var resumed = await again.ResumeAsync("u-bob", first.Session);

        Assert.Equal((0, first.Self!.Id), (resumed.Code, resumed.Self!.Id));
        var closed = await Assert.ThrowsAsync<IOException>(() => old.WaitForAsync<PlayerLeft>(_ => true));
        Assert.Contains("closed the connection", closed.Message);
        Assert.Equal(["鲍勃"], server.World.Players);
    }

    [Fact]
    public async Task A_server_started_again_on_the_sessions_file_resumes_the_sessions_and_numbers_new_players_after_them()
    {
        var file = Path.Combine(_folder, "sessions.json");
        var before = Server(file: file);
        var bob = await Bot(before);
        var first = await bob.LoginAsync("u-bob", "鲍勃");
        await bob.SendAsync(new GiveItem { Id = 9, Count = 20 });
        await bob.WaitForAsync<BagUpdate>(_ => true);
        for (var i = 0; i < 200 && !(File.Exists(file) && File.ReadAllText(file).Contains("\"9\":23", StringComparison.Ordinal)); i++)
        {
            await Task.Delay(50);
        }

        // The file as the running server left it; the server then goes without a word.
        var kept = File.ReadAllText(file);
        await Drop(bob);
        before.Dispose();
        File.WriteAllText(file, kept);

        var log = new StringWriter();
        var after = Server(file: file, log: log);
        Assert.Contains("1 session(s) read from", log.ToString());
        var again = await Bot(after);
        Assert.True(again.Player > first.Self!.Id, $"new player {again.Player} after {first.Self.Id}");
        var resumed = await again.ResumeAsync("u-bob", first.Session);
        Assert.Equal((0, first.Self.Id), (resumed.Code, resumed.Self!.Id));
        Assert.Equal(1 + 9 % 7 + 20, resumed.Bag.Single(i => i.Id == 9).Count);
    }

    [Theory]
    [InlineData("{\"Sessions\":[{\"Token\":")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{}")]
    public async Task A_sessions_file_that_cannot_be_read_is_kept_aside_and_the_server_starts_without_sessions(string text)
    {
        var file = Path.Combine(_folder, "sessions.json");
        File.WriteAllText(file, text);
        var log = new StringWriter();

        var server = Server(file: file, log: log);

        Assert.Equal(text, File.ReadAllText(file + ".bad"));
        Assert.Contains($"the sessions file {file} cannot be read", log.ToString());
        Assert.Empty(server.World.Sessions);
        var bot = await Bot(server);
        Assert.Equal(0, (await bot.LoginAsync("u-new", "新人")).Code);
    }

    [Fact]
    public async Task Records_of_a_sessions_file_that_its_writer_could_not_have_made_are_left_out_and_the_others_resume()
    {
        var file = Path.Combine(_folder, "sessions.json");
        File.WriteAllText(file, """
            {"Sessions":[null,
              {"Token":"","Uid":"u-a","Id":5,"Name":"a","X":0,"Z":0,"Bag":{},"DroppedAt":null},
              {"Token":"t-b","Uid":null,"Id":6,"Name":"b","X":0,"Z":0,"Bag":{},"DroppedAt":null},
              {"Token":"t-c","Uid":"u-c","Id":7,"Name":"c","X":1,"Z":2,"Bag":null,"DroppedAt":null},
              {"Token":"t-d","Uid":"u-d","Id":8,"Name":"d","X":0,"Z":0,"Bag":{"3":4,"5":-2},"DroppedAt":null}]}
            """);
        var log = new StringWriter();

        var server = Server(file: file, log: log);

        Assert.Contains("2 session(s) read from", log.ToString());
        Assert.Contains("(3 unusable record(s) left out)", log.ToString());
        Assert.Equal(["t-c", "t-d"], server.World.Sessions.Order());
        var bot = await Bot(server);
        var d = await bot.ResumeAsync("u-d", "t-d");
        Assert.Equal((0, 8), (d.Code, d.Self!.Id));
        Assert.Equal([(3, 4)], d.Bag.Select(i => (i.Id, i.Count)));
    }

    [Fact]
    public void The_keep_is_60_seconds_unless_the_command_line_shortens_it()
    {
        Assert.Equal(TimeSpan.FromSeconds(60), GameServerOptions.Parse([]).SessionKeep);
        Assert.Null(GameServerOptions.Parse([]).SessionFile);
        var options = GameServerOptions.Parse(["--session-keep", "2", "--sessions", "/tmp/s.json"]);
        Assert.Equal((TimeSpan.FromSeconds(2), "/tmp/s.json"), (options.SessionKeep, options.SessionFile));
        var bad = Assert.Throws<GameShell.Cli.UsageException>(() => GameServerOptions.Parse(["--session-keep", "-1"]));
        Assert.StartsWith("--session-keep needs a whole number from 0", bad.Message);
    }
}
