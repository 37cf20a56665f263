using System.Text;
using GameShell.Engine;

namespace GameShell;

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

    /// <summary>Empties the table, then reads "download.txt" when it exists. Empty lines and lines without "=" are skipped.</summary>
    public static void Load()
    {
        data.Clear();
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        foreach (var line in VersionList.SplitLines(File.ReadAllText(path, Encoding.UTF8)))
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
        var text = new StringBuilder();
        foreach (var (key, version) in data)
        {
            text.Append(key).Append(splitKey).Append(version).Append('\n');
        }

        AtomicFile.WriteAllText(FilePath, text.ToString());
    }

    /// <summary>Empties the table; the file is left alone.</summary>
    public static void Clear() => data.Clear();

    public static string? Get(string key) => data.TryGetValue(key, out var version) ? version : null;

    public static void Set(string key, string version) => data[key] = version;
}
