using System.Collections;
using System.Diagnostics;
using System.Reflection;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Diagnostics;

public sealed class CrashReporterTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private string ReportFolder => Path.Combine(_shell.Root, "persistent", CrashReporter.FolderName);

    private string[] Reports() => Directory.Exists(ReportFolder) ? Directory.GetFiles(ReportFolder) : [];

    private sealed class Failing : Component
    {
        public string Message = "boom";

        public void StartFailingRoutine() => StartRoutine(Fail());

        private IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException(Message);
        }
    }

    [Fact]
    public void AFailingFrameRoutineIsReportedEvenWithTheLogOff()
    {
        CrashReporter.Init("c7d2e9a1b6");
        CrashReporter.EnableExceptionHandler();
        Log.Enabled = false;

        var failing = new SceneObject("f").AddComponent<Failing>();
        failing.StartFailingRoutine();
        _shell.Host.RunFrames(3);

        var report = Assert.Single(Reports());
        var text = File.ReadAllText(report);
        Assert.Contains("app id: c7d2e9a1b6", text);
        Assert.Contains("source: caught by the frame loop", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains(nameof(Failing), text);
        Assert.Empty(_shell.Log.Messages);
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}-1\.txt$", report);
    }

    [Fact]
    public void TheSameFailureIsReportedOnceAndADifferentOneAgain()
    {
        CrashReporter.Init("c7d2e9a1b6");
        CrashReporter.EnableExceptionHandler();
        var obj = new SceneObject("f");
        var first = obj.AddComponent<Failing>();
        for (var i = 0; i < 3; i++)
        {
            first.StartFailingRoutine();
            _shell.Host.RunFrames(2);
        }

        var second = obj.AddComponent<Failing>();
        second.Message = "other";
        second.StartFailingRoutine();
        _shell.Host.RunFrames(2);

        Assert.Equal(2, Reports().Length);
    }

    [Fact]
    public void ALuaErrorIsTheSameFailureByItsLuaStackWhicheverNativeFramesItCameThrough()
    {
        CrashReporter.Init("c7d2e9a1b6");
        const string Traceback = "stack traceback:\n\tMain.lua:3: in function 'Update'";

        Assert.NotNull(CrashReporter.Report(Caught(() => throw new GameShell.Lua.LuaException("Main.lua:3: boom", Traceback)), "Lua error in Update"));
        Assert.Null(CrashReporter.Report(Caught(() => ThrowElsewhere(Traceback)), "Lua error in Update"));
        var other = CrashReporter.Report(Caught(() => ThrowElsewhere(Traceback + "\n\tMain.lua:9: in main chunk")), "Lua error in Update");

        Assert.Contains(Traceback + "\n\tMain.lua:9: in main chunk\n   at ", File.ReadAllText(other!));
        Assert.Equal(2, Reports().Length);

        static Exception Caught(Action action)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                return e;
            }

            throw new InvalidOperationException("nothing was thrown");
        }

        static void ThrowElsewhere(string traceback) => throw new GameShell.Lua.LuaException("Main.lua:3: boom", traceback);
    }

    [Fact]
    public void NothingIsCaughtBeforeInitOrWithoutTheHandler()
    {
        Assert.Throws<InvalidOperationException>(CrashReporter.EnableExceptionHandler);
        var failing = new SceneObject("f").AddComponent<Failing>();
        failing.StartFailingRoutine();
        _shell.Host.RunFrames(2);
        Assert.Null(CrashReporter.Report(new Exception("x"), "test"));

        CrashReporter.Init("c7d2e9a1b6");
        failing.Message = "after init";
        failing.StartFailingRoutine();
        _shell.Host.RunFrames(2);

        Assert.Empty(Reports());
        Assert.Contains(_shell.Log.Messages, m => m.Type == LogType.Exception && m.Text.Contains("after init"));
    }

    [Fact]
    public void AnUnobservedTaskExceptionOfTheProcessIsReported()
    {
        CrashReporter.Init("c7d2e9a1b6");
        CrashReporter.EnableExceptionHandler();

        FaultATaskAndDropIt();
        // Tasks dropped by earlier tests may be finalised in the same collections and reported
        // too; only the report of this test's task is looked at.
        string[] Ours() => Reports().Where(r => File.ReadAllText(r).Contains("lost in a task")).ToArray();
        for (var i = 0; i < 40 && Ours().Length == 0; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(25);
        }

        var text = File.ReadAllText(Assert.Single(Ours()));
        Assert.Contains("source: unobserved task", text);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FaultATaskAndDropIt()
    {
        var task = Task.Run(() => throw new InvalidDataException("lost in a task"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    [Fact]
    public void DebugModeAnnouncesEachReportInTheLog()
    {
        CrashReporter.Init("c7d2e9a1b6");
        CrashReporter.SetDebugMode(true);
        var path = CrashReporter.Report(new InvalidOperationException("first"), "test");
        Assert.Contains(_shell.Log.UnstampedWarnings, w => w == "CrashReporter: report written to " + path);

        CrashReporter.SetDebugMode(false);
        _shell.Log.Clear();
        Assert.NotNull(CrashReporter.Report(new InvalidOperationException("second"), "test"));
        Assert.Empty(_shell.Log.Messages);
    }

    [Fact]
    public void AMalformedApplicationIdIsKeptWithAWarning()
    {
        CrashReporter.Init("not-hex");
        Assert.Equal("not-hex", CrashReporter.AppId);
        Assert.Contains(_shell.Log.UnstampedWarnings, w => w.Contains("'not-hex' is not 10 hexadecimal digits"));
    }

    [Fact]
    public async Task AnExceptionThatEndsTheProcessIsReportedBeforeItEnds()
    {
        var probe = typeof(CrashReporterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashProbe").Value!;
        Assert.True(File.Exists(probe), "the crash probe is built beside the tests: " + probe);
        var folder = Path.Combine(_shell.Root, "probe");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("the probe went down");

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        await stdout;

        Assert.NotEqual(0, process.ExitCode);
        Assert.Contains("the probe went down", await stderr);
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(folder, CrashReporter.FolderName))));
        Assert.Contains("source: unhandled (process ending)", text);
        Assert.Contains("System.InvalidOperationException: the probe went down", text);
    }
}
