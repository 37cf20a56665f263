using System.CommandLine;
using GameShell.Cli;
using GameShell.Tools.BundleBuilder;
using GameShell.Tools.Playground;
using GameShell.Tools.UiPreview;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// The gameshell command: its first word names a tool, whose program then reads the rest of the
/// line as its own (<see cref="EntryPoints"/>); <c>--help</c> lists the commands, <c>--version</c>
/// prints GameShell's version.
/// </summary>
public static class ToolCommand
{
    /// <summary>The commands and what each does, as <c>gameshell --help</c> lists them.</summary>
    public static readonly IReadOnlyList<(string Name, string Description)> Commands =
    [
        ("new", "DIR [--name NAME]: writes a new game into DIR from the template"),
        ("run", "DIR [--debug [PORT]] [options] [-- player options]: runs the game in DIR with the Playground (its resource server, game server and player); --debug has the player wait for a Lua debugger on 127.0.0.1:PORT (" + DefaultDebugPortText + " by default); options as the Playground's, \"gameshell run --help\""),
        ("build", "DIR [options]: builds a game's bundles with the bundle builder (\"gameshell build --help\")"),
        ("publish", "BUILT --out DIR --url URL: lays a server set out for a bundle host (the builder's publish)"),
        ("keys", "makes the key that signs published content (the builder's keys)"),
        ("preview", "PACKAGE_DIR [COMPONENT]: shows a UI package's component in a window, again when its files change (UiPreview)"),
        ("test", "DIR ...: runs the game's Lua tests with the Lua test runner"),
        ("api-changes", "[--since VERSION]: what scripts gained and lost since an earlier version (upgrade notes)"),
        ("release", "DIR --out OUT [--rid RID]: makes the game's player archives, self-contained, for linux-x64 and win-x64 (the builder's release; in a GameShell repository build)"),
    ];

    /// <summary>The loopback port <c>gameshell run --debug</c> has the player's debugger listen on, as the template's launch configuration attaches to.</summary>
    public const int DefaultDebugPort = 9966;

    private const string DefaultDebugPortText = "9966";

    public static int Run(string[] args, ToolLayout layout)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(layout);
        return args switch
        {
            ["new", ..] => EntryPoints.Run(typeof(PlaygroundPaths).Assembly, args),
            ["run", .. var rest] => RunGame(rest),
            ["build", .. var rest] => Named("gameshell build", typeof(BundleBuilderCommand).Assembly, rest),
            ["publish" or "keys" or "release", ..] => EntryPoints.Run(typeof(BundleBuilderCommand).Assembly, args),
            ["preview", .. var rest] => Named("gameshell preview", typeof(PreviewCommand).Assembly, rest),
            ["test", .. var rest] => TestCommand.Run(layout.TestRunner, rest, Console.Error),
            ["api-changes", .. var rest] => ApiChangesCommand.Run(rest, layout, Console.Out),
            _ => Root(args),
        };
    }

    // A tool whose usage is printed under the gameshell command that runs it.
    private static int Named(string name, System.Reflection.Assembly program, string[] args)
    {
        Environment.SetEnvironmentVariable(CommandLineTool.UsageNameVariable, name);
        return EntryPoints.Run(program, args);
    }

    /// <summary>The usage of gameshell itself.</summary>
    public static RootCommand Usage()
    {
        var root = new RootCommand($"GameShell {ToolLayout.Version}: the tools as one command. Each command's own options: gameshell COMMAND --help.");
        foreach (var (name, description) in Commands)
        {
            root.Subcommands.Add(new Command(name, description));
        }

        return root;
    }

    /// <summary>"run DIR ...": the Playground with --content DIR and the rest of the line.</summary>
    private static int RunGame(string[] rest)
    {
        if (rest is ["--help" or "-h" or "-?"])
        {
            Console.WriteLine("gameshell run DIR [options] [-- player options]: the Playground's options follow; DIR is its --content.");
            Console.WriteLine();
            return Named("gameshell run DIR", typeof(PlaygroundPaths).Assembly, rest);
        }

        if (rest.Length == 0 || rest[0].StartsWith('-'))
        {
            return BadUsage("run needs the game's folder first: gameshell run DIR [options] [-- player options]");
        }

        string[] playground;
        try
        {
            playground = PlaygroundArguments(rest);
        }
        catch (UsageException e)
        {
            return BadUsage(e.Message);
        }

        return EntryPoints.Run(typeof(PlaygroundPaths).Assembly, playground);
    }

    /// <summary>
    /// The Playground's line for "run DIR ...": DIR as its --content, and --debug [PORT] (before the
    /// player's "--") turned into the player's --lua-debug PORT after it.
    /// </summary>
    public static string[] PlaygroundArguments(IReadOnlyList<string> rest)
    {
        ArgumentNullException.ThrowIfNull(rest);
        var separator = rest.ToList().IndexOf("--");
        var own = (separator < 0 ? rest : rest.Take(separator)).ToList();
        var player = separator < 0 ? new List<string>() : rest.Skip(separator + 1).ToList();
        var debug = own.IndexOf("--debug");
        if (debug >= 0)
        {
            var port = DefaultDebugPort;
            own.RemoveAt(debug);
            if (debug < own.Count && !own[debug].StartsWith('-') && debug > 0)
            {
                if (!int.TryParse(own[debug], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
                {
                    throw new UsageException($"--debug takes a port from 1 to 65535, not \"{own[debug]}\"");
                }

                own.RemoveAt(debug);
            }

            if (player.Contains("--lua-debug"))
            {
                throw new UsageException("--debug and the player's --lua-debug name the debugger's port twice: give one");
            }

            player.AddRange(["--lua-debug", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        return [
            "--content", own[0], .. own.Skip(1),
            .. player.Count > 0 || separator >= 0 ? ["--", .. player] : Array.Empty<string>(),
        ];
    }

    private static int Root(string[] args)
    {
        var commands = string.Join(", ", Commands.Select(c => c.Name));
        if (args.Length == 0)
        {
            return BadUsage("name a command: " + commands);
        }

        if (!args[0].StartsWith('-'))
        {
            return BadUsage($"there is no command \"{args[0]}\" (the commands: {commands})");
        }

        return CommandLineTool.Run(Usage(), args, _ => BadUsage("name a command: " + commands));
    }

    private static int BadUsage(string message)
    {
        Console.Error.WriteLine("gameshell: " + message);
        Console.Error.WriteLine();
        CommandLineTool.WriteUsage(Usage(), Console.Error);
        return CommandLineTool.BadArgument;
    }
}
