/*
 * Checks the list of bundles with their hashes and dependencies, first as an object built in code
 * and then after a trip through a bundle file and through JSON. Sample builds a new manifest on
 * each call, holding a diamond of dependencies, a cycle and two variants, and most tests ask it
 * questions whose answers depend on order. Queries about unknown bundles give empty or zero
 * results, while damaged JSON makes FromJson throw.
 */
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class BundleManifestTests
{
    private static readonly Hash128 HashA = Hash128.Parse("0123456789abcdef0011223344556677");

    /// <summary>
    /// ui -> common, fonts; common -> core; fonts -> core; core has none; loop.a -> loop.b -> loop.a;
    /// ui.hd and ui.sd are variants of ui.
    /// </summary>
    private static BundleManifest Sample()
    {
        var m = new BundleManifest();
        m.AddBundle("ui", HashA, ["common", "fonts"]);
        m.AddBundle("common", Hash128.Compute("common"u8), ["core"]);
        m.AddBundle("fonts", Hash128.Compute("fonts"u8), ["core"]);
        m.AddBundle("core", Hash128.Compute("core"u8));
        m.AddBundle("loop.a", Hash128.Compute("a"u8), ["loop.b"]);
        // Points back to loop.a and so closes the cycle, and also names core, so the walk has
        // something to find beyond the cycle.
        m.AddBundle("loop.b", Hash128.Compute("b"u8), ["loop.a", "core"]);
        m.AddBundle("ui.hd", Hash128.Compute("hd"u8), ["common"]);
        m.AddBundle("ui.sd", Hash128.Compute("sd"u8), ["common"]);
        return m;
    }

    /// <summary>
    /// The expected lists follow a depth-first walk that adds a bundle after its dependencies. For
    /// "ui" it goes to common, then core, and adds core, common and then fonts, whose core is
    /// already listed. For "loop.a" it goes to loop.b, skips loop.a as the starting point, and adds
    /// core and then loop.b.
    /// </summary>
    [Theory]
    [InlineData("ui", new[] { "core", "common", "fonts" })]
    [InlineData("common", new[] { "core" })]
    [InlineData("core", new string[0])]
    [InlineData("loop.a", new[] { "core", "loop.b" })]
    [InlineData("loop.b", new[] { "loop.a", "core" })]
    [InlineData("unknown", new string[0])]
    public void AllDependenciesAreIndirectOnceEachDependenciesFirstAndCycleSafe(string bundle, string[] expected)
    {
        Assert.Equal(expected, Sample().GetAllDependencies(bundle));
    }

    [Fact]
    public void DirectDependenciesAreAsListed()
    {
        var m = Sample();

        Assert.Equal(["common", "fonts"], m.GetDirectDependencies("ui"));
        Assert.Equal(["loop.a", "core"], m.GetDirectDependencies("loop.b"));
        Assert.Empty(m.GetDirectDependencies("unknown"));
    }

    [Fact]
    public void BundlesAndVariantsKeepTheOrderTheyWereAddedIn()
    {
        var m = Sample();

        Assert.Equal(["ui", "common", "fonts", "core", "loop.a", "loop.b", "ui.hd", "ui.sd"], m.GetAllBundles());
        // A name counts as a variant if it has a part after a dot, so loop.a and loop.b are listed
        // too, although Sample means them only as a cycle.
        Assert.Equal(["loop.a", "loop.b", "ui.hd", "ui.sd"], m.GetBundlesWithVariant());
        Assert.Equal("hd", BundleManifest.VariantOf("ui.hd"));
        Assert.Null(BundleManifest.VariantOf("ui"));
    }

    [Fact]
    public void HashesAreKeptPerBundleAndZeroForUnknownOnes()
    {
        var m = Sample();

        Assert.Equal(HashA, m.GetHash("ui"));
        Assert.Equal(Hash128.Compute("core"u8), m.GetHash("core"));
        Assert.NotEqual(m.GetHash("common"), m.GetHash("fonts"));
        // An unknown bundle gives the zero hash and no exception, so callers can test IsZero.
        Assert.True(m.GetHash("unknown").IsZero);
    }

    [Fact]
    public void AManifestSurvivesThePlatformBundle()
    {
        // The fixture is local because this is the only test here that opens a bundle and needs
        // the engine.
        using var fixture = new EngineFixture();
        var writer = new AssetBundleWriter("Android");
        writer.AddManifest(Sample());
        var path = Path.Combine(fixture.Root, "Android");
        writer.Write(path);

        var bundle = AssetBundle.LoadFromFile(path, 4)!;
        var read = bundle.LoadAsset<BundleManifest>(BundleManifest.ObjectName)!;
        // Unloading with false keeps the manifest alive, so it can be used after its bundle is
        // closed, as the checks below do.
        bundle.Unload(false);

        var original = Sample();
        Assert.Equal(original.GetAllBundles(), read.GetAllBundles());
        foreach (var name in original.GetAllBundles())
        {
            Assert.Equal(original.GetDirectDependencies(name), read.GetDirectDependencies(name));
            Assert.Equal(original.GetHash(name), read.GetHash(name));
        }

        // Dependencies are walked again on the manifest that was read, which shows that the order
        // within each list survived as well.
        Assert.Equal(["core", "common", "fonts"], read.GetAllDependencies("ui"));
        Assert.False(read.IsDestroyed);
    }

    /// <summary>
    /// Each row breaks a different layer: the syntax, the missing list, an entry without a name, a
    /// bad hash, a wrong type and an unsupported version. An entry without a name is reported by
    /// its index from 0, a bad hash by the bundle's name.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"formatVersion": 1}""", "no \"bundles\" list")]
    [InlineData("""{"bundles": [{"hash": "00"}]}""", "bundle 0 of the bundle manifest has no name")]
    [InlineData("""{"bundles": [{"name": "ui", "hash": "xyz"}]}""", "'ui'")]
    [InlineData("""{"bundles": [{"name": "ui", "dependencies": "core"}]}""", "not a list of names")]
    [InlineData("""{"formatVersion": 7, "bundles": []}""", "format version 7")]
    public void ADamagedManifestGivesAClearError(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => BundleManifest.FromJson(System.Text.Encoding.UTF8.GetBytes(json)));
        Assert.Contains(reason, e.Message);
    }
}
