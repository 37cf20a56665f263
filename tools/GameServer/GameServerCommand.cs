using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.GameServer;

/// <summary>The server's command line: one option a line here, read into <see cref="GameServerOptions"/> by <see cref="Read"/>.</summary>
public sealed class GameServerCommand : RootCommand
{
    private readonly Option<int> _port = CliOptions.Number("--port", $"Loopback port to listen on (0: the system picks one); the player's built-in DebugUrl uses {GameServerOptions.DefaultPort}", 0, 65535, GameServerOptions.DefaultPort);
    private readonly Option<string?> _checkCode = CliOptions.Text("--check-code", "The connection check's code (default: the client's built-in default)", "TEXT");
    private readonly Option<int> _streamFrames = CliOptions.Number("--stream-frames", "Benchmark sender: after a client's first frame send it N frames, no check", 0, int.MaxValue, 0);
    private readonly Option<int> _sessionKeep = CliOptions.Number("--session-keep", "Seconds a session is kept after its connection drops, for a reconnect with its token", 0, 24 * 3600, (int)GameServerOptions.DefaultSessionKeep.TotalSeconds, "SECONDS");
    private readonly Option<string?> _sessions = CliOptions.Text("--sessions", "The file the sessions are kept in across restarts (default: gameshell-gameserver-PORT.sessions.json in the temporary folder; none with --port 0)", "FILE");
    private readonly Option<int> _streamSize = CliOptions.Number("--stream-size", "Payload bytes of each benchmark frame (at least 8)", Frames.HeaderSize, 1 << 24, 64, "BYTES");
    private readonly Option<bool> _streamChat = CliOptions.Flag("--stream-chat", "Benchmark sender: each frame a chat message of the game (rpg.ChatMessage) of about the stream size, instead of filler bytes");
    private readonly Option<int> _streamRate = CliOptions.Number("--stream-rate", "Benchmark sender: offer the frames at this many MB/s (0: as fast as the client takes them)", 0, 100_000, 0, "MBPS");

    public GameServerCommand()
        : base("The local game server: the TCP frame format, the connection check and the sample game's messages, on 127.0.0.1.")
    {
        Options.Add(_port);
        Options.Add(_checkCode);
        Options.Add(_streamFrames);
        Options.Add(_streamSize);
        Options.Add(_sessionKeep);
        Options.Add(_sessions);
        Options.Add(_streamRate);
        Options.Add(_streamChat);
        CommandLineTool.Verbose(this);
    }

    public GameServerOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var options = new GameServerOptions
        {
            Port = line.GetValue(_port),
            StreamFrames = line.GetValue(_streamFrames),
            StreamSize = line.GetValue(_streamSize),
            SessionKeep = TimeSpan.FromSeconds(line.GetValue(_sessionKeep)),
            SessionFile = line.GetValue(_sessions),
            StreamRate = line.GetValue(_streamRate),
            StreamChat = line.GetValue(_streamChat),
        };
        options.CheckCode = line.GetValue(_checkCode) ?? options.CheckCode;
        return options;
    }
}
