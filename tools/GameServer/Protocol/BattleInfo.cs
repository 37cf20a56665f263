using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.BattleInfo (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class BattleInfo
{
    [ProtoMember(1)]
    public int Battle { get; set; }

    [ProtoMember(2)]
    public int Monster { get; set; }

    [ProtoMember(3)]
    public string Name { get; set; } = "";

    [ProtoMember(4)]
    public int Hp { get; set; }

    [ProtoMember(5)]
    public int Attack { get; set; }

    [ProtoMember(6)]
    public uint Seed { get; set; }
}
