using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The manifest record, its stored form and its path map.</summary>
public sealed class AssetsManifestTests
{
    private static AssetsManifest Read(string json) => AssetsManifest.Parse(json);

    [Fact]
    public void EntryMapsDirectorySlashNameToItsBundle()
    {
        var manifest = Read("""
            { "activeVariants": ["hd"], "versions": "1.2.3", "bundles": ["a", "b", "c"], "dirs": ["Assets/Art/Lua"],
              "assets": [ { "variant": 0, "bundle": 2, "dir": 0, "name": "Main.lua.bytes" } ] }
            """);

        var map = manifest.BuildPathMap(out var skipped);

        Assert.Equal(0, skipped);
        Assert.Equal("c", manifest.bundles[map["Assets/Art/Lua/Main.lua.bytes"]]);
        Assert.Equal("1.2.3", manifest.versions);
        Assert.Equal(["hd"], manifest.activeVariants);
    }

    [Fact]
    public void LaterEntryWithTheSamePathWinsAndBrokenIndexesAreLeftOut()
    {
        var manifest = Read("""
            { "bundles": ["a", "b"], "dirs": ["D", "E"],
              "assets": [ { "bundle": 0, "dir": 0, "name": "n" }, { "bundle": 1, "dir": 1, "name": "m" },
                          { "bundle": 1, "dir": 0, "name": "n" }, { "bundle": 5, "dir": 0, "name": "x" },
                          { "bundle": 0, "dir": 9, "name": "y" } ] }
            """);

        var map = manifest.BuildPathMap(out var skipped);

        Assert.Equal(1, map["D/n"]);
        Assert.Equal(1, map["E/m"]);
        Assert.Equal(2, map.Count);
        Assert.Equal(2, skipped);
    }

    [Fact]
    public void EmptyManifestHasEmptyLists()
    {
        var manifest = Read("{}");

        Assert.Empty(manifest.activeVariants);
        Assert.Equal("", manifest.versions);
        Assert.Empty(manifest.BuildPathMap(out _));
    }

    [Fact]
    public void FieldsKeepTheirDeclaredOrderInTheStoredForm()
    {
        var json = new AssetsManifest { bundles = ["x"], assets = [new AssetData { name = "n" }] }.ToJson();

        var order = new[] { "activeVariants", "versions", "bundles", "dirs", "assets" }.Select(f => json.IndexOf('"' + f + '"')).ToArray();
        Assert.All(order, i => Assert.True(i >= 0));
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.True(json.IndexOf("\"variant\"") < json.IndexOf("\"bundle\"", json.IndexOf("\"assets\"")));
    }

    [Fact]
    public void StoredFormReadsBackWithNamesInAnyCaseCommentsAndAByteOrderMark()
    {
        var written = new AssetsManifest { versions = "3.1", bundles = ["a", "b"], dirs = ["D"], assets = [new AssetData { bundle = 1, dir = 0, name = "n" }] }.ToJson();
        var edited = "\uFEFF" + written.Replace("\"bundles\"", "\"Bundles\"", StringComparison.Ordinal).Replace("{", "{ // by hand\n", StringComparison.Ordinal);

        var manifest = Read(edited);

        Assert.Equal("3.1", manifest.versions);
        Assert.Equal(["a", "b"], manifest.bundles);
        Assert.Equal("b", manifest.bundles[manifest.BuildPathMap(out _)["D/n"]]);
    }

    [Theory]
    [InlineData("[\"not\", \"a\", \"manifest\"]", "not a JSON object")]
    [InlineData("{ \"bundles\": ", "not readable")]
    [InlineData("{ \"bundles\": \"a\" }", "not readable")]
    [InlineData("{ \"assets\": [ { \"bundle\": \"x\" } ] }", "not readable")]
    [InlineData("", "not readable")]
    public void TextThatIsNotAManifestIsRefusedWithTheReason(string json, string why)
    {
        Assert.False(AssetsManifest.TryParse(json, out var manifest, out var error));
        Assert.Null(manifest);
        Assert.Contains(why, error);
        Assert.Equal(error, Assert.Throws<FormatException>(() => AssetsManifest.Parse(json)).Message);
    }
}
