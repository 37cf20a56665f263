using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.LoginReply (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class LoginReply
{
    [ProtoMember(1)]
    public int Code { get; set; }

    [ProtoMember(2)]
    public string Msg { get; set; } = "";

    [ProtoMember(3)]
    public PlayerInfo? Self { get; set; }

    [ProtoMember(4)]
    public List<PlayerInfo> Others { get; set; } = new();

    [ProtoMember(5)]
    public List<Item> Bag { get; set; } = new();

    /// <summary>The session's token: a reconnect presents it to resume the session.</summary>
    [ProtoMember(6)]
    public string Session { get; set; } = "";

    /// <summary>On a resumed session: the chat lines said in the town while the player was away.</summary>
    [ProtoMember(7)]
    public List<ChatMessage> Missed { get; set; } = new();
}
