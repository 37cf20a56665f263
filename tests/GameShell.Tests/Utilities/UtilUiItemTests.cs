using System.Text;
using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Utilities;

/// <summary>Sound items out of UI packages, the button-click sound and a graph's line-mesh builder.</summary>
public sealed class UtilUiItemTests : IDisposable
{
    private const string Description = """
        {
          "name": "Items",
          "atlases": ["atlas0"],
          "images": [ { "name": "icon", "atlas": 0, "x": 0, "y": 0, "width": 4, "height": 4 } ],
          "sounds": [ { "name": "click" }, { "name": "gone" } ],
          "components": [ { "name": "Main", "width": 100, "height": 100,
            "children": [ { "kind": "graph", "name": "chart", "width": 50, "height": 50 } ] } ]
        }
        """;

    private readonly ShellFixture _shell = new();
    private readonly AudioClip _click = new("click", AudioFormat.Wav, new byte[400], 1, 100, 200);

    public UtilUiItemTests()
    {
        var resources = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["pkgs/Items_desc.bytes"] = new TextAsset("desc", Encoding.UTF8.GetBytes(Description)),
            ["pkgs/Items_atlas0.png"] = Texture2D.FromPixels("atlas", 4, 4, new byte[64]),
            ["pkgs/Items_click.wav"] = _click,
        };
        UiPackage.AddPackage("pkgs/Items", (string name, string extension, Type type, out UiDestroyMethod method) =>
        {
            method = UiDestroyMethod.Unload;
            return resources.GetValueOrDefault(name + extension);
        });
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void A_sound_item_gives_its_toolkit_sound_and_engine_clip()
    {
        var sound = Util.GetPkgSound("Items", "click");
        Assert.NotNull(sound);
        Assert.Equal("click", sound!.Name);
        Assert.Same(_click, Util.GetPkgAudioClip("Items", "click"));
    }

    [Theory]
    [InlineData("Items", "icon")]
    [InlineData("Items", "nothing")]
    [InlineData("Nowhere", "click")]
    [InlineData("Items", "")]
    [InlineData("", "click")]
    public void An_image_or_missing_item_gives_nothing(string pkg, string item)
    {
        Assert.Null(Util.GetPkgSound(pkg, item));
        Assert.Null(Util.GetPkgAudioClip(pkg, item));
    }

    [Fact]
    public void A_sound_item_whose_file_is_missing_has_no_clip()
    {
        Assert.NotNull(Util.GetPkgSound("Items", "gone"));
        Assert.Null(Util.GetPkgAudioClip("Items", "gone"));
    }

    [Fact]
    public void Set_pkg_sound_sets_the_click_sound_and_a_missing_or_image_item_clears_it()
    {
        Util.SetPkgSound("Items", "click");
        Assert.Same(Util.GetPkgSound("Items", "click"), UiSettings.ButtonClickSound);

        Util.SetPkgSound("Items", "missing");
        Assert.Null(UiSettings.ButtonClickSound);

        Util.SetPkgSound("Items", "click");
        Util.SetPkgSound("Items", "icon");
        Assert.Null(UiSettings.ButtonClickSound);
    }

    [Fact]
    public void The_line_mesh_of_a_graph_is_made_once_and_returned_again()
    {
        var main = UiPackage.CreateObject("Items", "Main")!.AsComponent!;
        var graph = (UiGraph)main.GetChild("chart")!;
        var first = Util.GetLineMesh(graph);
        Assert.NotNull(first);
        Assert.Same(first, Util.GetLineMesh(graph));
        Assert.Same(first, graph.MeshFactory.Builder);
        Assert.Null(Util.GetLineMesh(null));
    }
}
