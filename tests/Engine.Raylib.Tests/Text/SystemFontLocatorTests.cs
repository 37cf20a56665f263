using GameShell.Engine.Raylib.Text;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Text;

[Collection(ProcessEnvironmentCollection.Name)]
public sealed class SystemFontLocatorTests
{
    public static TheoryData<string, (string, int)[]> Lists()
    {
        var s = Path.PathSeparator;
        return new TheoryData<string, (string, int)[]>
        {
            { "", [] },
            { $"/a/b.ttf", [("/a/b.ttf", 0)] },
            { $"/a/b.ttc#2{s} /c/d.otf {s}{s}", [("/a/b.ttc", 2), ("/c/d.otf", 0)] },
            { "/odd#name.ttf", [("/odd#name.ttf", 0)] },
            { "/a/b.ttc#-1", [("/a/b.ttc#-1", 0)] },
        };
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void OverrideListNamesFilesAndFaces(string list, (string, int)[] expected) =>
        Assert.Equal(expected, SystemFontLocator.ParseList(list));

    [Fact]
    public void OverrideVariableReplacesTheSearch()
    {
        var before = Environment.GetEnvironmentVariable(SystemFontLocator.OverrideVariable);
        Environment.SetEnvironmentVariable(SystemFontLocator.OverrideVariable, "/nowhere/x.ttf");
        try
        {
            var logged = new List<string>();
            Assert.Equal([("/nowhere/x.ttf", 0)], SystemFontLocator.FindChain(logged.Add));

            // A listed file that is not there is left out with a message, not a crash.
            Assert.Empty(SystemFontLocator.LoadChain(logged.Add));
            Assert.Contains(logged, m => m.Contains("/nowhere/x.ttf"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SystemFontLocator.OverrideVariable, before);
        }
    }
}
