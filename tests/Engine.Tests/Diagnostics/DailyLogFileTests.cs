using Xunit;

namespace GameShell.Engine.Tests.Diagnostics;

/// <summary>The log's file a day: lines stamped and put in their day's file, old days removed, nothing lost at a clean exit.</summary>
public sealed class DailyLogFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-logs-" + Guid.NewGuid().ToString("N"), "logs");
    private readonly SetClock _clock = new(new DateTimeOffset(2027, 1, 2, 23, 59, 59, 500, TimeSpan.Zero));

    public void Dispose()
    {
        var root = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Each_line_goes_with_its_time_to_the_file_of_its_day()
    {
        using (var log = new DailyLogFile(_folder, _clock))
        {
            log.Write(LogType.Log, "before midnight", "");
            _clock.Now = _clock.Now.AddSeconds(0.75);
            log.Write(LogType.Warning, "after midnight", "");
            log.Write(LogType.Error, "two lines\nof one error", "at Game.Update()\nat Engine.Step()");
        }

        Assert.Equal(["23:59:59.500 before midnight"], File.ReadAllLines(Path.Combine(_folder, "2027-01-02.log")));
        Assert.Equal(
            [
                "00:00:00.250 warning: after midnight",
                "00:00:00.250 error: two lines",
                "00:00:00.250   of one error",
                "00:00:00.250   at Game.Update()",
                "00:00:00.250   at Engine.Step()",
            ],
            File.ReadAllLines(Path.Combine(_folder, "2027-01-03.log")));
    }

    [Fact]
    public void A_later_run_of_the_same_day_appends_to_its_file()
    {
        foreach (var text in new[] { "first run", "second run" })
        {
            using var log = new DailyLogFile(_folder, _clock);
            log.Write(LogType.Log, text, "");
        }

        Assert.Equal(["23:59:59.500 first run", "23:59:59.500 second run"], File.ReadAllLines(Path.Combine(_folder, "2027-01-02.log")));
    }

    // Today is 2027-01-02: a file of a day KeptDays or more before it is removed, anything else stays.
    [Theory]
    [InlineData("2027-01-02.log", true)]
    [InlineData("2027-01-01.log", true)]
    [InlineData("2026-12-27.log", true)]
    [InlineData("2026-12-26.log", false)]
    [InlineData("2026-12-25.log", false)]
    [InlineData("2025-06-30.log", false)]
    [InlineData("2027-01-05.log", true)]
    [InlineData("notes.log", true)]
    [InlineData("2026-13-01.log", true)]
    [InlineData("2020-01-01.txt", true)]
    public void Opening_removes_the_files_of_days_a_week_old_or_older(string name, bool kept)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "old line\n");

        using var log = new DailyLogFile(_folder, _clock);

        Assert.Equal(kept, File.Exists(path));
        Assert.Equal(kept ? [] : [path], log.Removed);
    }

    [Fact]
    public void A_line_reaches_the_file_without_waiting_for_the_exit()
    {
        var log = new DailyLogFile(_folder, _clock);
        try
        {
            log.Write(LogType.Log, "written at once", "");
            var path = log.PathOf(new DateOnly(2027, 1, 2));

            // No flush and no close asked for: a process killed now has the line on disk already.
            var deadline = DateTime.UtcNow + Patience;
            while (!(File.Exists(path) && ReadShared(path).Contains("written at once", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }

            Assert.Equal("23:59:59.500 written at once\n", ReadShared(path));
        }
        finally
        {
            log.Dispose();
        }
    }

    [Fact]
    public void Closing_writes_every_queued_line_releases_the_file_and_ignores_later_lines()
    {
        var log = new DailyLogFile(_folder, _clock);
        for (var i = 0; i < 2000; i++)
        {
            log.Write(LogType.Log, "line " + i, "");
        }

        log.Dispose();
        log.Write(LogType.Log, "after the close", "");
        log.Dispose();

        var path = log.PathOf(new DateOnly(2027, 1, 2));
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Opened alone: the log holds the file no more.
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.Equal("23:59:59.500 line 1999", lines[^1]);
        Assert.Equal(0, log.Dropped);
    }

    [Fact]
    public void A_sink_of_the_log_gets_every_message_of_the_process()
    {
        using var log = new DailyLogFile(_folder, _clock);
        Log.AddSink(log);
        try
        {
            Log.Info("through the engine's log");
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.True(log.Flush(Patience));
        Assert.Contains("23:59:59.500 through the engine's log", File.ReadAllLines(log.PathOf(new DateOnly(2027, 1, 2))));
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private sealed class SetClock : TimeProvider
    {
        public SetClock(DateTimeOffset now) => Now = now;

        public DateTimeOffset Now { get; set; }

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
