namespace GameShell.Tools.GameServer;

/// <summary>
/// Message ids the server understands (mID, sID of the header). Fields follow the 8-byte header,
/// little-endian; texts are a 16-bit byte count and UTF-8.
/// </summary>
public static class SampleMessages
{
    /// <summary>Server to client, mID 0 sID 20: int16 step; step 1 adds the challenge text, step 2 the player number (int32).</summary>
    public const int CheckMID = 0;
    public const int CheckSID = 20;

    /// <summary>Client to server, mID 1 sID 255: int64 user id (0), then the digest text.</summary>
    public const int CheckReplyMID = 1;
    public const int CheckReplySID = 255;

    /// <summary>Chat: a client sends mID 2 sID 1 (text); the others get mID 2 sID 2 (int32 player, text).</summary>
    public const int ChatMID = 2;
    public const int ChatSay = 1;
    public const int ChatHeard = 2;

    /// <summary>Move: a client sends mID 3 sID 1 (int32 x, int32 y); the others get mID 3 sID 2 (int32 player, x, y).</summary>
    public const int MoveMID = 3;
    public const int MoveTo = 1;
    public const int MovedTo = 2;

    /// <summary>Presence, to the others: mID 4 sID 1 a player passed the check, sID 2 a player left (int32 player).</summary>
    public const int PresenceMID = 4;
    public const int Joined = 1;
    public const int Left = 2;
}
