using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GameShell.Content;

/// <summary>
/// The signed statement of a published release, "release.txt" beside "versions.txt" (signed as
/// "release.txt.sig", with the key that signs the list): which release this is (its dotted version and
/// the time it was published), the SHA-256 of the exact bytes of "versions.txt" and of
/// "SubPackageManifest1.txt" served with it, and, for a rollback, the version it rolls back. A player
/// keeps the statement of the newest release it installed and refuses an older one, so a list that was
/// validly signed once cannot be served again to take players back.
/// Lines "key: value", LF-ended; unknown keys are ignored, so later fields can be added.
/// </summary>
public sealed record ReleaseStatement(string Version, DateTimeOffset Published, string ListDigest, string SubPackageDigest, string? RollbackOf)
{
    public const string FileName = "release.txt";

    public const string SignatureFileName = FileName + VersionSignature.Suffix;

    private const string VersionKey = "version";
    private const string PublishedKey = "published";
    private const string ListKey = VersionList.FileName;
    private const string SubPackageKey = SubPackageList.FileName;
    private const string RollbackKey = "rollback-of";

    /// <summary>The digest the statement gives of a file: SHA-256 of its bytes, lowercase hexadecimal.</summary>
    public static string DigestOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The statement's text (what is signed and served).</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(VersionKey).Append(": ").Append(Version).Append('\n');
        text.Append(PublishedKey).Append(": ").Append(Published.UtcDateTime.ToString("O", CultureInfo.InvariantCulture)).Append('\n');
        text.Append(ListKey).Append(": ").Append(ListDigest).Append('\n');
        text.Append(SubPackageKey).Append(": ").Append(SubPackageDigest).Append('\n');
        if (RollbackOf is not null)
        {
            text.Append(RollbackKey).Append(": ").Append(RollbackOf).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Reads a statement; false with the reason when a field is missing or malformed.</summary>
    public static bool TryParse(string? text, out ReleaseStatement statement, out string error)
    {
        statement = new ReleaseStatement("0", DateTimeOffset.MinValue, "", "", null);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in TextLines.Split(text ?? ""))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                continue;
            }

            var key = line[..colon].Trim();
            if (!fields.TryAdd(key, line[(colon + 1)..].Trim()))
            {
                error = $"the release statement gives '{key}' twice";
                return false;
            }
        }

        if (!fields.TryGetValue(VersionKey, out var version) || !ReleaseVersion.IsValid(version))
        {
            error = "the release statement gives no dotted version (numbers such as 1.0.3)";
            return false;
        }

        if (!fields.TryGetValue(PublishedKey, out var publishedText)
            || !DateTimeOffset.TryParse(publishedText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var published))
        {
            error = "the release statement gives no publish time";
            return false;
        }

        if (!fields.TryGetValue(ListKey, out var list) || !IsSha256(list)
            || !fields.TryGetValue(SubPackageKey, out var subPackage) || !IsSha256(subPackage))
        {
            error = $"the release statement does not give the SHA-256 of {ListKey} and of {SubPackageKey}";
            return false;
        }

        string? rollbackOf = null;
        if (fields.TryGetValue(RollbackKey, out var rolledBack))
        {
            if (!ReleaseVersion.IsValid(rolledBack))
            {
                error = $"the release statement's '{RollbackKey}' is not a dotted version";
                return false;
            }

            rollbackOf = rolledBack;
        }

        statement = new ReleaseStatement(version, published.ToUniversalTime(), list, subPackage, rollbackOf);
        error = "";
        return true;
    }

    /// <summary>
    /// Whether this release may replace <paramref name="installed"/>, the newest one the player took;
    /// otherwise the reason. A higher version, or the same one published as late or later, may; a lower
    /// one only when it states that it rolls back the installed version (and was published after it).
    /// A release the installed rollback withdrew (a version up to the rolled-back one, published before
    /// the rollback) may not come back.
    /// </summary>
    public bool MayReplace(ReleaseStatement? installed, out string reason)
    {
        reason = "";
        if (installed is null)
        {
            return true;
        }

        var order = ReleaseVersion.Compare(Version, installed.Version);
        var said = $"release {Version} published {Describe(Published)}";
        var have = $"the installed release {installed.Version} published {Describe(installed.Published)}";
        if (order < 0)
        {
            if (RollbackOf is not null && ReleaseVersion.Compare(RollbackOf, installed.Version) == 0 && Published > installed.Published)
            {
                return true;
            }

            reason = $"{said} is older than {have}" + (RollbackOf is null ? "" : $" and it rolls back {RollbackOf}, not {installed.Version}");
            return false;
        }

        if (order == 0)
        {
            if (Published >= installed.Published)
            {
                return true;
            }

            reason = $"{said} was published before {have}";
            return false;
        }

        if (installed.RollbackOf is { } withdrawn && ReleaseVersion.Compare(Version, withdrawn) <= 0 && Published < installed.Published)
        {
            reason = $"{said} was rolled back by {have}";
            return false;
        }

        return true;
    }

    private static string Describe(DateTimeOffset time) => time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    private static bool IsSha256(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitLower);
}

/// <summary>Dotted release versions ("1.0.3"): numbers separated by dots, compared number by number.</summary>
public static class ReleaseVersion
{
    /// <summary>Whether the text is one to nine numbers of up to nine digits, separated by dots.</summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split('.');
        return parts.Length <= 9 && parts.All(p => p.Length is > 0 and <= 9 && p.All(char.IsAsciiDigit));
    }

    /// <summary>Compares two valid versions number by number; missing numbers count as 0 (1.2 = 1.2.0).</summary>
    public static int Compare(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var x = a.Split('.');
        var y = b.Split('.');
        for (var i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            var p = i < x.Length ? int.Parse(x[i], CultureInfo.InvariantCulture) : 0;
            var q = i < y.Length ? int.Parse(y[i], CultureInfo.InvariantCulture) : 0;
            if (p != q)
            {
                return p.CompareTo(q);
            }
        }

        return 0;
    }
}
