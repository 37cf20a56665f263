using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// "BundleBuilder publish ..." and "BundleBuilder keys ...": the builder's commands for shipping
/// content, read by the tools' convention under their own usage (the build itself keeps its line).
/// </summary>
public static class ContentCommands
{
    public static bool Handles(IReadOnlyList<string> args) => args is [("publish" or "keys"), ..];

    public static int Run(IReadOnlyList<string> args)
    {
        var root = new RootCommand("Ships built content: publish lays a build out for a bundle host, keys makes the key that signs it.");
        var publish = new PublishCommand();
        var keys = new KeysCommand();
        root.Subcommands.Add(publish);
        root.Subcommands.Add(keys);
        CommandLineTool.Verbose(root).Recursive = true;
        return CommandLineTool.Run(root, args, line => line.CommandResult.Command == publish ? publish.Run(line) : keys.Run(line));
    }
}
