namespace GameShell.Tools.GameServer;

/// <summary>What the server runs with; parsed from the command line.</summary>
public sealed class GameServerOptions
{
    /// <summary>Loopback port; 0 lets the system pick one (printed at start).</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The code mixed into the connection check's digest; the client's configuration must hold the same.</summary>
    public string CheckCode { get; set; } = GameShell.Net.NetCheckCode.Default;

    /// <summary>Benchmark sender: after a client's first frame, send it this many frames (no connection check).</summary>
    public int StreamFrames { get; set; }

    /// <summary>Payload size of the benchmark frames.</summary>
    public int StreamSize { get; set; } = 64;

    /// <summary>Benchmark sender: the rate in MB/s (10^6 bytes) at which the frames are offered; 0 writes as fast as the client reads.</summary>
    public int StreamRate { get; set; }

    /// <summary>Benchmark sender: the frames are chat messages of the game, each as near the stream size as its encoding allows, not filler bytes.</summary>
    public bool StreamChat { get; set; }

    /// <summary>
    /// The town's guard, a player of the server's own: greets everyone who logs in and walks a round
    /// of the square (the Playground has it; tests leave it out unless they look at it).
    /// </summary>
    public bool TownGuard { get; set; }

    /// <summary>How long the guard takes from one corner of its round to the next.</summary>
    public int GuardStepMilliseconds { get; set; } = 3000;

    /// <summary>How long a session whose connection dropped can be resumed by a reconnect that presents its token.</summary>
    public TimeSpan SessionKeep { get; set; } = DefaultSessionKeep;

    /// <summary>The sessions kept unless the options say otherwise.</summary>
    public static readonly TimeSpan DefaultSessionKeep = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The file the sessions are kept in, so that a server started again on the same port still knows
    /// them (a player whose server went away resumes on the new one); null keeps them in memory only.
    /// </summary>
    public string? SessionFile { get; set; }

    /// <summary>The sessions file of a server on its own on <paramref name="port"/>: in the system's temporary folder.</summary>
    public static string DefaultSessionFile(int port) => Path.Combine(Path.GetTempPath(), $"gameshell-gameserver-{port}.sessions.json");

    /// <summary>Frames larger than this close the connection: a bad peer must not make the server take all memory.</summary>
    public int MaxFrameSize { get; set; } = DefaultMaxFrameSize;

    /// <summary>The largest frame taken unless the options say otherwise (the bots take no larger one either).</summary>
    public const int DefaultMaxFrameSize = 16 * 1024 * 1024;

    /// <summary>The port of the player's built-in debug address, so that the player and the server meet without options.</summary>
    public const int DefaultPort = 9600;

    /// <summary>Parses the arguments; a bad one raises a <see cref="GameShell.Cli.UsageException"/> that says which.</summary>
    public static GameServerOptions Parse(IReadOnlyList<string> args)
    {
        var command = new GameServerCommand();
        return command.Read(GameShell.Cli.CommandLineTool.Parse(command, args));
    }
}
