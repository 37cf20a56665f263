using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>
/// A line that comes again and again is written once and then counted; every different line is
/// written in full. Each case is a stream of lines at 60 frames a second, with the frames' ends
/// between them, and the log's end after it.
/// </summary>
public sealed class LogRepeatsTests
{
    private const double Frame = 1.0 / 60;

    // One step of a stream: a line at a time, or (null) the end of a frame.
    private sealed record Step(double Time, string? Line);

    private static IEnumerable<Step> Frames(double from, double to, Func<int, string?> line)
    {
        var first = (int)Math.Round(from / Frame);
        var last = (int)Math.Round(to / Frame);
        for (var k = first; k < last; k++)
        {
            if (line(k) is { } text)
            {
                yield return new Step(k * Frame, text);
            }

            yield return new Step(k * Frame, null);
        }
    }

    private static readonly Dictionary<string, (Step[] Stream, string[] Written)> Cases = new()
    {
        ["the same line every frame for 7 s"] = (
            [.. Frames(0, 7, _ => "Update: Main.lua:3: boom")],
            ["Update: Main.lua:3: boom", "Update: Main.lua:3: boom (repeated 300 times in 5 s)", "Update: Main.lua:3: boom (repeated 119 times in 2 s)"]),
        ["two lines taking turns"] = (
            [.. Frames(0, 2, k => k % 2 == 0 ? "Update: a" : "LateUpdate: b")],
            ["Update: a", "LateUpdate: b", "Update: a (repeated 59 times in 2 s)", "LateUpdate: b (repeated 59 times in 2 s)"]),
        ["a line that stops repeating"] = (
            [.. Frames(0, 1, _ => "Update: a"), .. Frames(1, 3, _ => null), new Step(3, "Update: b")],
            ["Update: a", "Update: a (repeated 59 times in 1 s)", "Update: b"]),
        ["distinct lines"] = (
            [new Step(0, "one"), new Step(0.1, "two"), new Step(0.2, "three")],
            ["one", "two", "three"]),
        ["a line that comes back after a pause"] = (
            [new Step(0, "a"), new Step(0.5, "a"), new Step(3, "a")],
            ["a", "a (repeated once in 0.5 s)", "a"]),
        ["the time of day left out"] = (
            [new Step(0.9, "[12:00:01] Update: a"), new Step(1.1, "[12:00:02] Update: a")],
            ["[12:00:01] Update: a", "Update: a (repeated once in 0.2 s)"]),
        ["a traceback under the line"] = (
            [new Step(0, "Update: a\nstack traceback:\n\tMain.lua:3"), new Step(0.1, "Update: a\nstack traceback:\n\tMain.lua:3"), new Step(0.2, "Update: a\nstack traceback:\n\tMain.lua:4")],
            ["Update: a\nstack traceback:\n\tMain.lua:3", "Update: a\nstack traceback:\n\tMain.lua:4", "Update: a (repeated once in 0.1 s)"]),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Repeated_lines_are_written_once_and_counted(string name)
    {
        var (stream, expected) = Cases[name];
        var repeats = new LogRepeats();
        var written = new List<string>();
        List<LogRepeats.Line>? due = null;

        foreach (var step in stream)
        {
            var write = step.Line is { } line ? repeats.Admit(LogType.Error, line, step.Time, ref due) : Expire(repeats, step.Time, ref due);
            Take(ref due, written);
            if (write)
            {
                written.Add(step.Line!);
            }
        }

        repeats.Flush(ref due);
        Take(ref due, written);

        Assert.Equal(expected, written);
    }

    [Fact]
    public void A_run_counts_its_repeated_lines_every_frame_and_when_it_ends()
    {
        var lines = new List<string>();
        using (var host = new HeadlessHost())
        {
            Log.MessageReceived += (text, _, _) => lines.Add(text);
            Frames(host, 30, "Update: boom");
            Frames(host, 70, null);
            Frames(host, 12, "Update: boom");
        }

        Assert.Equal(["Update: boom", "Update: boom (repeated 29 times in 0.5 s)", "Update: boom", "Update: boom (repeated 11 times in 0.2 s)"], lines.Where(l => l.Contains("boom", StringComparison.Ordinal)));
    }

    private static void Frames(HeadlessHost host, int count, string? error)
    {
        for (var i = 0; i < count; i++)
        {
            if (error is not null)
            {
                Log.Error(error);
            }

            host.Step();
        }
    }

    private static bool Expire(LogRepeats repeats, double now, ref List<LogRepeats.Line>? due)
    {
        repeats.Expire(now, ref due);
        return false;
    }

    private static void Take(ref List<LogRepeats.Line>? due, List<string> written)
    {
        if (due is not null)
        {
            written.AddRange(due.Select(l => l.Text));
            due = null;
        }
    }
}
