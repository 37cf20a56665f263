using System.Globalization;
using System.Text;

namespace GameShell.Content;

/// <summary>
/// The version list "versions.txt": one line per file, "name:digest" and in the server's copy
/// ":size". Lines end with LF, CR LF or CR; a line with fewer than two fields is ignored, fields after
/// the third too. The names come from a server, so a list whose names could leave the update
/// directory, repeat, or whose sizes are not numbers is refused as a whole with one message.
/// </summary>
public sealed class VersionList
{
    public const string FileName = "versions.txt";

    private readonly List<VersionEntry> _entries = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public IReadOnlyList<VersionEntry> Entries => _entries;

    public int Count => _entries.Count;

    public bool Contains(string name) => _index.ContainsKey(name);

    public VersionEntry? Find(string name) => _index.TryGetValue(name, out var i) ? _entries[i] : null;

    /// <summary>Parses a list; a malformed one throws a <see cref="FormatException"/> naming the line and the fault.</summary>
    public static VersionList Parse(string text, bool withSizes) =>
        TryParse(text, withSizes, out var list, out var error) ? list : throw new FormatException(error);

    /// <summary>
    /// Parses a list. <paramref name="withSizes"/> reads the third field (the server's copy); in other
    /// copies it is ignored. On failure <paramref name="error"/> says which line is wrong and why.
    /// </summary>
    public static bool TryParse(string? text, bool withSizes, out VersionList list, out string error) =>
        TryParse(text, withSizes, false, out list, out error);

    /// <summary>
    /// Parses a list; with <paramref name="digests"/> every digest must be an MD5 digest as the tools
    /// write it (<see cref="DigestLength"/> lowercase hexadecimal digits), so a list from a server that
    /// gives anything else is refused as a whole, with the line, before any of it is used.
    /// </summary>
    public static bool TryParse(string? text, bool withSizes, bool digests, out VersionList list, out string error)
    {
        list = new VersionList();
        if (!TryFill(list, text, withSizes, digests, out error))
        {
            // Nothing of a refused list is used.
            list = new VersionList();
            return false;
        }

        return true;
    }

    /// <summary>Hexadecimal digits of a digest (an MD5 digest's 16 bytes).</summary>
    public const int DigestLength = 32;

    /// <summary>Whether the text is a digest as the tools write it: <see cref="DigestLength"/> lowercase hexadecimal digits.</summary>
    public static bool IsDigest(string? text) => text is { Length: DigestLength } && text.All(char.IsAsciiHexDigitLower);

    private static bool TryFill(VersionList list, string? text, bool withSizes, bool digests, out string error)
    {
        error = "";
        var lineNumber = 0;

        // A byte-order mark from a hand-edited list is not part of the first name.
        foreach (var line in TextLines.Split((text ?? "").TrimStart('\uFEFF')))
        {
            lineNumber++;
            var fields = line.Split(':');
            if (fields.Length < 2)
            {
                continue;
            }

            var name = fields[0];
            if (!IsSafeName(name, out var reason))
            {
                var shown = name.Length > 80 ? name[..80] + "..." : name;
                error = $"version list line {lineNumber}: the file name '{shown}' is refused: {reason}";
                return false;
            }

            if (list._index.ContainsKey(name))
            {
                error = $"version list line {lineNumber}: the file name '{name}' is listed twice";
                return false;
            }

            if (digests && !IsDigest(fields[1]))
            {
                var digest = fields[1].Length > 40 ? $"{fields[1][..40]}...' ({fields[1].Length} characters)" : fields[1] + "'";
                error = $"version list line {lineNumber}: the digest '{digest} of '{name}' is not {DigestLength} lowercase hexadecimal digits";
                return false;
            }

            long? size = null;
            if (withSizes && fields.Length >= 3)
            {
                if (!long.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
                {
                    error = $"version list line {lineNumber}: the size '{fields[2]}' of '{name}' is not a decimal number of bytes";
                    return false;
                }

                size = parsed;
            }

            list.Add(name, fields[1], size);
        }

        return true;
    }

    /// <summary>Reads a list file (UTF-8); a missing file gives null, a malformed one a <see cref="FormatException"/>.</summary>
    public static VersionList? Load(string path, bool withSizes) =>
        File.Exists(path) ? Parse(File.ReadAllText(path, Encoding.UTF8), withSizes) : null;

    /// <summary>
    /// Writes the local copy's form through a temporary file and a move, so a crash leaves the old
    /// list or the new one, never half of one.
    /// </summary>
    public void Save(string path) => ContentFile.WriteAllText(path, ToText());

    /// <summary>Adds a file, or replaces the digest of one already listed (keeping its place).</summary>
    public void Set(string name, string version)
    {
        if (_index.TryGetValue(name, out var i))
        {
            _entries[i] = _entries[i] with { Version = version };
        }
        else
        {
            Add(name, version, null);
        }
    }

    /// <summary>Adds a file with its size (the server's copy), or replaces digest and size of one already listed (keeping its place).</summary>
    public void Set(string name, string version, long size)
    {
        if (_index.TryGetValue(name, out var i))
        {
            _entries[i] = new VersionEntry(name, version, size);
        }
        else
        {
            Add(name, version, size);
        }
    }

    /// <summary>Drops a file from the list; false when it was not listed.</summary>
    public bool Remove(string name)
    {
        if (!_index.TryGetValue(name, out var i))
        {
            return false;
        }

        _entries.RemoveAt(i);
        _index.Clear();
        for (var j = 0; j < _entries.Count; j++)
        {
            _index[_entries[j].Name] = j;
        }

        return true;
    }

    /// <summary>The local copy's form: "name:digest" lines, each ended by LF, in recorded order.</summary>
    public string ToText() => Format(_entries.Select(e => new KeyValuePair<string, string>(e.Name, e.Version)));

    /// <summary>
    /// The server's copy: "name:digest:size" lines, each ended by LF, in recorded order. Every entry
    /// needs its size, since the player sizes its downloads by it.
    /// </summary>
    public string ToServerText()
    {
        var text = new StringBuilder();
        foreach (var entry in _entries)
        {
            if (entry.Size is not { } size)
            {
                throw new InvalidOperationException($"'{entry.Name}' has no size; the server's copy of a version list gives every file's size");
            }

            text.Append(entry.Name).Append(':').Append(entry.Version).Append(':').Append(size.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The local copy's form of name and digest pairs, in the given order.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, string>> versions)
    {
        var text = new StringBuilder();
        foreach (var (name, version) in versions)
        {
            text.Append(name).Append(':').Append(version).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The longest file name a list may give (a folder path included), in characters.</summary>
    public const int MaxNameLength = 1024;

    /// <summary>The longest part of a name between slashes, in UTF-8 bytes (what file systems allow).</summary>
    public const int MaxPartBytes = 255;

    /// <summary>
    /// Whether a name from a list may be used under the update directory: not empty, not absolute,
    /// no drive letter, no backslash, no "." or ".." part, no control characters.
    /// </summary>
    public static bool IsSafeName(string? name, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(name))
        {
            reason = "it is empty";
            return false;
        }

        if (name.Length > MaxNameLength)
        {
            reason = $"it is {name.Length} characters long (at most {MaxNameLength})";
            return false;
        }

        if (name.StartsWith('/') || Path.IsPathRooted(name))
        {
            reason = "it is an absolute path";
            return false;
        }

        if (name.Contains('\\'))
        {
            reason = "it holds a backslash";
            return false;
        }

        if (name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0]))
        {
            reason = "it starts with a drive letter";
            return false;
        }

        if (name.Any(char.IsControl))
        {
            reason = "it holds a control character";
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part is ".." or "." || part.Length == 0)
            {
                reason = part.Length == 0 ? "it holds an empty path part" : $"it holds a '{part}' path part";
                return false;
            }

            if (Encoding.UTF8.GetByteCount(part) > MaxPartBytes)
            {
                reason = $"a part of it is longer than {MaxPartBytes} bytes, more than a file name can be";
                return false;
            }
        }

        return true;
    }

    private void Add(string name, string version, long? size)
    {
        _index[name] = _entries.Count;
        _entries.Add(new VersionEntry(name, version, size));
    }
}
