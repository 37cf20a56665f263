using System.Text.RegularExpressions;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>The runner's lines without what changes from run to run (a passed test's count and time).</summary>
public static partial class Lines
{
    public static string[] Steady(IEnumerable<string> lines) => lines.Select(l => Timing().Replace(l, "")).ToArray();

    [GeneratedRegex(@" \(\d+ assertions?, \d+\.\d\d s\)$")]
    private static partial Regex Timing();
}
