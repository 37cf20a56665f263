using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.BagUpdate (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class BagUpdate
{
    [ProtoMember(1)]
    public List<Item> Bag { get; set; } = new();
}
