using System.Globalization;

namespace GameShell.Tools.Playground;

/// <summary>The Playground's command line; what follows "--" goes to the player unchanged.</summary>
public sealed class PlaygroundOptions
{
    public const string Usage = """
        usage: Playground [options] [-- player options]
          --work DIR            working folder (default: samples/build/playground)
          --keep-data           keep the player's data folder from the last run (default: a new user every run)
          --server-delay MS     the resource server waits MS milliseconds before every answer (to watch the download)
          --hot N               the update answer: 1 asset update (default), 0 new package required, -1 refused
          --no-player           build and start the servers only; stop them with Ctrl+C
        player options, e.g.: -- --screenshot shot.png --frames 300 --click 800,600@30
        """;

    public string? WorkDirectory { get; set; }

    public bool KeepData { get; set; }

    public int ServerDelayMilliseconds { get; set; }

    public int Hot { get; set; } = 1;

    public bool NoPlayer { get; set; }

    public List<string> PlayerArguments { get; } = new();

    /// <summary>"--help" was given: print the usage and do nothing else.</summary>
    public bool Help { get; set; }

    /// <summary>Reads the command line; a bad argument raises an <see cref="ArgumentException"/> that says which.</summary>
    public static PlaygroundOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlaygroundOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--":
                    options.PlayerArguments.AddRange(args.Skip(i + 1));
                    return options;
                case "-h" or "--help":
                    options.Help = true;
                    break;
                case "--work":
                    options.WorkDirectory = Value();
                    break;
                case "--keep-data":
                    options.KeepData = true;
                    break;
                case "--no-player":
                    options.NoPlayer = true;
                    break;
                case "--server-delay":
                    options.ServerDelayMilliseconds = Number(name, Value(), 0, 60_000);
                    break;
                case "--hot":
                    options.Hot = Number(name, Value(), -1, 1);
                    break;
                default:
                    throw new ArgumentException($"unknown option {name}");
            }
        }

        return options;
    }

    private static int Number(string name, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not \"{text}\"");
}
