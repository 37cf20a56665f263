using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.BattleReward (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class BattleReward
{
    [ProtoMember(1)]
    public int Battle { get; set; }

    [ProtoMember(2)]
    public bool Accepted { get; set; }

    [ProtoMember(3)]
    public string Msg { get; set; } = "";

    [ProtoMember(4)]
    public int Exp { get; set; }

    [ProtoMember(5)]
    public List<Item> Items { get; set; } = new();
}
