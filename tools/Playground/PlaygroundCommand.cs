using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.Playground;

/// <summary>
/// The Playground's command line: one option a line here, read into <see cref="PlaygroundOptions"/>
/// by <see cref="Read"/>. What follows the first "--" goes to the player unchanged.
/// </summary>
public sealed class PlaygroundCommand : RootCommand
{
    private readonly Option<string?> _work = CliOptions.Text("--work", "Working folder (default: samples/build/playground); each run has its own folder under DIR/runs", "DIR");
    private readonly Option<bool> _keepData = CliOptions.Flag("--keep-data", "Go on with the last finished run's player data (default: a new user every run)");
    private readonly Option<int> _serverDelay = CliOptions.Number("--server-delay", "The resource server waits MS milliseconds before every answer (to watch the download)", 0, 60_000, 0, "MS");
    private readonly Option<int?> _serverPauseAfter = CliOptions.OptionalNumber("--server-pause-after", "The resource server holds every download after BYTES bytes (to look at the update dialog in mid-download)", 0, int.MaxValue, "BYTES");
    private readonly Option<int> _hot = CliOptions.Number("--hot", "The update answer: 1 asset update (default), 0 new package required, -1 refused", -1, 1, 1);
    private readonly Option<bool> _noPlayer = CliOptions.Flag("--no-player", "Build and start the servers only and print the player's command line; Ctrl+C stops them");
    private readonly Option<bool> _verbose;

    public PlaygroundCommand()
        : base("""
            Runs the product: builds the sample content (the player's package set and a newer set for the server), starts the resource server and the game server on loopback, and runs the player against them.
            Player options follow a "--", e.g.: Playground -- --screenshot shot.png --frames 300 --click 800,600@30
            """)
    {
        Options.Add(_work);
        Options.Add(_keepData);
        Options.Add(_serverDelay);
        Options.Add(_serverPauseAfter);
        Options.Add(_hot);
        Options.Add(_noPlayer);
        _verbose = CommandLineTool.Verbose(this);
    }

    /// <summary>The Playground's own arguments (before the first "--") and the player's (after it).</summary>
    public static (string[] Own, string[] Player) Split(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var separator = args.ToList().IndexOf("--");
        return separator < 0 ? (args.ToArray(), []) : (args.Take(separator).ToArray(), args.Skip(separator + 1).ToArray());
    }

    public PlaygroundOptions Read(ParseResult line, IEnumerable<string> playerArguments)
    {
        ArgumentNullException.ThrowIfNull(line);
        var options = new PlaygroundOptions
        {
            WorkDirectory = line.GetValue(_work),
            KeepData = line.GetValue(_keepData),
            ServerDelayMilliseconds = line.GetValue(_serverDelay),
            ServerPauseAfterBytes = line.GetValue(_serverPauseAfter),
            Hot = line.GetValue(_hot),
            NoPlayer = line.GetValue(_noPlayer),
            Verbose = line.GetValue(_verbose),
        };
        options.PlayerArguments.AddRange(playerArguments);
        return options;
    }
}
