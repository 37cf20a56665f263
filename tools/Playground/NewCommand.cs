using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.Playground;

/// <summary>"Playground new DIR [--name NAME]": a new game from the template, ready to run with <c>--content DIR</c>.</summary>
public sealed class NewCommand : Command
{
    private readonly Argument<string?> _folder = CliOptions.Positional("DIR", "The new game's folder (new or empty), inside or outside this repository");
    private readonly Option<string?> _name = CliOptions.Text("--name", "The game's name, on its splash, its title screen and its window (default: the folder's name)", "NAME");

    public NewCommand()
        : base("new", "Writes a small, complete game into DIR from the template: game.json, bundles.json, the boot packages, Lua/Main.lua with every function the shell calls, a title screen, a list, a scene, a sound, a saved preference and a README.md. Run it with: Playground --content DIR")
    {
        _folder.Arity = ArgumentArity.ExactlyOne;
        Arguments.Add(_folder);
        Options.Add(_name);
    }

    /// <summary>Whether the command line is this command's ("new ..."); the Playground's own line is read apart.</summary>
    public static bool Handles(IReadOnlyList<string> args) => args is ["new", ..];

    /// <summary>Reads and runs "new ..." by the tools' convention (exit code 0, or 2 for a bad line or folder).</summary>
    public static int Run(IReadOnlyList<string> args, PlaygroundPaths paths, TextWriter output)
    {
        var root = new RootCommand("Writes a new game from the template.");
        var command = new NewCommand();
        root.Subcommands.Add(command);
        CommandLineTool.Verbose(root).Recursive = true;
        return CommandLineTool.Run(root, args, line => command.Run(line, paths, output));
    }

    /// <summary>Writes the game; a missing or non-empty folder is a <see cref="UsageException"/> (exit code 2).</summary>
    public int Run(ParseResult line, PlaygroundPaths paths, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(output);
        var folder = line.GetValue(_folder) ?? throw new UsageException("new needs the game's folder: Playground new DIR [--name NAME]");
        folder = Path.GetFullPath(folder);
        var name = line.GetValue(_name) ?? Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var written = NewGame.Write(paths.Template, folder, name, paths.Repository);
        output.WriteLine($"{written.Count} files of the new game \"{name}\" written into {folder}");
        output.WriteLine($"run it:  {paths.RunCommand(folder)}");
        output.WriteLine($"read {Path.Combine(folder, "README.md")} for where things are");
        return 0;
    }
}
