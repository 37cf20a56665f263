using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Content;

/// <summary>The content readers' messages: 1-based places, unknown keys with the nearest known one.</summary>
public sealed class ContentMistakesTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "scene", "[\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n]", "scene 'Broken' is not valid JSON: line 3, column 3: '{' is invalid after a value. Expected either ',', '}', or ']'." },
        { "scene", "[ { \"name\": \"A\", \"postion\": [1, 2, 3] } ]", "scene 'Broken': object 'A': unknown key \"postion\" (did you mean \"position\"?)" },
        { "prefab", "{ \"name\": \"A\", \"components\": [ { \"type\": \"X\", \"feilds\": {} } ] }", "template 'Broken': object 'A': unknown key \"feilds\" (did you mean \"fields\"?)" },
        { "mesh", "{ \"vertices\": [[0, 0, 0]], \"triangle\": [0, 0, 0] }", "mesh 'Broken': unknown key \"triangle\" (did you mean \"triangles\"?)" },
        { "mesh", "{ \"vertices\": [[0, 0, 0]], \"indices\": [0, 0, 0] }", "mesh 'Broken': unknown key \"indices\" (known keys: vertices, uv, normals, colors, triangles)" },
        { "mesh", "{\n\n\n  \"vertices\": [[0, 0, 0]],,\n}", "mesh 'Broken' is not valid JSON: line 4, column 27: ',' is an invalid start of a property name. Expected a '\"'." },
        { "material", "{ \"colour\": \"#FFFFFF\" }", "material 'Broken': unknown key \"colour\" (did you mean \"color\"?)" },
        { "material", "{ \"textures\": { \"_Bump\": { \"texture\": null, \"scael\": [1, 1] } } }", "material 'Broken': textures _Bump: unknown key \"scael\" (did you mean \"scale\"?)" },
        { "sprite", "{ \"texture\": \"a.png\", \"rectangle\": [0, 0, 1, 1] }", "sprite 'Broken': unknown key \"rectangle\" (known keys: texture, rect, pixelsPerUnit)" },
        { "data", "{\n  \"a\": 1\n  \"b\": 2\n}", "data asset 'Broken' is not valid JSON: line 3, column 3: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "data", "", "data asset 'Broken' is not valid JSON: line 1, column 1: the file is empty (no JSON value)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_content_file_with_a_mistake_is_refused_with_a_clear_message(string kind, string json, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        Action read = kind switch
        {
            "scene" => () => SceneTemplate.FromJson("Broken", bytes),
            "prefab" => () => Template.FromJson("Broken", bytes),
            "mesh" => () => Mesh.FromJson("Broken", bytes),
            "material" => () => Material.FromJson("Broken", bytes),
            "sprite" => () => Sprite.FromJson("Broken", bytes, (_, _) => Texture2D.FromPixels("a", 1, 1, new byte[4])),
            _ => () => DataAsset.FromJson("Broken", json),
        };

        var e = Assert.Throws<InvalidDataException>(read);

        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("a\nbc", 3, 2, 2)]
    [InlineData("包裹\n包x", 10, 2, 2)]
    [InlineData("ab", 0, 1, 1)]
    [InlineData("ab", 99, 1, 3)]
    public void Places_count_lines_and_characters_from_one(string text, int offset, int line, int column) =>
        Assert.Equal(new JsonPlace(line, column), JsonProblems.PlaceOf(Encoding.UTF8.GetBytes(text), offset));

    [Theory]
    [InlineData("scrambel", "scramble")]
    [InlineData("widht", "width")]
    [InlineData("Width", "width")]
    [InlineData("inculde", "include")]
    [InlineData("colour", "color")]
    [InlineData("wxyz", null)]
    [InlineData("nothing", null)]
    public void The_nearest_member_is_a_letter_or_two_away(string name, string? nearest) =>
        Assert.Equal(nearest, JsonProblems.Nearest(name, ["scramble", "width", "include", "color", "x"]));
}
