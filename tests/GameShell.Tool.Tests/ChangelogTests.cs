/*
 * Checks how Changelog.Write fills the marked block in a version's section from the kept API
 * listings, and how the api-changes command does the same on disk. Write takes the changelog text,
 * the current version and a function that returns a version's listing, and compares each block's
 * version with the section below it. Most tests use the small Listings table. One test instead
 * holds the repository's real changelog and listings to the same rules, and the last runs the
 * command in a temporary repository.
 */
using Xunit;

namespace GameShell.Tools.GameShellTool.Tests;

public sealed class ChangelogTests
{
    /// <summary>
    /// Neighbouring versions differ by one member: 0.2.0 gains SetInt and 0.3.0 loses GetInt, so
    /// each expected diff is a single line.
    /// </summary>
    private static readonly Dictionary<string, string> Listings = new()
    {
        ["0.1.0"] = "Util (static class)\n  .GetInt(key: string) -> integer\n",
        ["0.2.0"] = "Util (static class)\n  .GetInt(key: string) -> integer\n  .SetInt(key: string, value: integer)\n",
        ["0.3.0"] = "Util (static class)\n  .SetInt(key: string, value: integer)\n",
    };

    /// <summary>The repository's CHANGELOG.md is what the listings make, and this version's listing is the script API as it stands.</summary>
    [Fact]
    public void The_changelog_and_this_versions_kept_listing_are_up_to_date()
    {
        // Added to the failure messages below, so whoever changes the script API learns from the
        // failed test which command to run.
        var fix = "write them anew from the repository's root with: dotnet run --project tools/GameShell.Tool -- api-changes --write";
        var released = Path.Combine(Repository.Root, "docs", "lua-api", "released");
        var kept = Path.Combine(released, Repository.Version + ".txt");
        Assert.True(File.Exists(kept), $"{kept} is missing; " + fix);
        // The kept listing must equal the current one, so a change to the API also has to be
        // written into the listing of the current version.
        Assert.True(File.ReadAllText(Path.Combine(Repository.Root, "docs", "lua-api", "api.txt")) == File.ReadAllText(kept),
            $"docs/lua-api/api.txt changed since it was kept as {Repository.Version}'s listing; " + fix);

        var changelog = File.ReadAllText(Path.Combine(Repository.Root, "CHANGELOG.md"));
        Assert.Equal(Repository.Version, Changelog.Versions(changelog)[0]);
        // Write leaves an up-to-date changelog as it is, so comparing its output with its input is
        // enough to find a stale block.
        var written = Changelog.Write(changelog, Repository.Version, v => File.ReadAllText(Path.Combine(released, v + ".txt")));
        Assert.True(written == changelog, "CHANGELOG.md's script API blocks are behind the listings; " + fix + "\n" + written);
        Assert.Equal(Repository.Version, ToolLayout.Version);
    }

    [Fact]
    public void Every_versions_block_is_written_from_its_listing_and_the_one_below_it()
    {
        // One block holds stale lines and the other is empty, which shows that old content is
        // replaced and not added to. The words outside the markers must survive.
        var changelog = string.Join('\n',
            "# Changelog", "", "Intro.", "",
            "## 0.2.0", "", "Words.", "", Changelog.Heading, "", Changelog.BlockStart, "stale", "lines", Changelog.BlockEnd, "",
            "## 0.1.0", "", Changelog.Heading, "", Changelog.BlockStart, Changelog.BlockEnd, "");

        var written = Changelog.Write(changelog, "0.2.0", v => Listings[v]);

        Assert.Equal(string.Join('\n',
            "# Changelog", "", "Intro.", "",
            "## 0.2.0", "", "Words.", "", Changelog.Heading, "", Changelog.BlockStart,
            "Since 0.1.0 (`+` gained, `-` lost; a changed member is both):", "", "```diff", "+ Util  .SetInt(key: string, value: integer)", "```",
            Changelog.BlockEnd, "",
            "## 0.1.0", "", Changelog.Heading, "", Changelog.BlockStart,
            "The first listing, `docs/lua-api/released/0.1.0.txt`: 1 tables (classes, modules, functions the shell calls) with 1 members.",
            Changelog.BlockEnd, ""), written);
        // Writing a second time must change nothing; the check on the repository's own changelog
        // relies on this.
        Assert.Equal(written, Changelog.Write(written, "0.2.0", v => Listings[v]));
    }

    [Fact]
    public void A_new_version_gets_its_section_at_the_top_and_an_old_section_without_a_block_is_left_alone()
    {
        // Neither section has a block. The new 0.3.0 section is still compared with 0.2.0, because
        // the section below supplies the version number and its listing comes from the function,
        // not from the changelog text.
        var changelog = "# Changelog\n\n## 0.2.0\n\nWords only.\n\n## 0.1.0\n\nThe first.\n";

        var written = Changelog.Write(changelog, "0.3.0", v => Listings[v]);

        Assert.Equal(
            "# Changelog\n\n## 0.3.0\n\n" + Changelog.Heading + "\n\n" + Changelog.BlockStart + "\n"
            + "Since 0.2.0 (`+` gained, `-` lost; a changed member is both):\n\n```diff\n- Util  .GetInt(key: string) -> integer\n```\n"
            + Changelog.BlockEnd + "\n\n## 0.2.0\n\nWords only.\n\n## 0.1.0\n\nThe first.\n", written);
        Assert.Equal(["0.3.0", "0.2.0", "0.1.0"], Changelog.Versions(written));

        var unchanged = "## 0.2.0\n\n" + Changelog.BlockStart + "\n" + Changelog.BlockEnd + "\n\n## 0.1.0\n";
        // The function answers 0.1.0 with the listing of 0.2.0, so both sides are equal and a
        // sentence takes the place of the diff. The block has no heading above it and none is
        // added, so the markers alone decide where text goes.
        Assert.Equal("## 0.2.0\n\n" + Changelog.BlockStart + "\nSince 0.1.0: no change to what scripts can reach.\n" + Changelog.BlockEnd + "\n\n## 0.1.0\n",
            Changelog.Write(unchanged, "0.2.0", v => v == "0.1.0" ? Listings["0.2.0"] : Listings[v]));
    }

    [Fact]
    public void A_block_without_its_end_is_refused()
    {
        // Without an end marker there is no telling where generated text stops and handwritten
        // text begins, so Write throws.
        var broken = "## 0.1.0\n\n" + Changelog.BlockStart + "\nno end\n";
        Assert.Contains("no end line", Assert.Throws<InvalidDataException>(() => Changelog.Write(broken, "0.1.0", v => Listings[v])).Message);
    }

    /// <summary>--write in a repository: the listing kept as this version's, the CHANGELOG's block written; then the command prints the same lines.</summary>
    [Fact]
    public void Write_keeps_the_listing_as_this_versions_and_writes_the_block_and_the_command_prints_the_changes()
    {
        // A fresh GUID in the name keeps runs that overlap from sharing a directory.
        var repository = Path.Combine(Path.GetTempPath(), "gameshell-changelog-" + Guid.NewGuid().ToString("N"));
        try
        {
            var released = Path.Combine(repository, "docs", "lua-api", "released");
            Directory.CreateDirectory(released);
            // The earlier listing is kept as 0.0.1, so the tool's own version becomes the new
            // section above it, with SetInt as the only gain.
            File.WriteAllText(Path.Combine(released, "0.0.1.txt"), Listings["0.1.0"]);
            File.WriteAllText(Path.Combine(repository, "docs", "lua-api", "api.txt"), Listings["0.2.0"]);
            File.WriteAllText(Path.Combine(repository, "CHANGELOG.md"), "# Changelog\n\n## 0.0.1\n\n" + Changelog.BlockStart + "\n" + Changelog.BlockEnd + "\n");

            var written = ApiChangesCommand.Write(repository, ToolLayout.Version);

            // The order matters to the lines below: the kept listing comes first and the changelog
            // second.
            Assert.Equal([Path.Combine(released, ToolLayout.Version + ".txt"), Path.Combine(repository, "CHANGELOG.md")], written);
            Assert.Equal(Listings["0.2.0"], File.ReadAllText(written[0]));
            var changelog = File.ReadAllText(written[1]);
            Assert.StartsWith($"# Changelog\n\n## {ToolLayout.Version}\n\n{Changelog.Heading}\n\n{Changelog.BlockStart}\nSince 0.0.1 ", changelog, StringComparison.Ordinal);
            Assert.Contains("+ Util  .SetInt(key: string, value: integer)\n```\n" + Changelog.BlockEnd, changelog, StringComparison.Ordinal);
            Assert.Contains("The first listing, `docs/lua-api/released/0.0.1.txt`", changelog, StringComparison.Ordinal);

            var layout = new ToolLayout(repository, installed: false, testRunner: Path.Combine(repository, "none.dll"));
            var output = new StringWriter();
            Assert.Equal(0, ApiChangesCommand.Run(["--since", "0.0.1"], layout, output));
            // Line endings are normalised because a StringWriter ends lines in the platform's own
            // way.
            Assert.Equal("since 0.0.1: 1 gained (+), 0 lost (-)\n+ Util  .SetInt(key: string, value: integer)\n", output.ToString().ReplaceLineEndings("\n"));
            // Versions come oldest first here, the reverse of Changelog.Versions, which follows
            // the changelog from the top.
            Assert.Equal(["0.0.1", ToolLayout.Version], ApiChangesCommand.ListedVersions(released));
        }
        finally
        {
            Directory.Delete(repository, true);
        }
    }
}
