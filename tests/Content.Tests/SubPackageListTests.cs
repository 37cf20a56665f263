using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The sub-package list: one version-list name per line, taken exactly as it stands.</summary>
public sealed class SubPackageListTests
{
    [Fact]
    public void SubPackageLinesAreTakenExactly()
    {
        var set = SubPackageList.Parse("ui/extra \r\nsounds\n\nlua\r");

        Assert.Contains("ui/extra ", set);
        Assert.DoesNotContain("ui/extra", set);
        Assert.Contains("sounds", set);
        Assert.Contains("", set);
        Assert.Contains("lua", set);
        Assert.Equal(4, set.Count);
    }

    [Fact]
    public void WrittenListReadsBackAsTheSameNames()
    {
        string[] names = ["tex.hd", "tex.sd", "ui/main", "sounds "];

        var text = SubPackageList.Format(names);

        Assert.Equal("tex.hd\ntex.sd\nui/main\nsounds \n", text);
        Assert.Equal(names.ToHashSet(), SubPackageList.Parse(text));
        Assert.Equal("", SubPackageList.Format([]));
    }

    [Theory]
    [InlineData("a\nb")]
    [InlineData("a\r")]
    public void A_name_with_a_line_end_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => SubPackageList.Format(["ok", name]));
    }
}
