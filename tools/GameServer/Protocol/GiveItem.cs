using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.GiveItem (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class GiveItem
{
    [ProtoMember(1)]
    public int Id { get; set; }

    [ProtoMember(2)]
    public int Count { get; set; }
}
