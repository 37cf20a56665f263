using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.PlayerLeft (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class PlayerLeft
{
    [ProtoMember(1)]
    public int Id { get; set; }
}
