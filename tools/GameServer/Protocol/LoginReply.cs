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
}
