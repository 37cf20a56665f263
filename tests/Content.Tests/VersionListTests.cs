using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The version list "versions.txt": fields, line ends, sizes, and lists that are refused.</summary>
public sealed class VersionListTests
{
    public static TheoryData<string, bool, string> Lists => new()
    {
        // text, read as the server's copy, expected "name=version/size;" per entry
        { "a:0123456789abcdef0123456789abcdef", false, "a=0123456789abcdef0123456789abcdef/-;" },
        { "a:v1\nb:v2\n", false, "a=v1/-;b=v2/-;" },
        { "a:v1\r\nb:v2\r\nc:v3", false, "a=v1/-;b=v2/-;c=v3/-;" },
        { "a:v1\rb:v2\r", false, "a=v1/-;b=v2/-;" },
        { "a:v1\r\n\r\nb:v2\n\nc:v3\r", false, "a=v1/-;b=v2/-;c=v3/-;" },
        { "lonely\na:v1\n\n", true, "a=v1/-;" },
        { "a:v1:1024\nb:v2", true, "a=v1/1024;b=v2/-;" },
        { "a:v1:1024", false, "a=v1/-;" },
        { "a:v1:not-read-here", false, "a=v1/-;" },
        { "a:v1:12:extra:fields", true, "a=v1/12;" },
        { "dir/sub.bundle:v1:0", true, "dir/sub.bundle=v1/0;" },
        { "\uFEFFa:v1", false, "a=v1/-;" },
        { "", true, "" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void ParsesNameVersionAndServerSize(string text, bool withSizes, string expected)
    {
        var list = VersionList.Parse(text, withSizes);

        var shown = string.Concat(list.Entries.Select(e => $"{e.Name}={e.Version}/{e.Size?.ToString() ?? "-"};"));
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData("a:0123456789abcdef0123456789abcdef:1\nb:v2:1", "line 2", "the digest 'v2' of 'b' is not 32 lowercase hexadecimal digits")]
    [InlineData("a:0123456789ABCDEF0123456789ABCDEF:1", "line 1", "is not 32 lowercase")]
    [InlineData("a:0123456789abcdef0123456789abcde:1", "line 1", "is not 32 lowercase")]
    [InlineData("a::1", "line 1", "the digest '' of 'a'")]
    public void A_servers_list_whose_digest_is_not_an_md5_digest_is_refused_when_digests_are_checked(string text, string where, string why)
    {
        Assert.True(VersionList.TryParse(text, true, out _, out _));

        Assert.False(VersionList.TryParse(text, true, true, out var list, out var error));
        Assert.Contains(where, error);
        Assert.Contains(why, error);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_ten_megabyte_digest_is_refused_with_a_message_that_stays_short()
    {
        var text = "ok:0123456789abcdef0123456789abcdef:5\nbig:" + new string('a', 10 << 20) + ":5\n";

        Assert.False(VersionList.TryParse(text, true, true, out _, out var error));

        Assert.Contains("version list line 2: the digest 'aaaa", error);
        Assert.Contains($"...' ({10 << 20} characters) of 'big' is not 32 lowercase hexadecimal digits", error);
        Assert.True(error.Length < 200, error);
    }

    [Theory]
    [InlineData("a:v1\nb:v2\na:v3", "line 3", "listed twice")]
    [InlineData("a:v1:12kb", "line 1", "not a decimal number")]
    [InlineData("a:v1:-5", "line 1", "not a decimal number")]
    [InlineData("a:v1:", "line 1", "not a decimal number")]
    [InlineData("a:v1:99999999999999999999999", "line 1", "not a decimal number")]
    [InlineData("ok:v\n/etc/passwd:v", "line 2", "absolute")]
    [InlineData("../outside:v", "line 1", "'..'")]
    [InlineData("a/../../outside:v", "line 1", "'..'")]
    [InlineData("sub\\file:v", "line 1", "backslash")]
    [InlineData("a//b:v", "line 1", "empty path part")]
    [InlineData("./a:v", "line 1", "'.'")]
    [InlineData("a:v\n:v", "line 2", "empty")]
    public void MalformedServerListIsRefusedWithOneClearMessage(string text, string where, string why)
    {
        Assert.False(VersionList.TryParse(text, true, out var list, out var error));
        Assert.Contains(where, error);
        Assert.Contains(why, error);
        Assert.Equal(0, list.Count);

        var thrown = Assert.Throws<FormatException>(() => VersionList.Parse(text, true));
        Assert.Equal(error, thrown.Message);
    }

    [Theory]
    [InlineData("C:", "drive letter")]
    [InlineData("c:/windows", "drive letter")]
    [InlineData("/abs", "absolute")]
    [InlineData("a\u0001b", "control character")]
    [InlineData("", "empty")]
    public void UnsafeNamesAreNamedWithTheReason(string name, string why)
    {
        Assert.False(VersionList.IsSafeName(name, out var reason));
        Assert.Contains(why, reason);
    }

    [Fact]
    public void LocalCopyIsNameColonDigestPerLineInRecordedOrder()
    {
        var list = VersionList.Parse("b:1:10\r\na:2:20", true);
        list.Set("c", "3");
        list.Set("b", "4");

        Assert.Equal("b:4\na:2\nc:3\n", list.ToText());
    }

    [Fact]
    public void ServerCopyGivesEverySizeAndReadsBackAsItWasBuilt()
    {
        var list = new VersionList();
        list.Set("Linux", "aa", 831);
        list.Set("ui/main", "bb", 0);
        list.Set("Linux", "cc", 900);

        var text = list.ToServerText();

        Assert.Equal("Linux:cc:900\nui/main:bb:0\n", text);
        Assert.Equal(list.Entries, VersionList.Parse(text, true).Entries);
    }

    [Fact]
    public void ServerCopyRefusesAnEntryWithoutItsSize()
    {
        var list = VersionList.Parse("a:v1:3\nb:v2", true);

        var e = Assert.Throws<InvalidOperationException>(list.ToServerText);
        Assert.Contains("'b' has no size", e.Message);
    }

    [Fact]
    public void SavedListReadsBackAndIsWrittenWithoutByteOrderMark()
    {
        var folder = Path.Combine(Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "out", VersionList.FileName);
            var list = VersionList.Parse("x:aa\ny:bb", false);

            list.Save(path);

            var bytes = File.ReadAllBytes(path);
            Assert.Equal((byte)'x', bytes[0]);
            Assert.Equal("x:aa\ny:bb\n", File.ReadAllText(path));
            Assert.Equal(["x", "y"], VersionList.Load(path, false)!.Entries.Select(e => e.Name));
            Assert.Null(VersionList.Load(Path.Combine(folder, "missing.txt"), false));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp*"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void DigestTextIsLowercaseHexSoAnUppercaseDigestNeverMatches()
    {
        var list = VersionList.Parse("a:900150983CD24FB0D6963F7D28E17F72", false);

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", FileDigest.Of("abc"u8));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", FileDigest.Of(new MemoryStream("abc"u8.ToArray())));
        Assert.NotEqual(FileDigest.Of("abc"u8), list.Find("a")!.Version);
    }
}
