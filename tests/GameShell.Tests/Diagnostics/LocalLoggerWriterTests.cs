using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Diagnostics;

public sealed class LocalLoggerWriterTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 3, 7, 23, 59, 0);

    private readonly ShellFixture _shell = new();

    public LocalLoggerWriterTests()
    {
        Directory.CreateDirectory(Application.PersistentDataPath);
        Directory.CreateDirectory(Application.DataPath);
    }

    public void Dispose() => _shell.Dispose();

    private static LocalLoggerWriter OpenOnAndroid()
    {
        Application.Platform = RuntimePlatform.Android;
        var writer = LocalLoggerWriter.instance;
        writer.InitLocalWriter(Day);
        writer.OpenLocalWriter();
        return writer;
    }

    [Fact]
    public void Daily_file_name_has_the_padded_local_date()
    {
        Assert.Equal("2026年03月07日ErrorLog", LocalLoggerWriter.FileNameFor(Day));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "{persistent}/2026年03月07日ErrorLog.txt")]
    [InlineData(RuntimePlatform.WindowsEditor, "{data}/../2026年03月07日ErrorLog.txt")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.IPhonePlayer, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    public void Log_path_depends_on_the_platform(RuntimePlatform platform, string expected)
    {
        Application.Platform = platform;
        var writer = LocalLoggerWriter.instance;
        writer.InitLocalWriter(Day);
        Assert.Equal(
            expected.Replace("{persistent}", Application.PersistentDataPath).Replace("{data}", Application.DataPath),
            writer.logPath);
    }

    [Fact]
    public void Elsewhere_nothing_is_subscribed_and_nothing_written()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        var writer = LocalLoggerWriter.instance;
        writer.InitLocalWriter(Day);
        writer.OpenLocalWriter();
        Log.Error("boom");
        Log.Error("boom again");
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath));
        Assert.Empty(Directory.GetFiles(Application.DataPath));
    }

    [Fact]
    public void Nothing_is_written_before_open_or_after_close()
    {
        Application.Platform = RuntimePlatform.Android;
        var writer = LocalLoggerWriter.instance;
        writer.InitLocalWriter(Day);
        Log.Error("before open");
        Assert.False(File.Exists(writer.logPath));

        writer.OpenLocalWriter();
        Log.Error("creates");
        Log.Error("written");
        writer.CloseLocalWriter();
        Log.Error("after close");
        var text = File.ReadAllText(writer.logPath);
        Assert.Contains("written", text);
        Assert.DoesNotContain("after close", text);
        Assert.DoesNotContain("before open", text);
    }

    [Fact]
    public void First_message_only_creates_the_file_and_the_next_error_is_appended()
    {
        var writer = OpenOnAndroid();
        Log.Warning("first, any type");
        Assert.True(File.Exists(writer.logPath));
        Assert.Equal(0, new FileInfo(writer.logPath).Length);
        Assert.Contains(_shell.Log.Infos, m => m == "Create file = " + writer.logPath);

        Log.Write(LogType.Error, "the error", "at Somewhere()");
        Log.Write(LogType.Exception, "the exception", "at Elsewhere()");
        var sep = new string('=', 161);
        Assert.Equal(
            "Error：the error\nat Somewhere()\n" + sep + "\n" + "Exception：the exception\nat Elsewhere()\n" + sep + "\n",
            File.ReadAllText(writer.logPath));
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Assert)]
    public void Other_types_never_reach_the_file(LogType type)
    {
        var writer = OpenOnAndroid();
        Log.Info("create");
        Log.Write(type, "not for the file", "at Somewhere()");
        Assert.Equal(0, new FileInfo(writer.logPath).Length);
    }

    [Fact]
    public void Error_without_stack_trace_gets_the_current_one_and_an_extra_line_break()
    {
        var writer = OpenOnAndroid();
        Log.Info("create");
        Log.Write(LogType.Error, "no trace", "");
        var text = File.ReadAllText(writer.logPath);
        Assert.StartsWith("Error：no trace\n", text);
        Assert.Contains(nameof(Error_without_stack_trace_gets_the_current_one_and_an_extra_line_break), text);
        Assert.EndsWith("\n\n" + new string('=', 161) + "\n", text);
    }

    [Fact]
    public void A_failed_creation_is_reported_once_and_the_message_is_lost()
    {
        Application.Platform = RuntimePlatform.Android;
        var writer = LocalLoggerWriter.instance;
        writer.InitLocalWriter(Day);
        writer.OpenLocalWriter();
        Directory.Delete(Application.PersistentDataPath, true);

        Log.Error("lost");
        var failures = _shell.Log.Errors.Where(e => e.StartsWith("can't Create file = " + writer.logPath + ",\n", StringComparison.Ordinal)).ToArray();
        Assert.Single(failures);
        Assert.False(File.Exists(writer.logPath));

        // Each later message tries again, once (a second later, so that the log writes the same failure in full again).
        _shell.Host.RunFrames(70);
        Log.Error("lost too");
        Assert.Equal(2, _shell.Log.Errors.Count(e => e.StartsWith("can't Create file = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Messages_from_several_threads_all_reach_the_file()
    {
        var writer = OpenOnAndroid();
        Log.Info("create");
        Parallel.For(0, 8, i => Log.Write(LogType.Error, "thread message " + i, "at T()"));
        var text = File.ReadAllText(writer.logPath);
        for (var i = 0; i < 8; i++)
        {
            Assert.Contains("thread message " + i + "\n", text);
        }
    }
}
