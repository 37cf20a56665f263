using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.PlayerInfo (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class PlayerInfo
{
    [ProtoMember(1)]
    public int Id { get; set; }

    [ProtoMember(2)]
    public string Name { get; set; } = "";

    [ProtoMember(3)]
    public float X { get; set; }

    [ProtoMember(4)]
    public float Z { get; set; }
}
