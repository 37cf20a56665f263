using GameShell.Tools.GameServer.Protocol;

namespace GameShell.Tools.GameServer;

/// <summary>
/// The game's messages (mID, sID of the header), each a message of the content's protocol schema
/// (samples/content/Assets/Art/Proto/game.proto) encoded after the 8-byte header.
/// </summary>
public static class GameMessages
{
    public const int LoginMID = 10;
    public const int LoginRequest = 1;
    public const int LoginReply = 2;

    public const int MoveMID = 11;
    public const int MoveTo = 1;
    public const int PlayerMoved = 2;

    public const int PresenceMID = 12;
    public const int PlayerJoined = 1;
    public const int PlayerLeft = 2;

    public const int ChatMID = 13;
    public const int ChatSend = 1;
    public const int ChatMessage = 2;

    public const int BattleMID = 14;
    public const int BattleStart = 1;
    public const int BattleInfo = 2;
    public const int BattleResult = 3;
    public const int BattleReward = 4;

    public const int BagMID = 15;
    public const int GiveItem = 1;
    public const int BagUpdate = 2;

    /// <summary>The message type a client sends under an id pair; null for a pair that is no client message.</summary>
    public static Type? ClientMessage(int mID, int sID) => (mID, sID) switch
    {
        (LoginMID, LoginRequest) => typeof(Protocol.LoginRequest),
        (MoveMID, MoveTo) => typeof(Protocol.MoveTo),
        (ChatMID, ChatSend) => typeof(Protocol.ChatSend),
        (BattleMID, BattleStart) => typeof(Protocol.BattleStart),
        (BattleMID, BattleResult) => typeof(Protocol.BattleResult),
        (BagMID, GiveItem) => typeof(Protocol.GiveItem),
        _ => null,
    };

    /// <summary>The message type the server sends under an id pair; null for a pair that is no server message.</summary>
    public static Type? ServerMessage(int mID, int sID) => (mID, sID) switch
    {
        (LoginMID, LoginReply) => typeof(Protocol.LoginReply),
        (MoveMID, PlayerMoved) => typeof(Protocol.PlayerMoved),
        (PresenceMID, PlayerJoined) => typeof(PlayerInfo),
        (PresenceMID, PlayerLeft) => typeof(Protocol.PlayerLeft),
        (ChatMID, ChatMessage) => typeof(Protocol.ChatMessage),
        (BattleMID, BattleInfo) => typeof(Protocol.BattleInfo),
        (BattleMID, BattleReward) => typeof(Protocol.BattleReward),
        (BagMID, BagUpdate) => typeof(Protocol.BagUpdate),
        _ => null,
    };

    /// <summary>The id pair of a message the server sends.</summary>
    public static (int MID, int SID) Ids(object message) => message switch
    {
        Protocol.LoginReply => (LoginMID, LoginReply),
        Protocol.PlayerMoved => (MoveMID, PlayerMoved),
        PlayerInfo => (PresenceMID, PlayerJoined),
        Protocol.PlayerLeft => (PresenceMID, PlayerLeft),
        Protocol.ChatMessage => (ChatMID, ChatMessage),
        Protocol.BattleInfo => (BattleMID, BattleInfo),
        Protocol.BattleReward => (BattleMID, BattleReward),
        Protocol.BagUpdate => (BagMID, BagUpdate),
        // The client's own messages, for the test clients that speak as a player.
        Protocol.LoginRequest => (LoginMID, LoginRequest),
        Protocol.MoveTo => (MoveMID, MoveTo),
        Protocol.ChatSend => (ChatMID, ChatSend),
        Protocol.BattleStart => (BattleMID, BattleStart),
        Protocol.BattleResult => (BattleMID, BattleResult),
        Protocol.GiveItem => (BagMID, GiveItem),
        _ => throw new ArgumentException($"{message.GetType().Name} is not a message of the game", nameof(message)),
    };

    /// <summary>The payload of a message: the header (flag 0), then the message's protocol bytes.</summary>
    public static byte[] Encode(object message)
    {
        var (mID, sID) = Ids(message);
        using var body = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(body, message);
        return Frames.Message(0, mID, sID).Bytes(body.ToArray()).ToArray();
    }

    /// <summary>A chat message from the server whose text makes the payload as long as it can be without passing <paramref name="size"/>.</summary>
    public static byte[] ChatOfSize(int size)
    {
        var best = GameMessages.Encode(new Protocol.ChatMessage { From = 1, Name = "bench" });
        for (var length = 1; ; length++)
        {
            var next = GameMessages.Encode(new Protocol.ChatMessage { From = 1, Name = "bench", Text = new string('a', length) });
            if (next.Length > size)
            {
                return best;
            }

            best = next;
        }
    }

    /// <summary>The message after a payload's header, as the type given; a bad body raises <see cref="InvalidDataException"/>.</summary>
    public static object Decode(Type type, ReadOnlySpan<byte> payload)
    {
        try
        {
            using var body = new MemoryStream(payload[Frames.HeaderSize..].ToArray());
            return ProtoBuf.Serializer.NonGeneric.Deserialize(type, body);
        }
        catch (ProtoBuf.ProtoException e)
        {
            throw new InvalidDataException($"the body is not a {type.Name}: {e.Message}", e);
        }
    }
}
