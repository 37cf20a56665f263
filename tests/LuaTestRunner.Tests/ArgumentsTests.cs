using Xunit;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>A bad command line exits with 2 before anything is built, through the entry a host program calls.</summary>
public sealed class ArgumentsTests : IDisposable
{
    private readonly TemplateGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Lines => new()
    {
        "",
        "{root}/nowhere",
        "{root}",
        "{untested}",
        "{game} --bogus",
        "{game} --filter",
        "{game} --junit",
        "{game} --lua-machine lua53",
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_bad_argument_exits_with_2(string line)
    {
        var untested = Path.Combine(_game.Root, "untested");
        NewGameWithoutTests(untested);
        var args = line.Replace("{root}", _game.Root, StringComparison.Ordinal).Replace("{untested}", untested, StringComparison.Ordinal)
            .Replace("{game}", _game.Folder, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(2, LuaTestRun.Main(args));
        Assert.False(Directory.Exists(Path.Combine(_game.Folder, "build")), "nothing is built for a bad line");
    }

    [Fact]
    public void Help_exits_with_0() => Assert.Equal(0, LuaTestRun.Main(["--help"]));

    private static void NewGameWithoutTests(string folder)
    {
        var paths = Playground.PlaygroundPaths.FromBuild();
        Playground.NewGame.Write(paths.Template, folder, "Untested", paths.Repository);
        Directory.Delete(Path.Combine(folder, "tests"), true);
    }
}
