using System.Diagnostics;
using GameShell.Cli;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Tools.Playground;

namespace GameShell.Tools.LuaTestRunner;

/// <summary>
/// A run of a game's Lua tests. The game's content is built as the Playground builds it and served
/// by the Playground's servers on loopback (<see cref="PlaygroundServers"/>), once for the run. The
/// files run in the order of their names, a file's tests in the order they are written, and each
/// test gets a game of its own: a fresh boot on a new headless host with a new user's data folder
/// (<see cref="GameBoot"/>) that has loaded the test's file (<see cref="TestDriver"/>). So no test
/// sees what another left, and a test run alone (<c>--filter</c>) runs as it does among the others;
/// a boot takes about 0.3 s (the first of a process about 1 s). Every test prints one line as it
/// ends; the run ends with the line "N passed, N failed".
/// </summary>
public static class LuaTestRun
{
    /// <summary>The folder of a game's test files (*.lua).</summary>
    public const string TestsFolder = "tests";

    /// <summary>The command line's entry (for this program and for hosts that run it as a command of their own): the exit code.</summary>
    public static int Main(string[] args)
    {
        var command = new LuaTestCommand();
        return CommandLineTool.Run(command, args, async (line, stop) => (await RunAsync(command.Read(line), Console.Out, stop)).ExitCode);
    }

    /// <summary>
    /// Runs the tests, writing each result's line and the summary to <paramref name="output"/> (and
    /// the JUnit XML when asked). The game's log goes to the output only under <see cref="LuaTestOptions.Verbose"/>:
    /// the log's console sink is taken away while the run lasts and a console sink is put back after it.
    /// </summary>
    public static async Task<LuaTestReport> RunAsync(LuaTestOptions options, TextWriter output, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var files = Directory.GetFiles(options.Tests, "*.lua").Order(StringComparer.Ordinal).ToArray();
        var game = GameFile.Load(options.Game);
        var work = options.WorkFolder;
        var paths = new PlaygroundPaths(PlaygroundPaths.FromBuild().Repository, Path.Combine(work, "player"), work, options.Game);
        var detail = options.Verbose ? output : TextWriter.Null;
        var results = new List<TestResult>();
        Log.ClearSinks();
        try
        {
            await using var servers = await PlaygroundServers.StartAsync(new PlaygroundOptions { Content = options.Game }, paths, detail, stop);
            var runs = Path.Combine(paths.Runs, Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                for (var i = 0; i < files.Length; i++)
                {
                    stop.ThrowIfCancellationRequested();
                    var name = Path.GetRelativePath(options.Game, files[i]).Replace('\\', '/');
                    var file = new TestFile(name, File.ReadAllText(files[i]), Path.Combine(runs, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                    RunFile(file, options, paths, servers, game, detail, stop, result =>
                    {
                        results.Add(result);
                        output.WriteLine(result.OutputLine);
                    });
                }
            }
            finally
            {
                TryDelete(runs);
            }
        }
        finally
        {
            Log.AddSink(new ConsoleLogSink());
        }

        var report = new LuaTestReport(results, options.Filter);
        if (options.Filter is not null && results.Count == 0)
        {
            output.WriteLine($"no test's name or file holds \"{options.Filter}\"");
        }

        output.WriteLine($"{report.Passed} passed, {report.Failed} failed");
        if (options.JUnit is not null)
        {
            JUnitReport.Write(options.JUnit, results);
        }

        return report;
    }

    /// <summary>
    /// One file's tests, each in a game booted for it alone: the first boot also lists the file's
    /// tests (or finds that it does not load), and every test after the first boots anew.
    /// </summary>
    private static void RunFile(TestFile file, LuaTestOptions options, PlaygroundPaths paths, PlaygroundServers servers, GameFile? game, TextWriter detail, CancellationToken stop, Action<TestResult> report)
    {
        var boots = 0;
        (GameBoot? Boot, TestDriver? Driver, TestDriver.LoadedTest[]? Tests, string? Problem, int Line) Boot()
        {
            var folder = Path.Combine(file.Folder, (boots++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var started = Stopwatch.StartNew();
            var boot = new GameBoot(folder, Path.Combine(paths.PlayerDirectory, "StreamingAssets"), servers.Configuration, game, options.LuaMachine, options.Verbose ? detail : null);
            if (boot.Start(options.BootPatience) is { } failure)
            {
                boot.Dispose();
                return (null, null, null, "the game did not start: " + failure, 0);
            }

            detail.WriteLine($"{file.Name}: the game booted in {started.Elapsed.TotalSeconds:0.00} s");
            var driver = new TestDriver(boot, servers.GameServer.World);
            var (tests, problem, line) = driver.Load(file.Text, file.Name);
            return (boot, driver, tests, problem, line);
        }

        var first = Boot();
        var names = first.Tests;
        if (names is null || names.Length == 0)
        {
            first.Boot?.Dispose();
            report(new TestResult(file.Name, TestResult.LoadName, false, first.Problem ?? "has no tests: return a table of test functions, or define functions test_*", first.Line, 0, TimeSpan.Zero));
            return;
        }

        // A filter that names the file runs all its tests.
        var all = options.Filter is null || file.Name.Contains(options.Filter, StringComparison.OrdinalIgnoreCase);
        var next = first;
        for (var i = 0; i < names.Length; i++)
        {
            if (!all && !names[i].Name.Contains(options.Filter!, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (next.Boot is null)
            {
                stop.ThrowIfCancellationRequested();
                next = Boot();
            }

            using (next.Boot)
            {
                report(Run(file, names, i, next.Driver, next.Tests, next.Problem));
            }

            next = default;
        }

        next.Boot?.Dispose();
    }

    /// <summary>The test at a place in the file's list, in a game that has loaded the file; its time is the test's own, without the boot.</summary>
    private static TestResult Run(TestFile file, TestDriver.LoadedTest[] names, int index, TestDriver? driver, TestDriver.LoadedTest[]? tests, string? problem)
    {
        var started = Stopwatch.StartNew();
        var test = names[index];
        if (driver is null || tests is null)
        {
            return new TestResult(file.Name, test.Name, false, problem ?? "the file did not load again", test.Line, 0, started.Elapsed);
        }

        if (!tests.SequenceEqual(names))
        {
            return new TestResult(file.Name, test.Name, false, "the file's tests changed between two boots", test.Line, 0, started.Elapsed);
        }

        var (passed, message, line, assertions) = driver.Run(index + 1);
        if (passed && assertions == 0)
        {
            (passed, message) = (false, "asserts nothing: check with t:eq, t:ok, assert or t:wait_until");
        }

        return new TestResult(file.Name, test.Name, passed, message, passed || line == 0 ? test.Line : line, assertions, started.Elapsed);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed record TestFile(string Name, string Text, string Folder);
}

/// <summary>The results of a run and its exit code: 0 when every test passed (and one ran at all), 1 otherwise.</summary>
public sealed record LuaTestReport(IReadOnlyList<TestResult> Results, string? Filter)
{
    public int Passed => Results.Count(r => r.Passed);

    public int Failed => Results.Count(r => !r.Passed);

    public int ExitCode => Failed == 0 && Results.Count > 0 ? CommandLineTool.Success : CommandLineTool.Failure;
}
