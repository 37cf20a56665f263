using System.Collections.Concurrent;
using System.Text.Json;
using GameShell.Tools.GameServer.Protocol;

namespace GameShell.Tools.GameServer;

/// <summary>
/// The game's side of the server: logins, the town's players and their positions, chat, battles and
/// bags. Every message a checked player sends is decoded with the content's protocol schema, kept
/// in <see cref="Received"/> and answered here. Sessions call in from their own tasks; the state is
/// under one lock, and sending happens outside it.
/// </summary>
public sealed class GameWorld
{
    /// <summary>Longest chat text taken (characters); longer ones are cut.</summary>
    public const int MaxChatLength = 120;

    /// <summary>The town's walkable square: positions are kept within ±this on both axes.</summary>
    public const float TownHalfSize = 60f;

    /// <summary>Items of a new player's bag: ids 1 to this, a stack of each.</summary>
    public const int StartingItems = 360;

    /// <summary>The monsters the server knows: id, name, hit points, attack, experience.</summary>
    public static readonly IReadOnlyDictionary<int, (string Name, int Hp, int Attack, int Exp)> Monsters = new Dictionary<int, (string, int, int, int)>
    {
        [1] = ("史莱姆", 60, 5, 12),
        [2] = ("森林狼", 120, 9, 30),
    };

    /// <summary>The guard's player number: no connection has it.</summary>
    public const int GuardId = 9000;

    /// <summary>The guard's round of the town square.</summary>
    public static readonly IReadOnlyList<(float X, float Z)> GuardRound = [(-6, 0), (-6, 9), (6, 9), (6, 0)];

    /// <summary>Chat lines kept for a player who is away, for the reply that resumes the session.</summary>
    public const int MaxMissedLines = 20;

    /// <summary>The reply's code when the session a reconnect presents is unknown or has run out: the player logs in again.</summary>
    public const int SessionGoneCode = 2;

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private PlayerInfo? _guard;
    private int _guardStep;

    // The town: the players whose connection is open, by player number.
    private readonly Dictionary<int, PlayerState> _players = new();

    // Every session, in the town or kept after its connection dropped, by its token.
    private readonly Dictionary<string, PlayerState> _sessions = new(StringComparer.Ordinal);

    // Which player each open connection plays.
    private readonly Dictionary<int, PlayerState> _byConnection = new();
    private readonly ConcurrentQueue<ReceivedMessage> _received = new();
    private int _nextBattle;
    private bool _changed;

    /// <summary>A world whose sessions are kept <see cref="GameServerOptions.DefaultSessionKeep"/> after their connection drops.</summary>
    public GameWorld()
        : this(GameServerOptions.DefaultSessionKeep, TimeProvider.System)
    {
    }

    /// <param name="sessionKeep">How long a session whose connection dropped can be resumed.</param>
    /// <param name="clock">The clock the keep is measured on.</param>
    public GameWorld(TimeSpan sessionKeep, TimeProvider clock)
    {
        SessionKeep = sessionKeep;
        _clock = clock;
    }

    /// <summary>How long a session whose connection dropped can be resumed.</summary>
    public TimeSpan SessionKeep { get; }

    /// <summary>How many sessions the last <see cref="Restore"/> took from its file.</summary>
    internal int Restored { get; private set; }

    /// <summary>The tokens of the sessions kept, in the town or away.</summary>
    public IReadOnlyList<string> Sessions
    {
        get
        {
            lock (_gate)
            {
                return _sessions.Keys.ToArray();
            }
        }
    }

    /// <summary>Every message taken from a checked player, in the order they arrived.</summary>
    public IReadOnlyList<ReceivedMessage> Received => _received.ToArray();

    /// <summary>Names of the logged-in players.</summary>
    public IReadOnlyList<string> Players
    {
        get
        {
            lock (_gate)
            {
                return _players.Values.Select(p => p.Info.Name).ToArray();
            }
        }
    }

    /// <summary>A checked player's message; gives the messages to send, to whom (0: the sender, -1: all others, -2: everyone).</summary>
    /// <remarks>
    /// A target below -2 is no message but a connection to close: -3 - its number (a resumed session
    /// that was still on an older connection leaves that one).
    /// </remarks>
    internal List<(int To, object Message)> Handle(int connection, int mID, int sID, ReadOnlySpan<byte> payload)
    {
        var type = GameMessages.ClientMessage(mID, sID);
        var answers = new List<(int, object)>();
        if (type is null)
        {
            return answers;
        }

        var body = GameMessages.Decode(type, payload);
        lock (_gate)
        {
            if (body is LoginRequest login)
            {
                Login(connection, login, answers);
                _received.Enqueue(new ReceivedMessage(_byConnection.TryGetValue(connection, out var logged) ? logged.Info.Id : connection, mID, sID, body));
                return answers;
            }

            if (!_byConnection.TryGetValue(connection, out var state))
            {
                // Nothing but a login before the login.
                _received.Enqueue(new ReceivedMessage(connection, mID, sID, body));
                return answers;
            }

            _received.Enqueue(new ReceivedMessage(state.Info.Id, mID, sID, body));
            var player = state.Info.Id;

            switch (body)
            {
                case MoveTo move when float.IsFinite(move.X) && float.IsFinite(move.Z):
                    state.Info.X = Math.Clamp(move.X, -TownHalfSize, TownHalfSize);
                    state.Info.Z = Math.Clamp(move.Z, -TownHalfSize, TownHalfSize);
                    answers.Add((-1, new PlayerMoved { Id = player, X = state.Info.X, Z = state.Info.Z }));
                    _changed = true;
                    break;
                case ChatSend chat when chat.Text.Trim().Length > 0:
                    var text = chat.Text.Trim();
                    var line = new ChatMessage { From = player, Name = state.Info.Name, Text = text.Length > MaxChatLength ? text[..MaxChatLength] : text };
                    answers.Add((-2, line));
                    KeepForTheAway(line);
                    break;
                case BattleStart start when Monsters.TryGetValue(start.Monster, out var monster):
                    var battle = ++_nextBattle;
                    var seed = (uint)Random.Shared.Next(1, int.MaxValue);
                    state.Battles[battle] = start.Monster;
                    answers.Add((0, new BattleInfo { Battle = battle, Monster = start.Monster, Name = monster.Name, Hp = monster.Hp, Attack = monster.Attack, Seed = seed }));
                    break;
                case BattleResult result:
                    answers.Add((0, Judge(state, result)));
                    if (answers[^1].Item2 is BattleReward { Accepted: true })
                    {
                        answers.Add((0, new BagUpdate { Bag = state.BagList() }));
                        _changed = true;
                    }

                    break;
                case GiveItem give when give.Id > 0 && give.Count is > 0 and <= 9999:
                    state.Bag[give.Id] = Math.Min(9999, state.Bag.GetValueOrDefault(give.Id) + give.Count);
                    answers.Add((0, new BagUpdate { Bag = state.BagList() }));
                    _changed = true;
                    break;
            }
        }

        return answers;
    }

    /// <summary>Puts the guard in the town (once).</summary>
    public void AddGuard()
    {
        lock (_gate)
        {
            var (x, z) = GuardRound[0];
            _guard ??= new PlayerInfo { Id = GuardId, Name = "守卫阿峰", X = x, Z = z };
        }
    }

    /// <summary>The guard's next step of its round, for everyone; null without a guard.</summary>
    internal PlayerMoved? StepGuard()
    {
        lock (_gate)
        {
            if (_guard is null)
            {
                return null;
            }

            _guardStep = (_guardStep + 1) % GuardRound.Count;
            (_guard.X, _guard.Z) = GuardRound[_guardStep];
            return new PlayerMoved { Id = GuardId, X = _guard.X, Z = _guard.Z };
        }
    }

    /// <summary>
    /// A connection ended: its player leaves the town (gives what the others are told; nothing when the
    /// connection never logged in), and the session is kept <see cref="SessionKeep"/> for a reconnect.
    /// </summary>
    internal object? Leave(int connection)
    {
        lock (_gate)
        {
            if (!_byConnection.Remove(connection, out var state))
            {
                return null;
            }

            state.Connection = 0;
            state.DroppedAt = _clock.GetUtcNow();
            _players.Remove(state.Info.Id);
            _changed = true;
            return new PlayerLeft { Id = state.Info.Id };
        }
    }

    /// <summary>Forgets the sessions away longer than <see cref="SessionKeep"/>; gives how many.</summary>
    public int Expire()
    {
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            var gone = _sessions.Where(s => s.Value.Connection == 0 && now - s.Value.DroppedAt > SessionKeep).Select(s => s.Key).ToArray();
            foreach (var token in gone)
            {
                _sessions.Remove(token);
            }

            _changed |= gone.Length > 0;
            return gone.Length;
        }
    }

    /// <summary>The sessions as they stand, for the sessions file; null when nothing changed since the last one taken.</summary>
    internal SessionFile? TakeChanges()
    {
        lock (_gate)
        {
            if (!_changed)
            {
                return null;
            }

            _changed = false;
            var sessions = _sessions.Values.Select(s => new SessionRecord(s.Token, s.Uid, s.Info.Id, s.Info.Name, s.Info.X, s.Info.Z,
                new Dictionary<int, int>(s.Bag), s.Connection == 0 ? s.DroppedAt : null)).ToList();
            return new SessionFile(sessions);
        }
    }

    /// <summary>
    /// Takes the sessions of a sessions file written by an earlier run: all are away, those that were
    /// in the town since <paramref name="savedAt"/> (when that run last wrote the file). Gives the
    /// highest player number among them.
    /// </summary>
    internal int Restore(SessionFile file, DateTimeOffset savedAt)
    {
        lock (_gate)
        {
            var highest = 0;
            var restored = 0;
            foreach (var s in file.Sessions)
            {
                // A record the file's writer could not have made is left out.
                if (s is null || string.IsNullOrEmpty(s.Token) || string.IsNullOrEmpty(s.Uid) || s.Name is null || s.Id <= 0 || s.Id == GuardId
                    || !float.IsFinite(s.X) || !float.IsFinite(s.Z))
                {
                    continue;
                }

                var state = new PlayerState(new PlayerInfo { Id = s.Id, Name = s.Name, X = s.X, Z = s.Z })
                {
                    Uid = s.Uid,
                    Token = s.Token,
                    DroppedAt = s.DroppedAt ?? savedAt,
                };
                foreach (var (id, count) in s.Bag ?? new Dictionary<int, int>())
                {
                    if (id > 0 && count is > 0 and <= 9999)
                    {
                        state.Bag[id] = count;
                    }
                }

                _sessions[s.Token] = state;
                highest = Math.Max(highest, s.Id);
                restored++;
            }

            Restored = restored;
            return highest;
        }
    }

    private void KeepForTheAway(ChatMessage line)
    {
        foreach (var away in _sessions.Values)
        {
            if (away.Connection == 0)
            {
                away.Missed.Add(line);
                if (away.Missed.Count > MaxMissedLines)
                {
                    away.Missed.RemoveAt(0);
                }
            }
        }
    }

    private void Login(int connection, LoginRequest login, List<(int, object)> answers)
    {
        // The platform's login gives a user id and a token; a login without them, or a second one on
        // the same connection, is refused.
        if (login.Uid.Trim().Length == 0 || login.Token.Trim().Length == 0)
        {
            answers.Add((0, new LoginReply { Code = 1, Msg = "登录信息不完整" }));
            return;
        }

        if (_byConnection.ContainsKey(connection))
        {
            answers.Add((0, new LoginReply { Code = 1, Msg = "已经登录" }));
            return;
        }

        if (login.Session.Length > 0)
        {
            Resume(connection, login, answers);
            return;
        }

        var name = login.Name.Trim();
        if (name.Length == 0 || name.Length > 16)
        {
            name = "旅人" + connection;
        }

        var state = new PlayerState(new PlayerInfo { Id = connection, Name = name, X = 0, Z = -4 })
        {
            Uid = login.Uid,
            Token = System.Security.Cryptography.RandomNumberGenerator.GetHexString(32, lowercase: true),
        };
        for (var id = 1; id <= StartingItems; id++)
        {
            state.Bag[id] = 1 + (id % 7);
        }

        var reply = new LoginReply { Code = 0, Msg = "欢迎来到幻境之旅", Self = state.Info, Bag = state.BagList(), Session = state.Token };
        reply.Others.AddRange(TownFor(state));
        Enter(connection, state);
        answers.Add((0, reply));
        answers.Add((-1, state.Info));
        if (_guard is not null)
        {
            answers.Add((0, new ChatMessage { From = GuardId, Name = _guard.Name, Text = $"欢迎你，{name}！喷泉边的长老在等你。新来的都先去背包里看看 #3 吧。" }));
        }
    }

    // A reconnect: the session comes back with its player number, place, bag and the chat it missed.
    private void Resume(int connection, LoginRequest login, List<(int, object)> answers)
    {
        if (!_sessions.TryGetValue(login.Session, out var state) || state.Uid != login.Uid
            || (state.Connection == 0 && _clock.GetUtcNow() - state.DroppedAt > SessionKeep))
        {
            if (state is not null && state.Uid == login.Uid)
            {
                _sessions.Remove(login.Session);
                _changed = true;
            }

            answers.Add((0, new LoginReply { Code = SessionGoneCode, Msg = "连接已过期，请重新登录" }));
            return;
        }

        if (state.Connection != 0)
        {
            // The session is still on a connection the player has given up on: that one goes.
            _byConnection.Remove(state.Connection);
            _players.Remove(state.Info.Id);
            answers.Add((-3 - state.Connection, state));
        }

        var reply = new LoginReply { Code = 0, Msg = "欢迎回来", Self = state.Info, Bag = state.BagList(), Session = state.Token };
        reply.Others.AddRange(TownFor(state));
        reply.Missed.AddRange(state.Missed);
        state.Missed.Clear();
        Enter(connection, state);
        answers.Add((0, reply));
        answers.Add((-1, state.Info));
    }

    private IEnumerable<PlayerInfo> TownFor(PlayerState state)
    {
        var town = _players.Values.Where(p => p != state).Select(p => p.Info).ToList();
        if (_guard is not null)
        {
            town.Add(_guard);
        }

        return town;
    }

    private void Enter(int connection, PlayerState state)
    {
        state.Connection = connection;
        _byConnection[connection] = state;
        _players[state.Info.Id] = state;
        _sessions[state.Token] = state;
        _changed = true;
    }

    // The client reports its battle as JSON text: {"battle":N,"monster":M,"win":true,"turns":T,"damage":D,...}.
    // A report that does not fit the battle the server started is refused.
    private static BattleReward Judge(PlayerState state, BattleResult result)
    {
        if (!state.Battles.Remove(result.Battle, out var monsterId))
        {
            return new BattleReward { Battle = result.Battle, Accepted = false, Msg = "没有这场战斗" };
        }

        var monster = Monsters[monsterId];
        bool win;
        int damage;
        try
        {
            using var report = JsonDocument.Parse(result.Report);
            var root = report.RootElement;
            if (root.GetProperty("battle").GetInt32() != result.Battle || root.GetProperty("monster").GetInt32() != monsterId)
            {
                return new BattleReward { Battle = result.Battle, Accepted = false, Msg = "战报与战斗不符" };
            }

            win = root.GetProperty("win").GetBoolean();
            damage = root.GetProperty("damage").GetInt32();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return new BattleReward { Battle = result.Battle, Accepted = false, Msg = "战报无法读取" };
        }

        if (!win)
        {
            return new BattleReward { Battle = result.Battle, Accepted = true, Msg = "战斗失败" };
        }

        if (damage < monster.Hp)
        {
            return new BattleReward { Battle = result.Battle, Accepted = false, Msg = "伤害不足以击败怪物" };
        }

        // The loot: potions, and one piece of the monster's own.
        var loot = new List<Item> { new() { Id = 1, Count = 2 }, new() { Id = 100 + monsterId, Count = 1 } };
        foreach (var item in loot)
        {
            state.Bag[item.Id] = Math.Min(9999, state.Bag.GetValueOrDefault(item.Id) + item.Count);
        }

        return new BattleReward { Battle = result.Battle, Accepted = true, Msg = "胜利", Exp = monster.Exp, Items = loot };
    }

    private sealed class PlayerState(PlayerInfo info)
    {
        public PlayerInfo Info { get; } = info;

        public string Uid { get; init; } = "";

        public string Token { get; init; } = "";

        /// <summary>The connection playing the session; 0 while it is away.</summary>
        public int Connection { get; set; }

        public DateTimeOffset DroppedAt { get; set; }

        public List<ChatMessage> Missed { get; } = new();

        public SortedDictionary<int, int> Bag { get; } = new();

        public Dictionary<int, int> Battles { get; } = new();

        public List<Item> BagList() => Bag.Select(p => new Item { Id = p.Key, Count = p.Value }).ToList();
    }
}

/// <summary>The sessions file: every session the server keeps, so that a restarted server still knows them.</summary>
internal sealed record SessionFile(List<SessionRecord> Sessions);

/// <summary>One session of the sessions file; <see cref="DroppedAt"/> is null while its player was in the town.</summary>
internal sealed record SessionRecord(string Token, string Uid, int Id, string Name, float X, float Z, Dictionary<int, int> Bag, DateTimeOffset? DroppedAt);
