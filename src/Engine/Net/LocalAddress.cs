namespace GameShell.Engine;

/// <summary>
/// A local address a web request can read: "file:///path/name" (a file) or
/// "jar:file:///path/archive.apk!/assets/name" (an entry of a zip archive, as packaged players keep
/// their streaming assets). Percent escapes are decoded; "#" and "?" are part of the path, not a
/// fragment or query, because content paths are joined to these prefixes unescaped.
/// </summary>
internal sealed class LocalAddress
{
    private const string FilePrefix = "file://";
    private const string JarPrefix = "jar:file://";

    private LocalAddress(string filePath, string? entryName)
    {
        FilePath = filePath;
        EntryName = entryName;
    }

    /// <summary>The file, or the archive that holds the entry.</summary>
    public string FilePath { get; }

    /// <summary>The entry's name inside the archive; null for a plain file.</summary>
    public string? EntryName { get; }

    public string Display => EntryName is null ? FilePath : FilePath + "!/" + EntryName;

    public static bool IsLocal(string url) =>
        url.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase) ||
        url.StartsWith(JarPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>Parses a local address; null with a reason when it is not one we can read.</summary>
    public static LocalAddress? TryParse(string url, out string? error)
    {
        error = null;
        if (url.StartsWith(JarPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = url[JarPrefix.Length..];
            var bang = rest.IndexOf("!/", StringComparison.Ordinal);
            if (bang < 0)
            {
                error = $"Malformed URL: {url} (an archive address needs \"!/\" between the archive and the entry)";
                return null;
            }

            var archive = ToPath(rest[..bang], url, out error);
            if (archive is null)
            {
                return null;
            }

            var entry = Uri.UnescapeDataString(rest[(bang + 2)..]).Replace('\\', '/');
            if (entry.Length == 0 || entry.EndsWith('/'))
            {
                error = $"Malformed URL: {url} (no entry name after \"!/\")";
                return null;
            }

            return new LocalAddress(archive, entry);
        }

        if (url.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = ToPath(url[FilePrefix.Length..], url, out error);
            return path is null ? null : new LocalAddress(path, null);
        }

        error = $"Malformed URL: {url}";
        return null;
    }

    private static string? ToPath(string afterScheme, string url, out string? error)
    {
        error = null;

        // "file:///p" has an empty host, "file://localhost/p" names this machine; any other host
        // would be a network share, which a game never reads from.
        var rest = afterScheme;
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase))
        {
            rest = rest["localhost".Length..];
        }

        if (!rest.StartsWith('/'))
        {
            error = $"Malformed URL: {url} (a local address looks like file:///folder/name)";
            return null;
        }

        var path = Uri.UnescapeDataString(rest);

        // file:///C:/folder on Windows.
        if (OperatingSystem.IsWindows() && path.Length >= 3 && path[0] == '/' && char.IsLetter(path[1]) && path[2] == ':')
        {
            path = path[1..];
        }

        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"Malformed URL: {url} ({e.Message})";
            return null;
        }
    }
}
