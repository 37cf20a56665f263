namespace GameShell.Engine;

/// <summary>
/// Finds a bundle's objects by name: the file name or asset path exactly, then without regard to
/// case, then without the extension; at each step a path whose folders do not match is tried by its
/// file name too. Among the objects that answer at a step, the first stored that fits the type
/// asked for wins, so "icon" finds icon.sprite when a sprite is asked for even though icon.png
/// comes first. When none fits at any step, the first that answered is given (and the caller
/// reports the mismatch).
/// </summary>
internal sealed class BundleEntryTable
{
    private readonly Dictionary<string, List<BundleEntry>>[] _steps =
    [
        new(StringComparer.Ordinal),
        new(StringComparer.OrdinalIgnoreCase),
        new(StringComparer.Ordinal),
        new(StringComparer.OrdinalIgnoreCase),
    ];

    public BundleEntryTable(IEnumerable<BundleEntry> entries)
    {
        foreach (var entry in entries)
        {
            var pathStem = entry.Path.EndsWith(entry.Name, StringComparison.Ordinal)
                ? entry.Path[..^entry.Name.Length] + entry.Stem
                : entry.Stem;
            for (var step = 0; step < _steps.Length; step++)
            {
                var keys = step < 2 ? new[] { entry.Name, entry.Path } : new[] { entry.Stem, pathStem };
                foreach (var key in keys.Distinct())
                {
                    if (!_steps[step].TryGetValue(key, out var list))
                    {
                        _steps[step][key] = list = new List<BundleEntry>();
                    }

                    if (!list.Contains(entry))
                    {
                        list.Add(entry);
                    }
                }
            }
        }
    }

    public BundleEntry? Find(string name, Func<BundleEntry, bool>? fits = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        name = name.Replace('\\', '/');
        var slash = name.LastIndexOf('/');
        string[] keys = slash >= 0 ? [name, name[(slash + 1)..]] : [name];
        BundleEntry? firstAnswer = null;
        foreach (var step in _steps)
        {
            foreach (var key in keys)
            {
                if (!step.TryGetValue(key, out var list))
                {
                    continue;
                }

                firstAnswer ??= list[0];
                var fitting = fits is null ? list[0] : list.FirstOrDefault(fits);
                if (fitting is not null)
                {
                    return fitting;
                }
            }
        }

        return firstAnswer;
    }
}
