/*
 * Tests how a JSON entry of a bundle becomes a data asset. The class asked for decides the result:
 * a derived class such as ProbeManifest has its fields filled, while a base type gives a plain
 * DataAsset that keeps the text. The constructor builds a bundle with one good and one ill-fitting
 * entry for each test, and the tests load from it or call DataAsset.FromJson directly. Caching,
 * error reports and writing back to JSON are covered as well.
 */
using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Content;

public sealed class DataAssetTests : IDisposable
{
    /// <summary>
    /// A strict JSON reader would refuse the comment and the trailing comma, so loading relies on a
    /// lenient one. The name and isDestroyed keys match members of the object itself, which the
    /// data must not overwrite.
    /// </summary>
    private const string ManifestJson = """
        {
          // written by the bundle builder
          "name": "not the object's name",
          "isDestroyed": true,
          "activeVariants": ["hd"],
          "versions": "1.0.7",
          "bundles": ["manifest", "lua", "ui"],
          "dirs": ["Assets/Art/Lua", "Assets/UI"],
          "assets": [
            { "variant": 0, "bundle": 1, "dir": 0, "name": "Main.lua.bytes" },
            { "variant": 0, "bundle": 2, "dir": 1, "name": "Lauch_fui.bytes" },
          ],
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists before the bundle
    /// is loaded.
    /// </summary>
    private readonly EngineFixture _fixture = new();
    private readonly AssetBundle _bundle;

    public DataAssetTests()
    {
        var writer = new AssetBundleWriter("manifest");
        writer.Add("Assets/Manifest.asset", Encoding.UTF8.GetBytes(ManifestJson));
        writer.Add("Assets/Wrong.asset", """{ "versions": 5 }"""u8.ToArray());
        _bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void AskedForADerivedClassTheJsonFillsItsFields()
    {
        var manifest = _bundle.LoadAsset<ProbeManifest>("Manifest.asset")!;

        // The name comes from the file name, not from the "name" key in the JSON.
        Assert.Equal("Manifest", manifest.Name);
        Assert.False(manifest.IsDestroyed);
        Assert.Equal(["hd"], manifest.activeVariants);
        Assert.Equal("1.0.7", manifest.versions);
        Assert.Equal(["manifest", "lua", "ui"], manifest.bundles);
        Assert.Equal(2, manifest.assets.Count);
        Assert.Equal((0, 2, 1, "Lauch_fui.bytes"), (manifest.assets[1].variant, manifest.assets[1].bundle, manifest.assets[1].dir, manifest.assets[1].name));
        // OnLoaded builds this map after the fields are filled: asset 0 has dir 0 and bundle 1, so
        // "Assets/Art/Lua" joined with "Main.lua.bytes" leads to "lua".
        Assert.Equal("lua", manifest.BundleOfPath["Assets/Art/Lua/Main.lua.bytes"]);
        Assert.Same(manifest, _bundle.LoadAsset("Assets/Manifest.asset", typeof(ProbeManifest)));
    }

    [Theory]
    [InlineData(typeof(DataAsset))]
    [InlineData(typeof(EngineObject))]
    [InlineData(typeof(ContentObject))]
    [InlineData(typeof(object))]
    public void AskedForABaseTypeItIsAGenericDataAssetWithTheJson(Type type)
    {
        var asset = _bundle.LoadAsset("Manifest.asset", type);

        var data = Assert.IsType<DataAsset>(asset);
        // The text is kept as it was written, comment and trailing comma included.
        Assert.Equal(ManifestJson, data.Json);
        Assert.Equal("1.0.7", data.Root.GetProperty("versions").GetString());
        Assert.Equal("ui", data.ToObject<ProbeManifest>()!.bundles[2]);
    }

    /// <summary>
    /// One entry can be live as two objects, one for each class asked for. Each is cached
    /// separately, and Unload(true) destroys both.
    /// </summary>
    [Fact]
    public void TheGenericAndTheTypedObjectsAreEachShared()
    {
        var generic = _bundle.LoadAsset<DataAsset>("Manifest.asset");
        var typed = _bundle.LoadAsset<ProbeManifest>("Manifest.asset");

        Assert.NotSame(generic, typed);
        Assert.Same(generic, _bundle.LoadAsset<DataAsset>("Manifest.asset"));
        // The name without its extension reaches the same cached object.
        Assert.Same(typed, _bundle.LoadAsset<ProbeManifest>("Manifest"));
        _bundle.Unload(true);
        Assert.True(generic!.IsDestroyed && typed!.IsDestroyed);
    }

    [Fact]
    public void JsonThatDoesNotFitTheClassFailsThatLoadWithAClearError()
    {
        using var log = new LogCapture();

        // The entry has the number 5 where the class has a string, so the typed load logs one
        // error and returns null. The generic load after it must still work and log nothing.
        Assert.Null(_bundle.LoadAsset<ProbeManifest>("Wrong.asset"));
        Assert.NotNull(_bundle.LoadAsset<DataAsset>("Wrong.asset"));

        var error = Assert.Single(log.Errors);
        Assert.Contains("Assets/Wrong.asset", error);
        Assert.Contains("does not fit ProbeManifest", error);
        Assert.Contains("versions", error);
    }

    /// <summary>
    /// A list and null are valid JSON but have no fields to fill, so their message differs from the
    /// one for broken text.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("null", "not a JSON object")]
    [InlineData("{ \"a\": ", "not valid JSON")]
    public void JsonThatIsNoObjectOfFieldsIsRefused(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => DataAsset.FromJson("bad", json, typeof(ProbeManifest)));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ADerivedClassWritesTheJsonItIsReadFrom()
    {
        var generic = _bundle.LoadAsset<DataAsset>("Manifest.asset")!;
        var original = _bundle.LoadAsset<ProbeManifest>("Manifest.asset")!;

        var json = original.ToJson();
        var copy = (ProbeManifest)DataAsset.FromJson("Manifest", json, typeof(ProbeManifest));

        Assert.Contains("\"activeVariants\"", json);
        // Members that belong to the engine object must stay out of the JSON; only the data of the
        // derived class is written.
        Assert.DoesNotContain("IsDestroyed", json);
        Assert.DoesNotContain("BackendHandle", json);
        Assert.DoesNotContain("\"Json\"", json);
        Assert.Equal(original.bundles, copy.bundles);
        // The map is derived from dirs, bundles and assets, so equal maps show that those three
        // still fit together in the copy.
        Assert.Equal(original.BundleOfPath, copy.BundleOfPath);
        Assert.Equal(ManifestJson, generic.ToJson());
    }

    [Fact]
    public void OnlyDataAssetTypesCanBeMade()
    {
        // A type that is not a data asset is a mistake in the call, hence ArgumentException and
        // not the InvalidDataException used for bad JSON.
        Assert.Throws<ArgumentException>(() => DataAsset.FromJson("x", "{}", typeof(TextAsset)));
    }
}
