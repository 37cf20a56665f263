using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.MoveTo (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class MoveTo
{
    [ProtoMember(1)]
    public float X { get; set; }

    [ProtoMember(2)]
    public float Z { get; set; }
}
