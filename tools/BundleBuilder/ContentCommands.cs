using System.CommandLine;
using GameShell.Cli;
using GameShell.Tools.BundleBuilder.Release;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// "BundleBuilder publish ...", "BundleBuilder keys ..." and "BundleBuilder release ...": the
/// builder's commands for shipping content and players, read by the tools' convention under their own usage (the build itself keeps its line).
/// </summary>
public static class ContentCommands
{
    public static bool Handles(IReadOnlyList<string> args) => args is [("publish" or "keys" or "release"), ..];

    public static int Run(IReadOnlyList<string> args)
    {
        var root = new RootCommand("Ships built content: publish lays a build out for a bundle host, keys makes the key that signs it, release makes the game's player archives.");
        var publish = new PublishCommand();
        var keys = new KeysCommand();
        var release = new ReleaseCommand();
        root.Subcommands.Add(publish);
        root.Subcommands.Add(keys);
        root.Subcommands.Add(release);
        CommandLineTool.Verbose(root).Recursive = true;
        return CommandLineTool.Run(root, args, line =>
            line.CommandResult.Command == publish ? publish.Run(line)
            : line.CommandResult.Command == release ? release.Run(line)
            : keys.Run(line));
    }
}
