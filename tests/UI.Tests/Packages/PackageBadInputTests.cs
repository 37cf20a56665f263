using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

public sealed class PackageBadInputTests : IDisposable
{
    private const string Path = "Assets/Art/03UI/Bad/Bad";
    private const string Resource = Path + "_desc.bytes";

    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, string, string> BadDescriptions => new()
    {
        { "truncated", """{ "components": [ { "name": "A", """, "not valid" },
        { "not json", "<xml/>", "not valid" },
        { "empty", "", "not valid" },
        { "null", "null", "empty (null)" },
        { "misspelt member", """{ "components": [ { "name": "A", "widht": 3 } ] }""", "widht" },
        { "unknown kind", """{ "components": [ { "name": "A", "children": [ { "kind": "spinner", "name": "s" } ] } ] }""", "unknown kind 'spinner'" },
        { "bad colour", """{ "components": [ { "name": "A", "children": [ { "kind": "text", "name": "t", "color": "blue" } ] } ] }""", "color 'blue'" },
        { "missing image", """{ "components": [ { "name": "A", "children": [ { "kind": "image", "name": "i", "image": "nope" } ] } ] }""", "image 'nope'" },
        { "atlas out of range", """{ "images": [ { "name": "i", "atlas": 2, "width": 1, "height": 1 } ] }""", "atlas 2" },
        { "missing component", """{ "components": [ { "name": "A", "children": [ { "kind": "component", "component": "B" } ] } ] }""", "component 'B'" },
        { "component cycle", """{ "components": [ { "name": "A", "children": [ { "kind": "component", "component": "B" } ] }, { "name": "B", "children": [ { "kind": "component", "component": "A" } ] } ] }""", "contain each other" },
        { "unknown controller", """{ "components": [ { "name": "A", "children": [ { "kind": "text", "visibleOn": { "controller": "c", "pages": [0] } } ] } ] }""", "controller 'c'" },
        { "page out of range", """{ "components": [ { "name": "A", "controllers": [ { "name": "c", "pages": ["x"] } ], "children": [ { "kind": "text", "visibleOn": { "controller": "c", "pages": [4] } } ] } ] }""", "no page 4" },
        { "button without size", """{ "components": [ { "name": "A", "children": [ { "kind": "button", "name": "b" } ] } ] }""", "needs a width and a height" },
        { "duplicate names", """{ "sounds": [ { "name": "x" } ], "components": [ { "name": "x" } ] }""", "two items are named 'x'" },
        { "missing required name", """{ "components": [ { "width": 3 } ] }""", "name" },
        { "bad relation", """{ "components": [ { "name": "A", "children": [ { "kind": "text", "relations": ["sideways"] } ] } ] }""", "relations 'sideways'" },
        { "unknown transition property", """{ "components": [ { "name": "A", "transitions": [ { "name": "t", "items": [ { "property": "wobble", "keys": [ { "time": 0, "value": 1 } ] } ] } ] } ] }""", "property 'wobble'" },
        { "transition target missing", """{ "components": [ { "name": "A", "transitions": [ { "name": "t", "items": [ { "target": "ghost", "property": "alpha", "keys": [ { "time": 0, "value": 1 } ] } ] } ] } ] }""", "target 'ghost'" },
        { "key value of the wrong shape", """{ "components": [ { "name": "A", "transitions": [ { "name": "t", "items": [ { "property": "xy", "keys": [ { "time": 0, "value": 3 } ] } ] } ] } ] }""", "needs [x, y]" },
        { "key with a bad ease", """{ "components": [ { "name": "A", "transitions": [ { "name": "t", "items": [ { "property": "alpha", "keys": [ { "time": 0, "value": 1, "ease": "Wobbly" } ] } ] } ] } ] }""", "ease 'Wobbly'" },
        { "controller key naming no page", """{ "components": [ { "name": "A", "controllers": [ { "name": "c", "pages": ["x"] } ], "transitions": [ { "name": "t", "items": [ { "property": "controller", "controller": "c", "keys": [ { "time": 0, "value": "y" } ] } ] } ] } ] }""", "no page named 'y'" },
        { "gear of an unknown page", """{ "components": [ { "name": "A", "controllers": [ { "name": "c", "pages": ["x"] } ], "children": [ { "kind": "text", "gears": [ { "controller": "c", "property": "alpha", "pages": { "z": 1 } } ] } ] } ] }""", "no page named 'z'" },
        { "mask that is not a child", """{ "components": [ { "name": "A", "mask": "m" } ] }""", "mask 'm'" },
        { "list item missing", """{ "components": [ { "name": "A", "children": [ { "kind": "list", "width": 10, "height": 10, "defaultItem": "Row" } ] } ] }""", "defaultItem 'Row'" },
        { "virtual list without an item", """{ "components": [ { "name": "A", "children": [ { "kind": "list", "width": 10, "height": 10, "virtual": true } ] } ] }""", "needs a defaultItem" },
        { "restrict that is no pattern", """{ "components": [ { "name": "A", "children": [ { "kind": "input", "restrict": "[0-" } ] } ] }""", "restrict '[0-'" },
        { "radio page missing", """{ "components": [ { "name": "A", "controllers": [ { "name": "c", "pages": ["x"] } ], "children": [ { "kind": "button", "width": 1, "height": 1, "relatedController": "c", "relatedPage": "q" } ] } ] }""", "relatedPage 'q'" },
        { "bad overflow", """{ "components": [ { "name": "A", "overflow": "spill" } ] }""", "overflow 'spill'" },
        { "bad layout", """{ "components": [ { "name": "A", "children": [ { "kind": "list", "width": 1, "height": 1, "layout": "spiral" } ] } ] }""", "layout 'spiral'" },
        { "slider bounds", """{ "components": [ { "name": "A", "children": [ { "kind": "slider", "width": 1, "height": 1, "min": 5, "max": 5 } ] } ] }""", "must be above min" },
        { "extends something else", """{ "components": [ { "name": "A", "extends": "label" } ] }""", "extends 'label'" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void A_bad_description_raises_an_error_naming_the_package_and_the_resource(string why, string json, string detail)
    {
        var loader = new MemoryLoader(UiDestroyMethod.Destroy).AddDescription(Path, json);
        var e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, loader.Loader));

        Assert.True(e.Message.Contains(detail, StringComparison.Ordinal), $"{why}: {e.Message}");
        Assert.Equal("Bad", e.PackageName);
        Assert.Equal(Resource, e.ResourceName);
        Assert.Contains("'Bad'", e.Message);
        Assert.Contains(Resource, e.Message);

        // Nothing is kept: no package, and the description went back to its owner.
        Assert.Null(UiPackage.GetByName("Bad"));
        Assert.Empty(UiPackage.All);
        Assert.True(((TextAsset)loader.Resources[Resource]).IsDestroyed);
    }

    public static TheoryData<string, string, string> JsonMistakes => new()
    {
        { "misspelt member of a child", """{ "components": [ { "name": "A", "children": [ { "kind": "text", "name": "t", "widht": 3 } ] } ] }""", "line 1, column 79: component 'A', child 0 't': unknown member 'widht' (did you mean 'width'?)" },
        { "member in another case", """{ "components": [ { "name": "A", "Width": 3 } ] }""", "line 1, column 34: component 'A': unknown member 'Width' (did you mean 'width'?)" },
        { "graph's fill misspelt", """{ "components": [ { "name": "A", "children": [ { "kind": "graph", "fillColour": "#FFFFFF" } ] } ] }""", "line 1, column 67: component 'A', child 0: unknown member 'fillColour' (did you mean 'fillColor'?)" },
        { "member of a transition key", """{ "components": [ { "name": "A", "transitions": [ { "name": "t", "items": [ { "property": "alpha", "keys": [ { "time": 0, "valeu": 1 } ] } ] } ] } ] }""", "line 1, column 123: component 'A', transition 't', track 0, key 0: unknown member 'valeu' (did you mean 'value'?)" },
        { "missing comma on the third line", "{\n  \"components\": [\n    { \"name\": \"A\" \"width\": 3 }\n  ]\n}", "line 3, column 19: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "text for a number", """{ "components": [ { "name": "A", "width": "wide" } ] }""", "line 1, column 43: component 'A': width: expected a number, got the text \"wide\"" },
        { "number for a list", """{ "components": [ { "name": "A", "children": [ { "kind": "image", "pivot": 5 } ] } ] }""", "line 1, column 76: component 'A', child 0: pivot: expected a list [...], got the number 5" },
        { "component without a name", """{ "components": [ { "width": 3 } ] }""", "line 1, column 19: component 0: the member 'name' is missing" },
    };

    [Theory]
    [MemberData(nameof(JsonMistakes))]
    public void A_JSON_mistake_is_told_by_line_column_and_the_objects_that_hold_it(string why, string json, string problem)
    {
        var loader = new MemoryLoader(UiDestroyMethod.Destroy).AddDescription(Path, json);
        var e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, loader.Loader));

        Assert.True("the description is not valid: " + problem == e.Problem, $"{why}:\n expected {problem}\n actual   {e.Problem}");
        Assert.DoesNotContain("GameShell.", e.Message);
        Assert.Empty(UiPackage.All);
    }

    [Fact]
    public void A_loader_that_knows_why_a_resource_is_missing_is_heard()
    {
        UiResourceLoader noBundle = (string name, string extension, Type type, out UiDestroyMethod method) =>
            throw new UiResourceMissingException("no bundle holds the folder 'Assets/Art/03UI/Bad'");
        var e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, noBundle));
        Assert.Equal("the description is missing: no bundle holds the folder 'Assets/Art/03UI/Bad'", e.Problem);

        // An atlas it lacks is logged with the reason, and the object is still made.
        var loader = new MemoryLoader().AddDescription(Path, """
            { "atlases": ["atlas0"], "images": [ { "name": "i", "width": 2, "height": 2 } ],
              "components": [ { "name": "A", "width": 10, "height": 10, "children": [ { "kind": "image", "name": "pic", "image": "i" } ] } ] }
            """);
        UiResourceLoader lacking = (string name, string extension, Type type, out UiDestroyMethod method) =>
            extension == ".png" ? throw new UiResourceMissingException("bundle 'ui' lacks it") : loader.Loader(name, extension, type, out method);
        UiPackage.AddPackage(Path, lacking);
        Assert.NotNull(UiPackage.CreateObject("Bad", "A"));
        Assert.Contains(_fixture.Logs, l => l.Message == $"UI package Bad: resource {Path}_atlas0.png is missing: bundle 'ui' lacks it");
    }

    [Fact]
    public void A_missing_description_names_the_package_and_the_resource()
    {
        var e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, new MemoryLoader().Loader));
        Assert.Equal("UI package 'Bad', resource '" + Resource + "': the description is missing (the loader has no such resource)", e.Message);
    }

    [Fact]
    public void A_description_of_the_wrong_type_or_a_failing_loader_is_reported()
    {
        var wrongType = new MemoryLoader().Add(Resource, Texture2D.FromPixels("t", 1, 1, new byte[4]));
        var e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, wrongType.Loader));
        Assert.Contains("is a Texture2D, not text", e.Message);

        UiResourceLoader failing = (string name, string extension, Type type, out UiDestroyMethod method) =>
            throw new IOException("disk on fire");
        e = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(Path, failing));
        Assert.Contains("disk on fire", e.Message);
        Assert.IsType<IOException>(e.InnerException);
        Assert.Equal(Resource, e.ResourceName);
    }

    [Fact]
    public void Broken_and_missing_package_files_are_reported_with_their_file_names()
    {
        var broken = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(UiFixture.FixturePath("Broken"), new UiFileLoader().Loader));
        Assert.Equal("Broken", broken.PackageName);
        Assert.EndsWith("Broken_desc.bytes", broken.ResourceName);

        var missing = Assert.Throws<UiPackageException>(() => UiPackage.AddPackage(UiFixture.FixturePath("Nowhere"), new UiFileLoader().Loader));
        Assert.Equal("Nowhere", missing.PackageName);
        Assert.Contains("missing", missing.Message);
    }

    [Fact]
    public void A_failing_atlas_loader_is_logged_and_the_object_is_still_made()
    {
        var loader = new MemoryLoader().AddDescription(Path, """
            { "atlases": ["atlas0"], "images": [ { "name": "i", "width": 2, "height": 2 } ],
              "components": [ { "name": "A", "width": 10, "height": 10, "children": [ { "kind": "image", "name": "pic", "image": "i" } ] } ] }
            """);
        loader.Add(Path + "_atlas0.png", "not a texture");
        UiPackage.AddPackage(Path, loader.Loader);

        var made = UiPackage.CreateObject("Bad", "A")!.AsComponent!;
        Assert.Null(made.GetChild("pic")!.AsImage!.Sprite);
        Assert.Contains(_fixture.Logs, l => l.Message.Contains("_atlas0.png is a String, not a Texture2D"));
    }
}
