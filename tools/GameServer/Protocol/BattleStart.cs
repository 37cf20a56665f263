using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.BattleStart (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class BattleStart
{
    [ProtoMember(1)]
    public int Monster { get; set; }
}
