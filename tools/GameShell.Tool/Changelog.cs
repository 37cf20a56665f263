using System.Text.RegularExpressions;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// The script API's part of CHANGELOG.md: under each version's heading ("## 0.2.0"), between
/// <see cref="BlockStart"/> and <see cref="BlockEnd"/>, what scripts gained and lost since the version
/// below it (<see cref="ApiChanges"/> of their listings, docs/lua-api/released/VERSION.txt); the
/// oldest version's block counts its listing. Everything else of the file is written by hand.
/// </summary>
public static partial class Changelog
{
    public const string Heading = "### Script API";

    public const string BlockStart = "<!-- script-api: written by `gameshell api-changes --write` from docs/lua-api/released; a test checks it -->";

    public const string BlockEnd = "<!-- /script-api -->";

    /// <summary>The versions of the file's "## VERSION" headings, from the top (the newest) down.</summary>
    public static IReadOnlyList<string> Versions(string changelog)
    {
        ArgumentNullException.ThrowIfNull(changelog);
        return Lines(changelog).Select(VersionOf).OfType<string>().ToArray();
    }

    /// <summary>The block's text for a version: its changes since <paramref name="previous"/>, or, for the first version, its listing's size.</summary>
    public static string Block(string version, string? previous, Func<string, string> listing)
    {
        ArgumentNullException.ThrowIfNull(listing);
        if (previous is null)
        {
            var (tables, members) = ApiChanges.Size(listing(version));
            return $"The first listing, `docs/lua-api/released/{version}.txt`: {tables} tables (classes, modules, functions the shell calls) with {members} members.";
        }

        var lines = ApiChanges.Lines(listing(previous), listing(version));
        return lines.Count == 0
            ? $"Since {previous}: no change to what scripts can reach."
            : $"Since {previous} (`+` gained, `-` lost; a changed member is both):\n\n```diff\n{string.Join('\n', lines)}\n```";
    }

    /// <summary>
    /// The file with every version's block written anew from the listings. The current version gets
    /// a section at the top when it has none, and a block at its section's end when its section has
    /// none; another version's section is left without a block when it has none.
    /// </summary>
    public static string Write(string changelog, string current, Func<string, string> listing)
    {
        ArgumentNullException.ThrowIfNull(changelog);
        var lines = Lines(changelog).ToList();
        if (!lines.Any(l => VersionOf(l) == current))
        {
            var first = lines.FindIndex(l => l.StartsWith("## ", StringComparison.Ordinal));
            lines.InsertRange(first < 0 ? lines.Count : first, [$"## {current}", "", Heading, "", BlockStart, BlockEnd, ""]);
        }

        var versions = Versions(string.Join('\n', lines));
        var output = new List<string>();
        var index = 0;
        while (index < lines.Count)
        {
            var version = VersionOf(lines[index]);
            if (version is null)
            {
                output.Add(lines[index++]);
                continue;
            }

            var end = index + 1;
            while (end < lines.Count && !lines[end].StartsWith("## ", StringComparison.Ordinal))
            {
                end++;
            }

            var at = versions.ToList().IndexOf(version);
            var previous = at + 1 < versions.Count ? versions[at + 1] : null;
            output.AddRange(Section(lines.GetRange(index, end - index), version == current, () => Block(version, previous, listing)));
            index = end;
        }

        return string.Join('\n', output);
    }

    private static List<string> Section(List<string> section, bool current, Func<string> block)
    {
        var start = section.IndexOf(BlockStart);
        var end = start < 0 ? -1 : section.IndexOf(BlockEnd, start);
        if (start >= 0 && end < 0)
        {
            throw new InvalidDataException($"{section[0]}: the script API block has no end line {BlockEnd}");
        }

        if (start >= 0)
        {
            section.RemoveRange(start + 1, end - start - 1);
            section.Insert(start + 1, block());
            return section;
        }

        if (!current)
        {
            return section;
        }

        var last = section.Count;
        while (last > 1 && section[last - 1].Length == 0)
        {
            last--;
        }

        section.InsertRange(last, ["", Heading, "", BlockStart, block(), BlockEnd]);
        return section;
    }

    private static string? VersionOf(string line)
    {
        var match = VersionHeading().Match(line);
        return match.Success ? match.Groups[1].Value : null;
    }

    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").Split('\n');

    [GeneratedRegex(@"^## (\d+\.\d+\.\d+[0-9A-Za-z.+-]*)(\s|$)")]
    private static partial Regex VersionHeading();
}
