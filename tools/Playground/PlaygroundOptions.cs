using GameShell.Cli;

namespace GameShell.Tools.Playground;

/// <summary>What the Playground runs with; the command line is <see cref="PlaygroundCommand"/>.</summary>
public sealed class PlaygroundOptions
{
    /// <summary>The game folder to run (full path); null runs the sample.</summary>
    public string? Content { get; set; }

    /// <summary>The folder put over the game's for the newer set (full path); null: the game as it is (the sample: samples/content-update).</summary>
    public string? UpdateContent { get; set; }

    public string? WorkDirectory { get; set; }

    public bool KeepData { get; set; }

    public int ServerDelayMilliseconds { get; set; }

    /// <summary>When set, the resource server holds every download body after this many bytes.</summary>
    public int? ServerPauseAfterBytes { get; set; }

    public int Hot { get; set; } = 1;

    public bool NoPlayer { get; set; }

    /// <summary>No hot reload: the game's folders are not watched and the player gets no channel.</summary>
    public bool NoReload { get; set; }

    /// <summary>The resource server's line per request as well.</summary>
    public bool Verbose { get; set; }

    public List<string> PlayerArguments { get; } = new();

    /// <summary>Reads the command line; a bad argument raises a <see cref="UsageException"/> that says which.</summary>
    public static PlaygroundOptions Parse(IReadOnlyList<string> args)
    {
        var command = new PlaygroundCommand();
        var (own, player) = PlaygroundCommand.Split(args);
        return command.Read(CommandLineTool.Parse(command, own), player);
    }
}
