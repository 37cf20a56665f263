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
        ("run", "DIR [options] [-- player options]: runs the game in DIR with the Playground (its resource server, game server and player); options as the Playground's, \"gameshell run --help\""),
        ("build", "DIR [options]: builds a game's bundles with the bundle builder (\"gameshell build --help\")"),
        ("publish", "BUILT --out DIR --url URL: lays a server set out for a bundle host (the builder's publish)"),
        ("keys", "makes the key that signs published content (the builder's keys)"),
        ("preview", "PACKAGE_DIR [COMPONENT]: shows a UI package's component in a window, again when its files change (UiPreview)"),
        ("test", "DIR ...: runs the game's Lua tests with the Lua test runner"),
        ("api-changes", "[--since VERSION]: what scripts gained and lost since an earlier version (upgrade notes)"),
        ("release", "DIR --out OUT [--rid RID]: makes the game's player archives, self-contained, for linux-x64 and win-x64 (the builder's release; in a GameShell repository build)"),
    ];

    public static int Run(string[] args, ToolLayout layout)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(layout);
        return args switch
        {
            ["new", ..] => EntryPoints.Run(typeof(PlaygroundPaths).Assembly, args),
            ["run", .. var rest] => RunGame(rest),
            ["build", .. var rest] => EntryPoints.Run(typeof(BundleBuilderCommand).Assembly, rest),
            ["publish" or "keys" or "release", ..] => EntryPoints.Run(typeof(BundleBuilderCommand).Assembly, args),
            ["preview", .. var rest] => EntryPoints.Run(typeof(PreviewCommand).Assembly, rest),
            ["test", .. var rest] => TestCommand.Run(layout.TestRunner, rest, Console.Error),
            ["api-changes", .. var rest] => ApiChangesCommand.Run(rest, layout, Console.Out),
            _ => Root(args),
        };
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
            return EntryPoints.Run(typeof(PlaygroundPaths).Assembly, rest);
        }

        if (rest.Length == 0 || rest[0].StartsWith('-'))
        {
            return BadUsage("run needs the game's folder first: gameshell run DIR [options] [-- player options]");
        }

        return EntryPoints.Run(typeof(PlaygroundPaths).Assembly, ["--content", rest[0], .. rest[1..]]);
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
