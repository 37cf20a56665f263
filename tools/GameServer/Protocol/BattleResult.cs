using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.BattleResult (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class BattleResult
{
    [ProtoMember(1)]
    public int Battle { get; set; }

    [ProtoMember(2)]
    public string Report { get; set; } = "";
}
