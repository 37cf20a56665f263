using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.Playground;

/// <summary>
/// The Playground's command line: one option a line here, read into <see cref="PlaygroundOptions"/>
/// by <see cref="Read"/>. What follows the first "--" goes to the player unchanged.
/// </summary>
public sealed class PlaygroundCommand : RootCommand
{
    private readonly Option<string?> _content = CliOptions.Text("--content", "Run the game in DIR (its bundles.json, its files, its game.json) in place of the sample; make one with: Playground new DIR", "DIR");
    private readonly Option<string?> _updateContent = CliOptions.Text("--update-content", "Put the files of DIR2 over the game's for the newer set the resource server offers (its update.json may name the set's \"versions\"); without it the server offers the game as it is (the sample: samples/content-update)", "DIR2");
    private readonly Option<string?> _work = CliOptions.Text("--work", "Working folder (default: samples/build/playground, with --content DIR: DIR/build/playground); each run has its own folder under it, in runs/", "DIR");
    private readonly Option<bool> _keepData = CliOptions.Flag("--keep-data", "Go on with the last finished run's player data (default: a new user every run)");
    private readonly Option<int> _serverDelay = CliOptions.Number("--server-delay", "The resource server waits MS milliseconds before every answer (to watch the download)", 0, 60_000, 0, "MS");
    private readonly Option<int?> _serverPauseAfter = CliOptions.OptionalNumber("--server-pause-after", "The resource server holds every download after BYTES bytes (to look at the update dialog in mid-download)", 0, int.MaxValue, "BYTES");
    private readonly Option<int> _hot = CliOptions.Number("--hot", "The update answer: 1 asset update (default), 0 new package required, -1 refused", -1, 1, 1);
    private readonly Option<bool> _noPlayer = CliOptions.Flag("--no-player", "Build and start the servers only and print the player's command line; Ctrl+C stops them");
    private readonly Option<bool> _noReload = CliOptions.Flag("--no-reload", "No hot reload: without it the game's folders are watched, and a saved script, UI package or picture is rebuilt and reloaded in the running player");
    private readonly Option<bool> _verbose;

    public PlaygroundCommand()
        : base("""
            Runs the product: builds a game's content (the player's package set and a newer set for the server), starts the resource server and the game server on loopback, and runs the player against them. Without --content the game is the sample (samples/content, its newer set with samples/content-update over it).
            A game folder's game.json names the game to the player: "name" (the window's title and the product name), "version" (the player's version), "icon" (a PNG for the window, relative to the folder); only "name" is required.
            Player options follow a "--", e.g.: Playground -- --screenshot shot.png --frames 300 --click 800,600@30
            "Playground new DIR [--name NAME]" writes a new game into DIR from the template, to run with --content DIR ("Playground new --help" says more).
            """)
    {
        Options.Add(_content);
        Options.Add(_updateContent);
        Options.Add(_work);
        Options.Add(_keepData);
        Options.Add(_serverDelay);
        Options.Add(_serverPauseAfter);
        Options.Add(_hot);
        Options.Add(_noPlayer);
        Options.Add(_noReload);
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
            Content = GameFolder(line.GetValue(_content), "--content", "bundles.json", "its build description"),
            UpdateContent = GameFolder(line.GetValue(_updateContent), "--update-content", null, null),
            WorkDirectory = line.GetValue(_work),
            KeepData = line.GetValue(_keepData),
            ServerDelayMilliseconds = line.GetValue(_serverDelay),
            ServerPauseAfterBytes = line.GetValue(_serverPauseAfter),
            Hot = line.GetValue(_hot),
            NoPlayer = line.GetValue(_noPlayer),
            NoReload = line.GetValue(_noReload),
            Verbose = line.GetValue(_verbose),
        };
        options.PlayerArguments.AddRange(playerArguments);
        return options;
    }

    /// <summary>A game folder of the command line, checked before anything is built: it exists, and holds its build description.</summary>
    private static string? GameFolder(string? folder, string option, string? needs, string? what)
    {
        if (folder is null)
        {
            return null;
        }

        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            throw new UsageException($"{option}: the folder {full} does not exist");
        }

        if (needs is not null && !File.Exists(Path.Combine(full, needs)))
        {
            throw new UsageException($"{option}: {full} has no {needs} ({what}), so it is not a game folder; make one with: Playground new DIR");
        }

        return full;
    }
}
