using ProtoBuf;

namespace GameShell.Tools.GameServer.Protocol;

/// <summary>The schema's message rpg.LoginRequest (samples/content/Assets/Art/Proto/game.proto).</summary>
[ProtoContract]
public sealed class LoginRequest
{
    [ProtoMember(1)]
    public string Uid { get; set; } = "";

    [ProtoMember(2)]
    public string Token { get; set; } = "";

    [ProtoMember(3)]
    public string Name { get; set; } = "";

    /// <summary>The session a reconnect resumes (the <see cref="LoginReply.Session"/> of its earlier login); empty for a new login.</summary>
    [ProtoMember(4)]
    public string Session { get; set; } = "";
}
