/*
 * Holds the documentation to the code: member names come from the reader's own lists, and the
 * examples are cut from the pages and parsed, so a new member or changed syntax fails here until
 * the pages follow.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace GameShell.Tools.BundleBuilder.Tests;

/// <summary>docs/content's bundles.json pages against the reader: every member it takes is named, and every example is a description it reads.</summary>
public sealed partial class DescriptionPagesTests
{
    private static string Page(string name) => File.ReadAllText(Path.Combine(TempFolder.Repository(), "docs", "content", name));

    [Fact]
    public void Every_member_the_reader_takes_is_in_the_page()
    {
        var page = Page("bundles-json.md");

        // A member counts as documented only when it stands in backticks in a table cell of its
        // own; a mention in running text is not enough.
        var missing = BuildDescription.Members.Concat(BuildDescription.BundleMembers).Where(m => !page.Contains($"| `{m}` |", StringComparison.Ordinal)).ToArray();

        Assert.True(missing.Length == 0, "docs/content/bundles-json.md has no row for " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("bundles-json.md")]
    [InlineData("server-only-and-sub-packages.md")]
    public void Every_example_is_a_description_the_reader_takes(string name)
    {
        var blocks = JsonBlock().Matches(Page(name)).Select(m => m.Groups[1].Value).ToArray();

        Assert.NotEmpty(blocks);
        Assert.All(blocks, json => Assert.NotEmpty(BuildDescription.Parse(json, name).bundles));
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy match stops at the first closing
    /// fence.
    /// </summary>
    [GeneratedRegex("```json\\n(.*?)\\n```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();
}
