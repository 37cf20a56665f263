namespace GameShell.Tools.GameServer;

/// <summary>
/// Message ids of the connection check (mID, sID of the header). Fields follow the 8-byte header,
/// little-endian; texts are a 16-bit byte count and UTF-8. The game's own messages are in <see cref="GameMessages"/>.
/// </summary>
public static class SampleMessages
{
    /// <summary>Server to client, mID 0 sID 20: int16 step; step 1 adds the challenge text, step 2 the player number (int32).</summary>
    public const int CheckMID = 0;
    public const int CheckSID = 20;

    /// <summary>Client to server, mID 1 sID 255: int64 user id (0), then the digest text.</summary>
    public const int CheckReplyMID = 1;
    public const int CheckReplySID = 255;
}
