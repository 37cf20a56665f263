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

    private readonly object _gate = new();
    private PlayerInfo? _guard;
    private int _guardStep;
    private readonly Dictionary<int, PlayerState> _players = new();
    private readonly ConcurrentQueue<ReceivedMessage> _received = new();
    private int _nextBattle;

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
    internal List<(int To, object Message)> Handle(int player, int mID, int sID, ReadOnlySpan<byte> payload)
    {
        var type = GameMessages.ClientMessage(mID, sID);
        var answers = new List<(int, object)>();
        if (type is null)
        {
            return answers;
        }

        var body = GameMessages.Decode(type, payload);
        _received.Enqueue(new ReceivedMessage(player, mID, sID, body));
        lock (_gate)
        {
            if (body is LoginRequest login)
            {
                Login(player, login, answers);
                return answers;
            }

            if (!_players.TryGetValue(player, out var state))
            {
                // Nothing but a login before the login.
                return answers;
            }

            switch (body)
            {
                case MoveTo move when float.IsFinite(move.X) && float.IsFinite(move.Z):
                    state.Info.X = Math.Clamp(move.X, -TownHalfSize, TownHalfSize);
                    state.Info.Z = Math.Clamp(move.Z, -TownHalfSize, TownHalfSize);
                    answers.Add((-1, new PlayerMoved { Id = player, X = state.Info.X, Z = state.Info.Z }));
                    break;
                case ChatSend chat when chat.Text.Trim().Length > 0:
                    var text = chat.Text.Trim();
                    answers.Add((-2, new ChatMessage { From = player, Name = state.Info.Name, Text = text.Length > MaxChatLength ? text[..MaxChatLength] : text }));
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
                    }

                    break;
                case GiveItem give when give.Id > 0 && give.Count is > 0 and <= 9999:
                    state.Bag[give.Id] = Math.Min(9999, state.Bag.GetValueOrDefault(give.Id) + give.Count);
                    answers.Add((0, new BagUpdate { Bag = state.BagList() }));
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

    /// <summary>The player's connection ended; gives what the others are told (nothing when the player never logged in).</summary>
    internal object? Leave(int player)
    {
        lock (_gate)
        {
            return _players.Remove(player) ? new PlayerLeft { Id = player } : null;
        }
    }

    private void Login(int player, LoginRequest login, List<(int, object)> answers)
    {
        // The platform's login gives a user id and a token; a login without them, or a second one on
        // the same connection, is refused.
        if (login.Uid.Trim().Length == 0 || login.Token.Trim().Length == 0)
        {
            answers.Add((0, new LoginReply { Code = 1, Msg = "登录信息不完整" }));
            return;
        }

        if (_players.ContainsKey(player))
        {
            answers.Add((0, new LoginReply { Code = 1, Msg = "已经登录" }));
            return;
        }

        var name = login.Name.Trim();
        if (name.Length == 0 || name.Length > 16)
        {
            name = "旅人" + player;
        }

        var state = new PlayerState(new PlayerInfo { Id = player, Name = name, X = 0, Z = -4 });
        for (var id = 1; id <= StartingItems; id++)
        {
            state.Bag[id] = 1 + (id % 7);
        }

        var reply = new LoginReply { Code = 0, Msg = "欢迎来到幻境之旅", Self = state.Info, Bag = state.BagList() };
        reply.Others.AddRange(_players.Values.Select(p => p.Info));
        if (_guard is not null)
        {
            reply.Others.Add(_guard);
        }

        _players[player] = state;
        answers.Add((0, reply));
        answers.Add((-1, state.Info));
        if (_guard is not null)
        {
            answers.Add((0, new ChatMessage { From = GuardId, Name = _guard.Name, Text = $"欢迎你，{name}！喷泉边的长老在等你。新来的都先去背包里看看 #3 吧。" }));
        }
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

        public SortedDictionary<int, int> Bag { get; } = new();

        public Dictionary<int, int> Battles { get; } = new();

        public List<Item> BagList() => Bag.Select(p => new Item { Id = p.Key, Count = p.Value }).ToList();
    }
}
