using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.ChatMessage (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class ChatMessage
{
    [ProtoMember(1)]
    public int From { get; set; }

    [ProtoMember(2)]
    public string Name { get; set; } = "";

    [ProtoMember(3)]
    public string Text { get; set; } = "";
}
