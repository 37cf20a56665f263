using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.ChatSend (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class ChatSend
{
    [ProtoMember(1)]
    public string Text { get; set; } = "";
}
