using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

public sealed class ContentSetsTests
{
    private static Dictionary<string, string> Digests(string folder) =>
        File.ReadAllLines(Path.Combine(folder, "versions.txt"))
            .Where(l => l.Length > 0)
            .Select(l => l.Split(':'))
            .ToDictionary(p => p[0], p => p[1]);

    [Fact]
    public void The_server_set_differs_from_the_package_set_in_the_bundles_the_update_changes()
    {
        using var work = new TempWork();
        var package = Path.Combine(work.Root, "package");
        var server = Path.Combine(work.Root, "server");

        ContentSets.BuildPackageSet(work.Paths.Content, package, "Linux");
        ContentSets.BuildServerSet(work.Paths.Content, work.Paths.Update, work.Paths.Staging, server, "Linux");

        var old = Digests(package);
        var @new = Digests(server);
        // The forest is only on the server; it comes with the second sub-package.
        Assert.Equal(old.Keys.Append("forest").Order(), @new.Keys.Order());
        Assert.False(File.Exists(Path.Combine(package, "forest")));
        var changed = old.Keys.Where(k => old[k] != @new[k]).Order().ToArray();
        Assert.Equal(["Linux", "lua", "manifest", "texts"], changed);
        Assert.Equal("0.2.0", ContentSets.UpdateVersion(work.Paths.Update!));
        Assert.False(File.Exists(Path.Combine(work.Paths.Staging, ContentSets.UpdateDescription)));
        Assert.Contains("服务器更新内容", File.ReadAllText(Path.Combine(work.Paths.Staging, "Lua", "Game", "Release.lua")));
    }

    [Fact]
    public void A_staging_folder_the_Playground_did_not_make_is_left_as_it_is()
    {
        using var work = new TempWork();
        Directory.CreateDirectory(work.Paths.Staging);
        var foreign = Path.Combine(work.Paths.Staging, "notes.txt");
        File.WriteAllText(foreign, "someone else's");
        var server = Path.Combine(work.Root, "server");

        var e = Assert.Throws<BuildException>(() => ContentSets.BuildServerSet(work.Paths.Content, work.Paths.Update, work.Paths.Staging, server, "Linux"));

        Assert.Contains(work.Paths.Staging, e.Message);
        Assert.Equal("someone else's", File.ReadAllText(foreign));
        File.Delete(foreign);
        ContentSets.BuildServerSet(work.Paths.Content, work.Paths.Update, work.Paths.Staging, server, "Linux");
        File.WriteAllText(Path.Combine(work.Paths.Staging, "left.txt"), "from the last copy");
        ContentSets.BuildServerSet(work.Paths.Content, work.Paths.Update, work.Paths.Staging, server, "Linux");
        Assert.False(File.Exists(Path.Combine(work.Paths.Staging, "left.txt")), "a staging folder the Playground made is emptied before each copy");
    }

    [Fact]
    public void A_missing_update_folder_stops_the_build_with_its_name()
    {
        using var work = new TempWork();
        var missing = Path.Combine(work.Root, "no-update");

        var e = Assert.Throws<BuildException>(() => ContentSets.BuildServerSet(work.Paths.Content, missing, work.Paths.Staging, Path.Combine(work.Root, "out"), "Linux"));

        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void An_update_description_without_a_version_label_is_refused()
    {
        using var work = new TempWork();
        Directory.CreateDirectory(work.Root);
        File.WriteAllText(Path.Combine(work.Root, ContentSets.UpdateDescription), "{ \"version\": \"0.2.0\" }");

        var e = Assert.Throws<BuildException>(() => ContentSets.UpdateVersion(work.Root));

        Assert.Contains("needs a \"versions\" text", e.Message);
    }
}
