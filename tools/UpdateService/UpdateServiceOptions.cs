using GameShell.Cli;

namespace GameShell.UpdateService;

/// <summary>What the service runs with; the command line is <see cref="UpdateServiceCommand"/>.</summary>
public sealed class UpdateServiceOptions
{
    public List<string> Listen { get; } = new();

    public string AnswerFile { get; set; } = "";

    public string? MinVersion { get; set; }

    public string PackageUrl { get; set; } = "";

    public string PackageDesc { get; set; } = "";

    public bool Verbose { get; set; }

    /// <summary>Reads a command line; a bad one throws <see cref="UsageException"/> with what was wrong.</summary>
    public static UpdateServiceOptions Parse(IReadOnlyList<string> args)
    {
        var command = new UpdateServiceCommand();
        return command.Read(CommandLineTool.Parse(command, args));
    }
}
