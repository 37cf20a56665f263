namespace GameShell.Content;

/// <summary>
/// The sub-package list "SubPackageManifest1.txt": each line one version-list name of the first
/// sub-package, taken exactly as it stands (no trimming); an empty line adds the empty name, which
/// matches no file.
/// </summary>
public static class SubPackageList
{
    public const string FileName = "SubPackageManifest1.txt";

    /// <summary>Empties the set and adds every line of the text unchanged.</summary>
    public static void Fill(string? text, HashSet<string> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Clear();
        foreach (var line in TextLines.Split(text ?? ""))
        {
            set.Add(line);
        }
    }

    public static HashSet<string> Parse(string? text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        Fill(text, set);
        return set;
    }

    /// <summary>The list's text: each name on a line of its own, ended by LF, in the given order.</summary>
    public static string Format(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var text = new System.Text.StringBuilder();
        foreach (var name in names)
        {
            if (name.Contains('\n') || name.Contains('\r'))
            {
                throw new ArgumentException($"the name '{name}' holds a line end, which would make it two names", nameof(names));
            }

            text.Append(name).Append('\n');
        }

        return text.ToString();
    }
}
