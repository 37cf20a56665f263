using Xunit;

namespace GameShell.Tools.BundleBuilder.Tests;

/// <summary>The reader of bundles.json: what it refuses, with the file, the place from 1 and the nearest known member.</summary>
public sealed class DescriptionReaderTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "a misspelt member", """{ "scrambel": true, "bundles": [] }""", "bundles.json, line 1, column 3: unknown member 'scrambel' (did you mean 'scramble'?)" },
        { "a misspelt bundle member", "{\n  \"bundles\": [\n    { \"name\": \"ui\", \"inculde\": [\"Assets/UI\"] }\n  ]\n}", "bundles.json, line 3, column 21: bundle 'ui': unknown member 'inculde' (did you mean 'include'?)" },
        { "a member like no other", """{ "colour": 1 }""", "bundles.json, line 1, column 3: unknown member 'colour' (known: versions, activeVariants, scramble, bytecode, scrambleKey, bundles, subPackage, serverOnly)" },
        { "a missing comma", "{\n  \"versions\": \"1\"\n  \"bundles\": []\n}", "bundles.json, line 3, column 3: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "a text for a flag", "{\n  \"scramble\": \"yes\"\n}", "bundles.json, line 2, column 15: scramble: expected true or false, got the text \"yes\"" },
        { "a number for a name", """{ "bundles": [ { "name": 5 } ] }""", "bundles.json, line 1, column 26: bundle 0: name: expected a text, got the number 5" },
        { "a list for a list of lists", """{ "bundles": [ { "name": "t", "variants": { "hd": "V/hd" } } ] }""", "bundles.json, line 1, column 51: bundle 't', variants: hd: expected a list [...], got the text \"V/hd\"" },
        { "an empty file", "  \n", "bundles.json, line 1, column 1: the file is empty (no JSON value)" },
        { "null", "null", "bundles.json: the description is null; it must be an object { \"bundles\": [...] }" },
        { "a comment and a Chinese text before the mistake", "{\n  // 包\n  \"versions\": \"版本\", \"scrambel\": true\n}", "bundles.json, line 3, column 21: unknown member 'scrambel' (did you mean 'scramble'?)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_the_file_the_place_and_what_is_wrong(string why, string json, string message)
    {
        var e = Assert.Throws<BuildException>(() => BuildDescription.Parse(json));

        Assert.True(message == e.Message, $"{why}:\n expected {message}\n actual   {e.Message}");
    }

    [Fact]
    public void Members_are_read_in_any_case_and_every_problem_is_told_up_to_five()
    {
        Assert.True(BuildDescription.Parse("""{ "Scramble": true, "BUNDLES": [ { "Name": "a" } ] }""").scramble);

        var e = Assert.Throws<BuildException>(() => BuildDescription.Parse("""{ "a1": 1, "a2": 2, "a3": 3, "a4": 4, "a5": 5, "a6": 6, "a7": 7 }"""));
        Assert.Equal(5, e.Message.Split("; ").Count(p => p.StartsWith("bundles.json, line 1", StringComparison.Ordinal)));
        Assert.EndsWith("; and 2 more", e.Message);
    }

    [Fact]
    public void A_file_is_named_by_its_path_and_a_missing_one_is_said_to_be_missing()
    {
        _dir.Write("bundles.json", "{\n\n  \"bundels\": []\n}");
        var path = Path.Combine(_dir.Content, "bundles.json");

        Assert.Equal($"{path}, line 3, column 3: unknown member 'bundels' (did you mean 'bundles'?)", Assert.Throws<BuildException>(() => BuildDescription.Load(path)).Message);
        Assert.Equal($"the build description '{path}x' does not exist", Assert.Throws<BuildException>(() => BuildDescription.Load(path + "x")).Message);
    }

    [Fact]
    public void The_members_listed_are_those_the_reader_takes()
    {
        Assert.Equal(["versions", "activeVariants", "scramble", "bytecode", "scrambleKey", "bundles", "subPackage", "serverOnly"], BuildDescription.Members);
        Assert.Equal(["name", "include", "scripts", "variants", "dependencies"], BuildDescription.BundleMembers);
    }
}
