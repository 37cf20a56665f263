using GameShell.Cli;

namespace GameShell.DevServer;

/// <summary>What the server runs with; the command line is <see cref="DevServerCommand"/>.</summary>
public sealed class DevServerOptions
{
    public int Port { get; set; } = -1;

    public string ContentRoot { get; set; } = "content";

    /// <summary>The web server's own log lines as well as the one line per request.</summary>
    public bool Verbose { get; set; }

    public UpdateSettings Settings { get; } = new();

    public FaultSwitches Faults { get; } = new();

    /// <summary>Reads the command line; throws <see cref="UsageException"/> with what was wrong.</summary>
    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var command = new DevServerCommand();
        return command.Read(CommandLineTool.Parse(command, args));
    }
}
