using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// "gameshell api-changes": what scripts gained and lost between two versions' listings of the
/// script API, the upgrade notes of a game's scripts; with --write, in a GameShell repository, this
/// version's listing kept and the CHANGELOG's script API blocks written anew (<see cref="Changelog"/>).
/// </summary>
public sealed class ApiChangesCommand : RootCommand
{
    private readonly Option<string?> _since = CliOptions.Text("--since", "The version to compare with (default: the version before this one)", "VERSION");
    private readonly Option<string?> _from = CliOptions.Text("--from", "A listing file to compare with, in place of a version's", "FILE");
    private readonly Option<string?> _to = CliOptions.Text("--to", "The listing file to compare, in place of this version's", "FILE");
    private readonly Option<bool> _write = CliOptions.Flag("--write", "In a GameShell repository: keep docs/lua-api/api.txt as this version's listing (docs/lua-api/released/VERSION.txt) and write CHANGELOG.md's script API blocks anew");
    private readonly Option<string?> _repository = CliOptions.Text("--repository", "The repository --write writes into (default: the current folder)", "DIR");

    public ApiChangesCommand()
        : base("Prints what a game's scripts gained (+) and lost (-) between the script API of an earlier GameShell version and this one's (" + ToolLayout.Version + "); the listings of the versions are docs/lua-api/released/VERSION.txt.")
    {
        Options.Add(_since);
        Options.Add(_from);
        Options.Add(_to);
        Options.Add(_write);
        Options.Add(_repository);
        CommandLineTool.Verbose(this);
    }

    public static int Run(IReadOnlyList<string> args, ToolLayout layout, TextWriter output)
    {
        var command = new ApiChangesCommand();
        return CommandLineTool.Run(command, args, line => command.Run(line, layout, output));
    }

    /// <summary>The versions that have a listing in a folder, oldest first.</summary>
    public static IReadOnlyList<string> ListedVersions(string folder) =>
        !Directory.Exists(folder)
            ? []
            : Directory.EnumerateFiles(folder, "*.txt").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(v => Comparable(v) is not null).OrderBy(Comparable).ThenBy(v => v, StringComparer.Ordinal).ToArray();

    /// <summary>Writes this version's listing and the CHANGELOG's blocks into a repository; gives the files written.</summary>
    public static IReadOnlyList<string> Write(string repository, string version)
    {
        repository = Path.GetFullPath(repository);
        var changelog = Path.Combine(repository, "CHANGELOG.md");
        var listing = Path.Combine(repository, "docs", "lua-api", "api.txt");
        if (!File.Exists(changelog) || !File.Exists(listing))
        {
            throw new UsageException($"--write needs a GameShell repository: {repository} has no CHANGELOG.md and docs/lua-api/api.txt (run it from the repository's root, or give --repository DIR)");
        }

        var released = Path.Combine(repository, "docs", "lua-api", "released");
        Directory.CreateDirectory(released);
        var kept = Path.Combine(released, version + ".txt");
        File.Copy(listing, kept, overwrite: true);
        var text = File.ReadAllText(changelog);
        var written = Changelog.Write(text, version, v => ReadListing(released, v));
        File.WriteAllText(changelog, written);
        return [kept, changelog];
    }

    private int Run(ParseResult line, ToolLayout layout, TextWriter output)
    {
        if (line.GetValue(_write))
        {
            foreach (var file in Write(line.GetValue(_repository) ?? ".", ToolLayout.Version))
            {
                output.WriteLine($"written: {file}");
            }

            return 0;
        }

        var to = line.GetValue(_to) is { } toFile ? ReadFile(toFile) : ReadFile(layout.Listing);
        string from;
        string fromName;
        if (line.GetValue(_from) is { } fromFile)
        {
            from = ReadFile(fromFile);
            fromName = fromFile;
        }
        else
        {
            var since = line.GetValue(_since) ?? Previous(layout.ReleasedListings, ToolLayout.Version);
            if (since is null)
            {
                output.WriteLine($"{ToolLayout.Version} is the first version with a script API listing: there is no earlier one to compare with");
                return 0;
            }

            from = ReadListing(layout.ReleasedListings, since);
            fromName = since;
        }

        var lines = ApiChanges.Lines(from, to);
        output.WriteLine(lines.Count == 0 ? $"no change to what scripts can reach since {fromName}" : $"since {fromName}: {lines.Count(l => l[0] == '+')} gained (+), {lines.Count(l => l[0] == '-')} lost (-)");
        foreach (var change in lines)
        {
            output.WriteLine(change);
        }

        return 0;
    }

    private static string? Previous(string folder, string version)
    {
        var current = Comparable(version);
        return ListedVersions(folder).LastOrDefault(v => Comparable(v) < current);
    }

    private static string ReadListing(string folder, string version)
    {
        var file = Path.Combine(folder, version + ".txt");
        if (!File.Exists(file))
        {
            var known = ListedVersions(folder);
            throw new UsageException($"no script API listing of version {version} in {folder} (there are: {(known.Count == 0 ? "none" : string.Join(", ", known))})");
        }

        return File.ReadAllText(file);
    }

    private static string ReadFile(string file) =>
        File.Exists(file) ? File.ReadAllText(file) : throw new UsageException($"the listing {Path.GetFullPath(file)} does not exist");

    /// <summary>A version's number for ordering (a pre-release's suffix left out); null when the name is none.</summary>
    private static Version? Comparable(string name) =>
        System.Version.TryParse(name.Split('-', '+')[0], out var version) ? version : null;
}
