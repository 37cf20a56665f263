using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The signed release statement: its text, what is refused, and which release may replace which.</summary>
public sealed class ReleaseStatementTests
{
    private static readonly string ListDigest = new('a', 64);
    private static readonly string SubDigest = new('b', 64);

    private static ReleaseStatement Release(string version, int minute, string? rollbackOf = null) =>
        new(version, new DateTimeOffset(2027, 1, 2, 10, minute, 0, TimeSpan.Zero), ListDigest, SubDigest, rollbackOf);

    [Fact]
    public void The_text_reads_back_as_the_same_statement_and_unknown_lines_are_ignored()
    {
        var statement = Release("1.10.2", 5, "1.11");

        var text = statement.ToText();

        Assert.Equal(
            $"version: 1.10.2\npublished: 2027-01-02T10:05:00.0000000Z\nversions.txt: {ListDigest}\nSubPackageManifest1.txt: {SubDigest}\nrollback-of: 1.11\n",
            text);
        Assert.True(ReleaseStatement.TryParse(text + "later-field: x\r\n", out var read, out var error), error);
        Assert.Equal(statement, read);
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", ReleaseStatement.DigestOf("abc"u8));
    }

    [Theory]
    [InlineData("version: 1.0-beta\n", "no dotted version")]
    [InlineData("version: 1..2\n", "no dotted version")]
    [InlineData("", "no dotted version")]
    [InlineData("version: 1.0\npublished: yesterday\n", "no publish time")]
    [InlineData("version: 1.0\npublished: 2027-01-02T10:00:00Z\nversions.txt: abc\n", "does not give the SHA-256")]
    [InlineData("version: 1.0\nversion: 2.0\n", "gives 'version' twice")]
    [InlineData("version: 1.0\npublished: 2027-01-02T10:00:00Z\nversions.txt: LIST\nSubPackageManifest1.txt: SUB\nrollback-of: latest\n", "'rollback-of' is not a dotted version")]
    public void A_malformed_statement_is_refused_with_the_reason(string text, string why)
    {
        text = text.Replace("LIST", ListDigest, StringComparison.Ordinal).Replace("SUB", SubDigest, StringComparison.Ordinal);

        Assert.False(ReleaseStatement.TryParse(text, out _, out var error));
        Assert.Contains(why, error);
    }

    public static TheoryData<string, string, bool, string> Replacements => new()
    {
        // the served release, the installed one, whether it may replace it, what the reason says
        { "0.2.0@10", "none", true, "" },
        { "0.2.0@10", "0.1.0@20", true, "" },
        { "0.10.0@10", "0.9.0@20", true, "" },
        { "0.2@10", "0.2.0@10", true, "" },
        { "0.2.0@30", "0.2.0@20", true, "" },
        { "0.1.0@10", "0.2.0@20", false, "release 0.1.0 published 2027-01-02T10:10:00.0000000Z is older than the installed release 0.2.0" },
        { "0.2.0@10", "0.2.0@20", false, "was published before the installed release 0.2.0" },
        { "0.1.0@30 rolls back 0.2.0", "0.2.0@20", true, "" },
        { "0.1.0@30 rolls back 0.3.0", "0.2.0@20", false, "it rolls back 0.3.0, not 0.2.0" },
        { "0.1.0@10 rolls back 0.2.0", "0.2.0@20", false, "is older than" },
        { "0.2.0@20", "0.1.0@30 rolls back 0.2.0", false, "was rolled back by the installed release 0.1.0" },
        { "0.2.0@40", "0.1.0@30 rolls back 0.2.0", true, "" },
        { "0.3.0@25", "0.1.0@30 rolls back 0.2.0", true, "" },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_release_replaces_the_installed_one_only_going_forward_or_as_its_rollback(string served, string installed, bool may, string why)
    {
        Assert.Equal(may, Parse(served).MayReplace(installed == "none" ? null : Parse(installed), out var reason));
        Assert.Contains(why, reason);
        Assert.Equal(may, reason.Length == 0);
    }

    [Theory]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("1.2", "1.10", -1)]
    [InlineData("2", "1.99.99", 1)]
    [InlineData("0.0.1", "0", 1)]
    public void Versions_compare_number_by_number(string a, string b, int order)
    {
        Assert.Equal(order, Math.Sign(ReleaseVersion.Compare(a, b)));
        Assert.Equal(-order, Math.Sign(ReleaseVersion.Compare(b, a)));
    }

    // "VERSION@MINUTE" or "VERSION@MINUTE rolls back VERSION".
    private static ReleaseStatement Parse(string text)
    {
        var parts = text.Split(' ');
        var at = parts[0].Split('@');
        return Release(at[0], int.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture), parts.Length > 1 ? parts[^1] : null);
    }
}
