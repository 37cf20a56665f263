using System.Xml.Linq;
using Xunit;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>
/// One run over a new game whose tests folder also holds tests that fail (each in its own way), a
/// file that does not compile, two tests that show each test's game is its own, a test that its
/// file defines as a function test_*, and one that clicks a screen point and taps a vector.
/// </summary>
public sealed class FailingRun : IDisposable
{
    public const string Failing = """
        -- Tests that fail, each in its own way.
        return {
            ["the title is another"] = function(t)
                t:eq(t:text("TitleView/title"), "Moon Garden", "the title")
            end,
            ["a plain assert fails"] = function(t)
                assert(1 + 1 == 3, "arithmetic")
            end,
            ["a script error fails"] = function(t)
                local place = nil
                t:ok(place.name)
            end,
            ["a wait times out"] = function(t)
                t:wait_until(function() return Screens.current == "Nowhere" end, 0.2, "no such screen")
            end,
            ["a click on a missing object fails"] = function(t)
                t:click("TitleView/nothing")
            end,
            ["a test that asserts nothing fails"] = function(t)
                t:frames(1)
            end,
            ["an unknown key fails"] = function(t)
                t:key("Enterr")
            end,
            ["a failure names the game's last error"] = function(t)
                Util.LogError("the crystal is lost")
                t:eq(t:errors()[1], "the crystal is lost", "t:errors")
                t:ok(false, "no crystal")
            end,
            ["a click on a hidden object fails"] = function(t)
                t:find("TitleView").Visible = false
                t:click("TitleView/playBtn")
            end,
            ["a click on a covered object fails"] = function(t)
                local cover = Toolkit.UiGraph.New()
                cover:SetSize(2000, 2000)
                Toolkit.UiRoot.Instance:AddChild(cover)
                t:click("TitleView/playBtn")
            end,
        }
        """;

    public const string Broken = """
        return {
            ["never runs"] = function(t)
                t:ok(true
            end,
        }
        """;

    public const string Isolation = """
        -- Each test's game is its own: a new user, and the file loaded afresh.
        local runs = 0
        return {
            ["a test finds a crystal and leaves a global"] = function(t)
                runs = runs + 1
                Save.AddCrystal()
                rawset(_G, "leftover", true)
                t:eq(Save.crystals, 1)
                t:eq(runs, 1)
            end,
            ["the next test's game has found nothing"] = function(t)
                runs = runs + 1
                t:eq(Save.crystals, 0, "a new user's count")
                t:eq(rawget(_G, "leftover"), nil, "the other game's global")
                t:eq(runs, 1, "the file's own local")
            end,
        }
        """;

    // The other form: functions test_* that the file defines.
    public const string Defined = """
        function test_a_defined_function_is_a_test(t)
            t:eq(Screens.current, "TitleView")
        end
        """;

    public const string Input = """
        -- Input by a screen point, and by a world point given as a vector.
        return {
            ["a click on a screen point and a tap on a vector"] = function(t)
                local bounds = t:find("TitleView/playBtn").RootBounds
                local middle = System.Numerics.Vector2.New(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2)
                local screen = Toolkit.UiRoot.Instance:RootToScreen(middle)
                t:click(screen.X, screen.Y)
                t:wait_until(function() return Screens.current == "PlacesView" end, 5, "the point was not Play's")
                t:click("PlacesView/places/0")
                t:wait_until(function() return Field.crystal ~= nil end, 10, "the field did not open")
                local above = System.Numerics.Vector3.New(0, 0.8, 0)
                t:tap(System.Numerics.Vector3.Add(Engine.SceneObject.Find("Crystal").Transform.Position, above))
                t:eq(Save.crystals, 1, "the tap found the crystal")
            end,
        }
        """;

    public FailingRun()
    {
        Game = new TemplateGame("Star Garden");
        File.WriteAllText(Path.Combine(Game.Tests, "failing.lua"), Failing + "\n");
        File.WriteAllText(Path.Combine(Game.Tests, "broken.lua"), Broken + "\n");
        File.WriteAllText(Path.Combine(Game.Tests, "isolation.lua"), Isolation + "\n");
        File.WriteAllText(Path.Combine(Game.Tests, "defined.lua"), Defined + "\n");
        File.WriteAllText(Path.Combine(Game.Tests, "input.lua"), Input + "\n");
        var junit = Path.Combine(Game.Root, "lua.xml");
        (Code, Lines) = Runner.Run(Game.Folder, "--junit", junit);
        Report = XDocument.Load(junit);
    }

    public TemplateGame Game { get; }

    public int Code { get; }

    public string[] Lines { get; }

    public XDocument Report { get; }

    public void Dispose() => Game.Dispose();
}

public sealed class FailingTestsTests(FailingRun run) : IClassFixture<FailingRun>
{
    [Theory]
    [InlineData("FAIL tests/failing.lua:4: the title is another: the title: expected \"Moon Garden\", got \"Star Garden\"")]
    [InlineData("FAIL tests/failing.lua:7: a plain assert fails: arithmetic")]
    [InlineData("FAIL tests/failing.lua:11: a script error fails: attempt to index local 'place' (a nil value)")]
    [InlineData("FAIL tests/failing.lua:14: a wait times out: timed out after 0.2 s: no such screen")]
    [InlineData("FAIL tests/failing.lua:17: a click on a missing object fails: no UI object at TitleView/nothing")]
    [InlineData("FAIL tests/failing.lua:19: a test that asserts nothing fails: asserts nothing: check with t:eq, t:ok, assert or t:wait_until")]
    [InlineData("FAIL tests/failing.lua:23: an unknown key fails: no key is named \"Enterr\" (the names of Engine.KeyCode: Return, Escape, Space, A, Alpha1, UpArrow, F1, ...)")]
    [InlineData("FAIL tests/failing.lua:28: a failure names the game's last error: no crystal (the game's last error: the crystal is lost)")]
    [InlineData("FAIL tests/failing.lua:32: a click on a hidden object fails: TitleView/playBtn is not shown (TitleView is hidden)")]
    [InlineData("FAIL tests/failing.lua:38: a click on a covered object fails: the middle of TitleView/playBtn is covered by (UiGraph)")]
    [InlineData("FAIL tests/broken.lua:4: (load) does not compile: ')' expected (to close '(' at line 3) near 'end'")]
    public void A_failure_is_one_line_with_the_file_the_line_and_the_message(string line) => Assert.Contains(line, run.Lines);

    [Fact]
    public void The_run_exits_1_and_counts_every_test_once()
    {
        Assert.Equal(1, run.Code);
        Assert.Equal("6 passed, 11 failed", run.Lines[^1]);
        Assert.Equal(17, run.Lines.Count(l => l.StartsWith("ok   ", StringComparison.Ordinal) || l.StartsWith("FAIL ", StringComparison.Ordinal)));
        string[] passes =
        [
            "tests/defined.lua: test_a_defined_function_is_a_test",
            "tests/input.lua: a click on a screen point and a tap on a vector",
            "tests/isolation.lua: a test finds a crystal and leaves a global",
            "tests/isolation.lua: the next test's game has found nothing",
            "tests/places.lua: ",
            "tests/title.lua: ",
        ];
        foreach (var passed in passes)
        {
            Assert.Contains(run.Lines, l => l.StartsWith("ok   " + passed, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_JUnit_report_carries_each_failure_with_its_message_and_line()
    {
        var suites = run.Report.Root!;
        Assert.Equal(("17", "11"), (suites.Attribute("tests")!.Value, suites.Attribute("failures")!.Value));
        var title = suites.Descendants("testcase").Single(c => c.Attribute("name")!.Value == "the title is another");
        Assert.Equal(("tests/failing.lua", "4"), (title.Attribute("classname")!.Value, title.Attribute("line")!.Value));
        Assert.Equal("the title: expected \"Moon Garden\", got \"Star Garden\"", title.Element("failure")!.Attribute("message")!.Value);
        var broken = Assert.Single(suites.Elements("testsuite"), s => s.Attribute("name")!.Value == "tests/broken.lua");
        Assert.Equal("1", broken.Attribute("failures")!.Value);
        Assert.StartsWith("does not compile: ", broken.Element("testcase")!.Element("failure")!.Attribute("message")!.Value);
    }
}
