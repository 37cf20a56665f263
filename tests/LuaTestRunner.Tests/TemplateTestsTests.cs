using System.Globalization;
using System.Security.Cryptography;
using System.Xml.Linq;
using Xunit;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>A new game's own tests (the template's two), run by the runner against the real servers it starts.</summary>
public sealed class TemplateTestsTests
{
    [Fact]
    public void The_templates_two_tests_pass_with_exit_0_and_the_JUnit_report_lists_both()
    {
        using var game = new TemplateGame("Star Garden");
        var junit = Path.Combine(game.Root, "reports", "lua.xml");
        var files = Files(game.Folder);

        var (code, lines) = Runner.Run(game.Folder, "--junit", junit);

        Assert.True(code == 0, string.Join('\n', lines));
        Assert.Equal(
            ["ok   tests/places.lua: Play opens the list and a row opens the field", "ok   tests/title.lua: the title shows the game's name", "2 passed, 0 failed"],
            Lines.Steady(lines));
        Assert.Matches(@"^ok   tests/places\.lua: .* \(10 assertions, \d+\.\d\d s\)$", lines[0]);

        var report = XDocument.Load(junit);
        var suites = report.Root!;
        Assert.Equal("testsuites", suites.Name.LocalName);
        Assert.Equal(("2", "0"), (suites.Attribute("tests")!.Value, suites.Attribute("failures")!.Value));
        Assert.Equal(["tests/places.lua", "tests/title.lua"], suites.Elements("testsuite").Select(s => s.Attribute("name")!.Value));
        var cases = suites.Descendants("testcase").ToArray();
        Assert.Equal(
            [("tests/places.lua", "Play opens the list and a row opens the field", "3"), ("tests/title.lua", "the title shows the game's name", "4")],
            cases.Select(c => (c.Attribute("classname")!.Value, c.Attribute("name")!.Value, c.Attribute("line")!.Value)));
        Assert.All(cases, c => Assert.True(double.TryParse(c.Attribute("time")!.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)));
        Assert.DoesNotContain(cases, c => c.Element("failure") is not null);

        // The runner wrote into the game's build/ folder only.
        Assert.Equal(files, Files(game.Folder));
        Assert.True(Directory.Exists(Path.Combine(game.Folder, "build", "luatest", "server")));
    }

    [Fact]
    public void A_game_whose_scripts_entry_fails_fails_each_file_with_the_error()
    {
        using var game = new TemplateGame();
        File.AppendAllText(Path.Combine(game.Folder, "Lua", "Game", "Title.lua"), "\nfunction Title.Show() error(\"no title today\") end\n");
        var line = File.ReadAllLines(Path.Combine(game.Folder, "Lua", "Game", "Title.lua")).Length;

        var (code, lines) = Runner.Run(game.Folder);

        Assert.Equal(1, code);
        Assert.Equal(
            [
                $"FAIL tests/places.lua: (load) the game did not start: the scripts' entry failed: Game/Title.lua:{line}: no title today",
                $"FAIL tests/title.lua: (load) the game did not start: the scripts' entry failed: Game/Title.lua:{line}: no title today",
                "0 passed, 2 failed",
            ],
            lines);
    }

    [Fact]
    public void The_tests_run_on_the_lua_machine_asked_for()
    {
        using var game = new TemplateGame();
        File.WriteAllText(Path.Combine(game.Tests, "machine.lua"), "return { [\"runs on Lua 5.4\"] = function(t) t:eq(_VERSION, \"Lua 5.4\") end }\n");

        var (code, lines) = Runner.Run(game.Folder, "--lua-machine", "lua54", "--filter", "machine");

        Assert.True(code == 0, string.Join('\n', lines));
        Assert.Equal(["ok   tests/machine.lua: runs on Lua 5.4", "1 passed, 0 failed"], Lines.Steady(lines));
    }

    public static TheoryData<string, int, string[]> Filters => new()
    {
        { "title", 0, ["ok   tests/title.lua: the title shows the game's name", "1 passed, 0 failed"] },
        { "ROW OPENS", 0, ["ok   tests/places.lua: Play opens the list and a row opens the field", "1 passed, 0 failed"] },
        { "nothing like it", 1, ["no test's name or file holds \"nothing like it\"", "0 passed, 0 failed"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_filter_runs_the_tests_whose_name_or_file_holds_its_text(string filter, int exit, string[] expected)
    {
        using var game = new TemplateGame();

        var (code, lines) = Runner.Run(game.Folder, "--filter", filter);

        Assert.Equal(expected, Lines.Steady(lines));
        Assert.Equal(exit, code);
    }

    private static Dictionary<string, string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(r => !r.StartsWith("build/", StringComparison.Ordinal))
            .ToDictionary(r => r, r => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, r)))));
}
