/*
 * Turns a text of area headings, each followed by indented type names, into a list of pages and
 * answers which page a Lua path belongs to. Parse fills the list, the table of full names and the
 * list of prefixes, and sorts the prefixes before it returns. Of reads the full names first and
 * the prefixes second, so a name written out beats a pattern that also matches.
 */
namespace GameShell.Tools.LuaApi;

/// <summary>The areas of the reference (declared/areas.txt): which page each type's entry goes on.</summary>
public sealed class Areas
{
    private readonly List<Area> _areas = new();
    private readonly Dictionary<string, Area> _exact = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Area Area)> _patterns = new();

    public IReadOnlyList<Area> All => _areas;

    public static Areas Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var areas = new Areas();
        Area? current = null;
        var lineNumber = 0;
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd();
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith("area ", StringComparison.Ordinal))
            {
                // "area ui  User interface" gives the id "ui" and the title "User interface"; the
                // title's Trim drops the second space.
                var rest = line[5..].Trim();
                var space = rest.IndexOf(' ', StringComparison.Ordinal);
                if (space < 0)
                {
                    throw new FormatException($"{fileName}:{lineNumber}: an area is written \"area name  Title\"");
                }

                current = new Area(rest[..space], rest[space..].Trim());
                areas._areas.Add(current);
                continue;
            }

            if (current is null || !char.IsWhiteSpace(line[0]))
            {
                throw new FormatException($"{fileName}:{lineNumber}: expected \"area name  Title\" or an indented line of type names");
            }

            foreach (var name in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "UI.*" is kept as the prefix "UI.", and a lone "*" as an empty prefix, which
                // matches every path.
                if (name.EndsWith('*'))
                {
                    areas._patterns.Add((name[..^1], current));
                }
                else if (!areas._exact.TryAdd(name, current))
                {
                    throw new FormatException($"{fileName}:{lineNumber}: {name} is named twice");
                }
            }
        }

        // Longest first, because Of takes the first match: "UI.Menu." must be tried before "UI."
        // for "UI.Menu.Item". Different prefixes of equal length can't both match one path, so
        // their order doesn't matter.
        areas._patterns.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
        return areas;
    }

    public static Areas Load() => Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "declared", "areas.txt")), "areas.txt");

    /// <summary>The area of a type's Lua path, or null when none takes it.</summary>
    public Area? Of(string path)
    {
        if (_exact.TryGetValue(path, out var area))
        {
            return area;
        }

        foreach (var (prefix, pattern) in _patterns)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                return pattern;
            }
        }

        return null;
    }

    /// <summary>
    /// An unknown id throws, where Of returns null.
    /// </summary>
    public Area Named(string id) => _areas.FirstOrDefault(a => a.Id == id) ?? throw new KeyNotFoundException($"areas.txt has no area \"{id}\"");
}

/// <summary>One page of the reference: its file name and its title.</summary>
public sealed record Area(string Id, string Title);
