namespace GameShell.Tools.GameServer;

/// <summary>What the server runs with; parsed from the command line.</summary>
public sealed class GameServerOptions
{
    /// <summary>Loopback port; 0 lets the system pick one (printed at start).</summary>
    public int Port { get; set; }

    /// <summary>The code mixed into the connection check's digest; the client's configuration must hold the same.</summary>
    public string CheckCode { get; set; } = GameShell.NetCheckCode.Default;

    /// <summary>Benchmark sender: after a client's first frame, send it this many frames (no connection check).</summary>
    public int StreamFrames { get; set; }

    /// <summary>Payload size of the benchmark frames.</summary>
    public int StreamSize { get; set; } = 64;

    /// <summary>
    /// The town's guard, a player of the server's own: greets everyone who logs in and walks a round
    /// of the square (the Playground has it; tests leave it out unless they look at it).
    /// </summary>
    public bool TownGuard { get; set; }

    /// <summary>How long the guard takes from one corner of its round to the next.</summary>
    public int GuardStepMilliseconds { get; set; } = 3000;

    /// <summary>Frames larger than this close the connection: a bad peer must not make the server take all memory.</summary>
    public int MaxFrameSize { get; set; } = 16 * 1024 * 1024;

    public const string Usage =
        "usage: GameServer --port N [--check-code TEXT] [--stream-frames N --stream-size BYTES]\n" +
        "  --port N            loopback port to listen on (0: the system picks one)\n" +
        "  --check-code TEXT   the connection check's code (default: the client's built-in default)\n" +
        "  --stream-frames N   benchmark sender: after a client's first frame send it N frames, no check\n" +
        "  --stream-size B     payload bytes of each benchmark frame (default 64, at least 8)";

    /// <summary>Parses the arguments; a bad one raises an <see cref="ArgumentException"/> that says which.</summary>
    public static GameServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameServerOptions();
        var hasPort = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            int Number(int min, int max)
            {
                var text = Value();
                if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                {
                    throw new ArgumentException($"{name} takes a whole number from {min} to {max}, not \"{text}\"");
                }

                return n;
            }

            switch (name)
            {
                case "--port":
                    options.Port = Number(0, 65535);
                    hasPort = true;
                    break;
                case "--check-code":
                    options.CheckCode = Value();
                    break;
                case "--stream-frames":
                    options.StreamFrames = Number(0, int.MaxValue);
                    break;
                case "--stream-size":
                    options.StreamSize = Number(Frames.HeaderSize, 1 << 24);
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{name}\"");
            }
        }

        if (!hasPort)
        {
            throw new ArgumentException("--port is required");
        }

        return options;
    }
}
