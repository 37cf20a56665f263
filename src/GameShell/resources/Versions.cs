using GameShell.Core;

namespace GameShell.Resources;

/// <summary>
/// The resume table "download.txt" in the update directory: for each partly downloaded file (its
/// full local path) the digest its download was started for. Lines are key "=" version, each ended
/// by LF. The static members go to the current run's table (<see cref="ResumeTable"/>); downloads
/// keep the table of their run.
/// </summary>
public static class Versions
{
    public const string versionFile = "download.txt";

    public const char splitKey = '=';

    internal static ResumeTable Table => ShellContext.Current.Versions;

    public static Dictionary<string, string> data => Table.data;

    /// <summary>Empties the table, then reads "download.txt" when it exists. Empty lines and lines without "=" are skipped.</summary>
    public static void Load() => Table.Load();

    /// <inheritdoc cref="ResumeTable.Save"/>
    public static void Save() => Table.Save();

    /// <inheritdoc cref="ResumeTable.Record"/>
    public static void Record(string key, string version) => Table.Record(key, version);

    /// <summary>Empties the table; the file is left alone.</summary>
    public static void Clear() => Table.Clear();

    public static string? Get(string key) => Table.Get(key);

    public static void Set(string key, string version) => Table.Set(key, version);
}
