using System.Text;
using GameShell.Content;
using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The resume table of one run (<see cref="Versions"/> is its face): "download.txt" in the update
/// directory, for each partly downloaded file (its full local path) the digest its download was
/// started for. Lines are key "=" version, each ended by LF.
/// </summary>
internal sealed class ResumeTable
{
    public readonly Dictionary<string, string> data = new(StringComparer.Ordinal);

    private string FilePath => _updatePath() + Versions.versionFile;

    // Whether the file on disk ends in the middle of a line (a process killed while appending), so
    // that the next appended line starts on a line of its own.
    private bool _openLine;

    // Downloads record their starts from the transfer threads; the pipeline reads and saves on the main thread.
    private readonly object _gate = new();

    // Where the table lives: the run's update directory (read on the main thread, where it is made).
    private readonly Func<string> _updatePath;

    internal ResumeTable(Func<string> updatePath) => _updatePath = updatePath;

    /// <summary>Empties the table, then reads "download.txt" when it exists. Empty lines and lines without "=" are skipped.</summary>
    public void Load()
    {
        lock (_gate)
        {
            LoadHeld();
        }
    }

    private void LoadHeld()
    {
        data.Clear();
        _openLine = false;
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        var text = File.ReadAllText(path, Encoding.UTF8);
        _openLine = text.Length > 0 && text[^1] != '\n';

        // Later lines win: a digest recorded after the last full write replaces the one before it.
        foreach (var line in TextLines.Split(text))
        {
            var fields = line.Split(Versions.splitKey);
            if (fields.Length < 2)
            {
                continue;
            }

            data[fields[0]] = fields[1];
        }
    }

    /// <summary>
    /// Writes the whole table anew. It goes through a temporary file and a move, so a crash leaves
    /// either the old table or the new one, never half of one.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            SaveHeld();
        }
    }

    private void SaveHeld()
    {
        var text = new StringBuilder();
        foreach (var (key, version) in data)
        {
            text.Append(key).Append(Versions.splitKey).Append(version).Append('\n');
        }

        AtomicFile.WriteAllText(FilePath, text.ToString());
        _openLine = false;
    }

    /// <summary>
    /// Records the digest a temporary file is started for, in the table and at once on disk: one line
    /// appended to "download.txt", so that a file cut short by a closed or killed application is
    /// continued from its length on the next start. <see cref="Save"/> later writes the table whole.
    /// </summary>
    public void Record(string key, string version)
    {
        lock (_gate)
        {
            RecordHeld(key, version);
        }
    }

    private void RecordHeld(string key, string version)
    {
        if (data.TryGetValue(key, out var known) && known == version)
        {
            return;
        }

        data[key] = version;
        var line = (_openLine ? "\n" : "") + key + Versions.splitKey + version + "\n";
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            file.Write(Encoding.UTF8.GetBytes(line));
        }

        _openLine = false;
    }

    /// <summary>Empties the table; the file is left alone.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            data.Clear();
        }
    }

    public string? Get(string key)
    {
        lock (_gate)
        {
            return data.TryGetValue(key, out var version) ? version : null;
        }
    }

    public void Set(string key, string version)
    {
        lock (_gate)
        {
            data[key] = version;
        }
    }
}
