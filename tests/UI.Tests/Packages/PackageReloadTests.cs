using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

/// <summary>A package read again from its files: the edit shows in what is made next, a broken edit changes nothing.</summary>
public sealed class PackageReloadTests : IDisposable
{
    private const string Path = "Assets/Art/03UI/Shop/Shop";

    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static string Description(int width, string name = "Shop") => $$"""
        { "name": "{{name}}", "atlases": ["atlas0"], "images": [ { "name": "a", "atlas": 0, "width": 4, "height": 4 } ],
          "components": [ { "name": "Panel", "width": {{width}}, "height": 50, "children": [ { "kind": "image", "name": "a", "image": "a" } ] } ] }
        """;

    private static MemoryLoader Loader(int width) => new MemoryLoader()
        .AddDescription(Path, Description(width))
        .Add(Path + "_atlas0.png", Texture2D.FromPixels("atlas0", 4, 4, new byte[64]));

    [Fact]
    public void A_reloaded_package_makes_the_edited_components_and_asks_again_for_its_atlas_while_old_objects_stay()
    {
        var loader = Loader(100);
        var old = UiPackage.AddPackage(Path, loader.Loader);
        var before = UiPackage.CreateObject("Shop", "Panel")!;
        var released = new List<string>();
        UiPackage.ResourceReleased += (_, e) => released.Add(e.ResourceName);

        loader.AddDescription(Path, Description(240));
        loader.Add(Path + "_atlas0.png", Texture2D.FromPixels("atlas0-new", 4, 4, new byte[64]));
        var reloaded = UiPackage.Reload("Shop");

        Assert.NotNull(reloaded);
        Assert.NotSame(old, reloaded);
        Assert.True(old.IsRemoved);
        Assert.Same(reloaded, UiPackage.GetByName("Shop"));
        Assert.Equal(Path, reloaded.AssetPath);
        Assert.Equal([Path + "_desc.bytes", Path + "_atlas0.png"], released);
        var after = UiPackage.CreateObject("Shop", "Panel")!;
        Assert.Equal(240, after.Width);
        Assert.Equal(100, before.Width);
        var image = after.AsComponent!.GetChild("a")!;
        Assert.NotNull(image);
        reloaded.LoadAllAssets();
        Assert.Equal(2, loader.Requests.Count(r => r.Extension == ".png"));
    }

    [Theory]
    [InlineData("{ \"components\": [ ", "Shop")]
    [InlineData(null, "Shop")]
    [InlineData("{ \"name\": \"Other\", \"components\": [] }", "Other")]
    public void A_description_that_does_not_read_or_takes_another_packages_name_leaves_the_old_package(string? edited, string named)
    {
        var loader = Loader(100);
        var old = UiPackage.AddPackage(Path, loader.Loader);
        UiPackage.AddPackage("Assets/Art/03UI/Other/Other", new MemoryLoader().AddDescription("Assets/Art/03UI/Other/Other", Description(10, "Other")).Loader);
        if (edited is null)
        {
            loader.Resources.Remove(Path + "_desc.bytes");
        }
        else
        {
            loader.AddDescription(Path, edited);
        }

        var error = Assert.Throws<UiPackageException>(() => UiPackage.Reload("Shop"));

        Assert.Contains(named, error.Message);
        Assert.False(old.IsRemoved);
        Assert.Same(old, UiPackage.GetByName("Shop"));
        Assert.Equal(100, UiPackage.CreateObject("Shop", "Panel")!.Width);
    }

    [Fact]
    public void A_package_not_added_is_not_reloaded_and_another_loader_can_be_given()
    {
        Assert.Null(UiPackage.Reload("Shop"));
        Assert.Null(UiPackage.Reload(""));

        UiPackage.AddPackage(Path, Loader(100).Loader);
        var other = Loader(320);
        Assert.NotNull(UiPackage.Reload("Shop", other.Loader));
        Assert.Equal(320, UiPackage.CreateObject("Shop", "Panel")!.Width);
        // The new loader serves the new package: its description and the atlas its image needs.
        Assert.Equal([".bytes", ".png"], other.Requests.Select(r => r.Extension));
    }
}
