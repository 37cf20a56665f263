/*
 * Checks the files and byte arrays that the bundle writer produces and the names it refuses.
 * Results are read back as raw bytes, as a ZIP archive or through the loaders, so writer and
 * reader are tested against the same layout: a four-byte prefix followed by the archive.
 */
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class AssetBundleWriterTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheFileStartsWithTheGivenPrefixWhichReadersSkip()
    {
        // The "out" folder is not created here, so Write has to create it.
        var path = Path.Combine(_fixture.Root, "out", "b");
        SampleBundle.Writer().Write(path, "ABCD"u8);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("ABCD"u8.ToArray(), bytes[..4]);
        // A ZIP file starts with "PK", so the archive must begin directly after the prefix.
        Assert.Equal("PK"u8.ToArray(), bytes[4..6]);
        Assert.Equal("ECP!"u8.ToArray(), SampleBundle.Bytes()[..4]);
        Assert.NotNull(AssetBundle.LoadFromFile(path, 4));
        // The written file must be alone in its folder, with no temporary file left beside it.
        Assert.Equal(["b"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void TheSameObjectsGiveTheSameBytes()
    {
        var first = SampleBundle.Bytes();

        // Entry times are fixed, so a rebuild keeps the bundle's digest.
        Assert.Equal(first, SampleBundle.Bytes());
        // The prefix is cut off because the archive's internal offsets count from its own start.
        using var archive = new System.IO.Compression.ZipArchive(new MemoryStream(first[4..]));
        Assert.All(archive.Entries, e => Assert.Equal(2000, e.LastWriteTime.Year));
    }

    [Fact]
    public void RewritingReplacesTheFileWhole()
    {
        var path = Path.Combine(_fixture.Root, "b");
        SampleBundle.Writer().Write(path);
        var small = new AssetBundleWriter("small");
        small.Add("a.txt", "a"u8.ToArray());
        // The second bundle is much smaller than the first, so any old bytes left behind it would
        // show up when it is opened.
        small.Write(path);

        var bundle = AssetBundle.LoadFromFile(path, 4)!;
        Assert.Equal("small", bundle.Name);
        Assert.Equal(["a.txt"], bundle.GetAllAssetNames());
    }

    /// <summary>
    /// File names must be unique within a bundle regardless of folder and case, because lookup can
    /// go by the file name alone and ignore case.
    /// </summary>
    [Theory]
    [InlineData("Assets/A/icon.png", "Assets/B/icon.png")]
    [InlineData("icon.png", "ICON.PNG")]
    public void TwoObjectsWithOneFileNameAreRefused(string first, string second)
    {
        var writer = new AssetBundleWriter("x");
        writer.Add(first, [1]);

        var e = Assert.Throws<ArgumentException>(() => writer.Add(second, [2]));
        Assert.Contains(first, e.Message);
        Assert.Contains(second, e.Message);
    }

    /// <summary>
    /// A path ending in a slash has no file name, and $bundle.json is the entry that holds the
    /// bundle's own metadata.
    /// </summary>
    [Theory]
    [InlineData("Assets/folder/")]
    [InlineData("$bundle.json")]
    public void NamesWithoutAFileOrReservedAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => new AssetBundleWriter("x").Add(path, [1]));
    }

    [Fact]
    public void APrefixMustBeFourBytes()
    {
        Assert.Throws<ArgumentException>(() => new AssetBundleWriter("x").ToBytes("ABC"u8));
    }

    [Fact]
    public void BackslashPathsAreStoredWithSlashes()
    {
        var writer = new AssetBundleWriter("x");
        writer.Add(@"Assets\Scenes\Hall.scene", "[]"u8.ToArray());
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;

        // Forward slashes are expected whatever was passed in, and the scene's short name must
        // still be found, so the path is split correctly.
        Assert.Equal(["Assets/Scenes/Hall.scene"], bundle.GetAllScenePaths());
        Assert.True(Scenes.CanLoad("Hall"));
    }
}
