namespace GameShell.Net;

/// <summary>
/// The code that the client and the game server both mix into the connection check's digest. A build
/// sets its own in the configuration ("CheckCode"), the game server takes it with --check-code; this
/// is the value both use when nothing is set. The game server compiles this same file.
/// </summary>
#if GAMESERVER
internal
#else
public
#endif
    static class NetCheckCode
{
    public const string Default = "GameShell-LocalCheck-2024";
}
