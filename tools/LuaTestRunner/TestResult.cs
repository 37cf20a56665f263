namespace GameShell.Tools.LuaTestRunner;

/// <summary>
/// How one test went: its file (relative to the game's folder, "tests/title.lua"), its name, and
/// for a failure the message and the line of the file that was running (0 when no line is known).
/// A file that did not load (no compile, an error at its top, no tests, a game that did not start)
/// is one failed result named <see cref="LoadName"/>.
/// </summary>
public sealed record TestResult(string File, string Name, bool Passed, string? Message, int Line, int Assertions, TimeSpan Time)
{
    public const string LoadName = "(load)";

    /// <summary>The result's line of the output: "ok   FILE: NAME (N assertions, S s)" or "FAIL FILE:LINE: NAME: MESSAGE".</summary>
    public string OutputLine => Passed
        ? $"ok   {File}: {Name} ({Assertions} assertion{(Assertions == 1 ? "" : "s")}, {Time.TotalSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s)"
        : $"FAIL {Where}: {Name}{(Name == LoadName ? " " : ": ")}{Message}";

    /// <summary>"FILE:LINE", or the file alone when no line is known.</summary>
    public string Where => Line > 0 ? $"{File}:{Line}" : File;
}
