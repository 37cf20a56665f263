using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.PlayerMoved (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class PlayerMoved
{
    [ProtoMember(1)]
    public int Id { get; set; }

    [ProtoMember(2)]
    public float X { get; set; }

    [ProtoMember(3)]
    public float Z { get; set; }
}
