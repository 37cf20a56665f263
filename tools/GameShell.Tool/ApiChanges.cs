namespace GameShell.Tools.GameShellTool;

/// <summary>
/// What scripts gained and lost between two listings of the script API (docs/lua-api/api.txt, as
/// tools/LuaApi writes it): one line a change, "+" gained and "-" lost. A table (a class, a module,
/// a function the shell calls) is named by its header's name; a member whose line changed (its
/// parameters, its type, get or set) is lost in its old form and gained in its new one; a whole table
/// gained or lost is one line with its number of members.
/// </summary>
public static class ApiChanges
{
    /// <summary>One table of a listing: its name, its header line as written, and its member lines (without their indent).</summary>
    public sealed record Table(string Name, string Header, IReadOnlyList<string> Members);

    /// <summary>The listing's tables in order; a member line before any header is refused.</summary>
    public static IReadOnlyList<Table> Parse(string listing)
    {
        ArgumentNullException.ThrowIfNull(listing);
        var tables = new List<Table>();
        string? header = null;
        var members = new List<string>();
        var number = 0;
        foreach (var raw in listing.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (char.IsWhiteSpace(line[0]))
            {
                if (header is null)
                {
                    throw new InvalidDataException($"line {number} of the listing is a member before any table: {line.Trim()}");
                }

                members.Add(line.Trim());
                continue;
            }

            if (header is not null)
            {
                tables.Add(new Table(NameOf(header), header, members));
            }

            header = line;
            members = [];
        }

        if (header is not null)
        {
            tables.Add(new Table(NameOf(header), header, members));
        }

        return tables;
    }

    /// <summary>
    /// A header's name: the header without its kind ("Engine.Camera (class : Engine.Component)" is
    /// Engine.Camera), its machines ("module jit.v  [luajit only]" is module jit.v) or its arguments
    /// ("callback Update(deltaTime: number)" is callback Update).
    /// </summary>
    public static string NameOf(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var end = header.Length;
        foreach (var mark in new[] { " (", "  [", "(" })
        {
            var at = header.IndexOf(mark, StringComparison.Ordinal);
            if (at > 0 && at < end)
            {
                end = at;
            }
        }

        return header[..end].TrimEnd();
    }

    /// <summary>The changes from <paramref name="before"/> to <paramref name="after"/>, in the order of the newer listing (tables lost at the end).</summary>
    public static IReadOnlyList<string> Lines(string before, string after)
    {
        var old = Parse(before);
        var current = Parse(after);
        var oldByName = Unique(old, "the older");
        var currentNames = Unique(current, "the newer").Keys.ToHashSet(StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (var table in current)
        {
            if (!oldByName.TryGetValue(table.Name, out var was))
            {
                lines.Add("+ " + table.Header + Count(table));
                continue;
            }

            if (was.Header != table.Header)
            {
                lines.Add("- " + was.Header);
                lines.Add("+ " + table.Header);
            }

            var wasMembers = was.Members.ToHashSet(StringComparer.Ordinal);
            var members = table.Members.ToHashSet(StringComparer.Ordinal);
            lines.AddRange(was.Members.Where(m => !members.Contains(m)).Select(m => $"- {table.Name}  {m}"));
            lines.AddRange(table.Members.Where(m => !wasMembers.Contains(m)).Select(m => $"+ {table.Name}  {m}"));
        }

        lines.AddRange(old.Where(t => !currentNames.Contains(t.Name)).Select(t => "- " + t.Header + Count(t)));
        return lines;
    }

    /// <summary>How many tables and members a listing has, for a first listing's note.</summary>
    public static (int Tables, int Members) Size(string listing)
    {
        var tables = Parse(listing);
        return (tables.Count, tables.Sum(t => t.Members.Count));
    }

    private static Dictionary<string, Table> Unique(IReadOnlyList<Table> tables, string which)
    {
        var byName = new Dictionary<string, Table>(StringComparer.Ordinal);
        foreach (var table in tables)
        {
            if (!byName.TryAdd(table.Name, table))
            {
                throw new InvalidDataException($"{which} listing names the table {table.Name} twice");
            }
        }

        return byName;
    }

    private static string Count(Table table) => table.Members.Count switch
    {
        0 => "",
        1 => "  (1 member)",
        var n => $"  ({n} members)",
    };
}
