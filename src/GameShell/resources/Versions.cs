using System.Text;
using GameShell.Content;
using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The resume table "download.txt" in the update directory: for each partly downloaded file (its
/// full local path) the digest its download was started for. Lines are key "=" version, each ended
/// by LF. Main thread.
/// </summary>
public static class Versions
{
    public const string versionFile = "download.txt";

    public const char splitKey = '=';

    public static readonly Dictionary<string, string> data = new(StringComparer.Ordinal);

    private static string FilePath => Utility.updatePath + versionFile;

    // Whether the file on disk ends in the middle of a line (a process killed while appending), so
    // that the next appended line starts on a line of its own.
    private static bool _openLine;

    // Downloads record their starts from the transfer threads; the pipeline reads and saves on the main thread.
    private static readonly object Gate = new();

    /// <summary>Empties the table, then reads "download.txt" when it exists. Empty lines and lines without "=" are skipped.</summary>
    public static void Load()
    {
        lock (Gate)
        {
            LoadHeld();
        }
    }

    private static void LoadHeld()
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
            var fields = line.Split(splitKey);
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
    public static void Save()
    {
        lock (Gate)
        {
            SaveHeld();
        }
    }

    private static void SaveHeld()
    {
        var text = new StringBuilder();
        foreach (var (key, version) in data)
        {
            text.Append(key).Append(splitKey).Append(version).Append('\n');
        }

        AtomicFile.WriteAllText(FilePath, text.ToString());
        _openLine = false;
    }

    /// <summary>
    /// Records the digest a temporary file is started for, in the table and at once on disk: one line
    /// appended to "download.txt", so that a file cut short by a closed or killed application is
    /// continued from its length on the next start. <see cref="Save"/> later writes the table whole.
    /// </summary>
    public static void Record(string key, string version)
    {
        lock (Gate)
        {
            RecordHeld(key, version);
        }
    }

    private static void RecordHeld(string key, string version)
    {
        if (data.TryGetValue(key, out var known) && known == version)
        {
            return;
        }

        data[key] = version;
        var line = (_openLine ? "\n" : "") + key + splitKey + version + "\n";
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            file.Write(Encoding.UTF8.GetBytes(line));
        }

        _openLine = false;
    }

    /// <summary>Empties the table; the file is left alone.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            data.Clear();
        }
    }

    public static string? Get(string key)
    {
        lock (Gate)
        {
            return data.TryGetValue(key, out var version) ? version : null;
        }
    }

    public static void Set(string key, string version)
    {
        lock (Gate)
        {
            data[key] = version;
        }
    }
}
