using System.CommandLine;
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using GameShell.Cli;
using GameShell.Tools.BundleBuilder.Release;
using GameShell.Tools.Playground;

// The releases' archive sizes and their start to the first frame, against a bare Raylib-cs window
// (benchmarks/BareWindow) published and packed the same way (self-contained, not trimmed), in the
// same run: a new game from the template released for linux-x64 and win-x64, each with and without
// ReadyToRun; Linux runs in an X server of its own, Windows under Wine in a fresh prefix.
var runs = CliOptions.Number("--runs", "Start-ups measured of each program (after one that warms the disk cache)", 1, 100, 7);
var noWine = CliOptions.Flag("--no-wine", "Measure the Windows archives' sizes only, not their start under Wine");
var command = new RootCommand("Measures the player releases against a bare Raylib-cs window: archive sizes and the start to the first frame.") { runs, noWine };
return CommandLineTool.Run(command, args, line => ReleaseBench.Run(line.GetValue(runs), !line.GetValue(noWine)));

internal static class ReleaseBench
{
    private const double SizeGoal = 1.5;
    private const double StartGoal = 3.0;

    public static int Run(int runs, bool wine)
    {
        var repository = Path.GetFullPath(typeof(ReleaseBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Repository").Value!);
        var root = Directory.CreateTempSubdirectory("gameshell-release-bench-").FullName;
        using var display = new XServer();
        try
        {
            var game = Path.Combine(root, "game");
            NewGame.Write(Path.Combine(repository, "templates", "game"), game, "Star Garden", repository);
            Console.WriteLine($"release bench: the template game, {runs} start-ups of each program (median), goals: archive at most {SizeGoal}x the bare window's, start at most {StartGoal}x");
            foreach (var rid in ReleaseTargets.Default)
            {
                var windows = ReleaseTargets.IsWindows(rid);
                var bareWork = Path.Combine(root, "bare-" + rid);
                ReleaseBuild.Publish(Path.Combine(repository, "benchmarks", "BareWindow", "BareWindow.csproj"), rid, false, null, Path.Combine(bareWork, "BareWindow"));
                var bareArchive = Path.Combine(root, "BareWindow-" + rid + (windows ? ".zip" : ".tar.gz"));
                ReleaseBuild.Archive(bareWork, "BareWindow", bareArchive, windows);
                var bare = new Program_("bare window", bareArchive, Path.Combine(Unpack(bareArchive, root, "run-bare-" + rid), "BareWindow", "BareWindow" + (windows ? ".exe" : "")), false);

                var players = new List<Program_>();
                foreach (var readyToRun in new[] { false, true })
                {
                    var archive = Assert(ReleaseBuild.Run(new ReleaseOptions { Content = game, Output = Path.Combine(root, $"out-{rid}-{readyToRun}"), Rids = [rid], ReadyToRun = readyToRun, Repository = repository }, TextWriter.Null));
                    var folder = Unpack(archive, root, $"run-{rid}-{readyToRun}");
                    players.Add(new Program_(readyToRun ? "player, ReadyToRun" : "player", archive, Path.Combine(folder, "Star-Garden-1.0.0", "Star-Garden" + (windows ? ".exe" : "")), true));
                }

                Console.WriteLine();
                Console.WriteLine($"{rid}: archive sizes");
                var bareSize = new FileInfo(bare.Archive).Length;
                Console.WriteLine($"  {bare.Name,-20} {Mb(bareSize),9}");
                foreach (var player in players)
                {
                    var size = new FileInfo(player.Archive).Length;
                    var ratio = size / (double)bareSize;
                    Console.WriteLine($"  {player.Name,-20} {Mb(size),9}  {ratio:0.00}x the bare window's (goal <= {SizeGoal}x) {(ratio <= SizeGoal ? "ok" : "MISS")}");
                }

                if (windows && !wine)
                {
                    continue;
                }

                var starter = windows ? new Starter(display.Display, Path.Combine(root, "wine-prefix")) : new Starter(display.Display, null);
                var all = new[] { bare }.Concat(players).ToList();
                var times = all.ToDictionary(p => p, _ => new List<double>());
                var exits = all.ToDictionary(p => p, _ => new List<double>());
                for (var i = 0; i <= runs; i++)
                {
                    foreach (var program in all)
                    {
                        var (first, exit) = starter.Start(program, Path.Combine(root, $"shot-{rid}-{i}-{all.IndexOf(program)}.png"), Path.Combine(root, $"data-{rid}-{i}-{all.IndexOf(program)}"));
                        if (i > 0)
                        {
                            times[program].Add(first);
                            exits[program].Add(exit);
                        }
                    }
                }

                starter.Dispose();
                Console.WriteLine($"{rid}: start to the first frame (its screenshot written){(windows ? ", under Wine" : ", under Xvfb")}; median of {runs}, [min..max], then to the process's end");
                var bareTime = Median(times[bare]);
                foreach (var program in all)
                {
                    var median = Median(times[program]);
                    var ratio = median / bareTime;
                    var verdict = program == bare ? "" : $"  {ratio:0.00}x the bare window's (goal <= {StartGoal}x) {(ratio <= StartGoal ? "ok" : "MISS")}";
                    Console.WriteLine($"  {program.Name,-20} {median,7:0} ms [{times[program].Min():0}..{times[program].Max():0}], end {Median(exits[program]):0} ms{verdict}");
                }

                var jit = Median(times[players[0]]);
                var r2r = Median(times[players[1]]);
                Console.WriteLine($"  ReadyToRun: {(jit - r2r) / jit:+0%;-0%} start ({(r2r < jit ? "faster" : "not faster")}), {(new FileInfo(players[1].Archive).Length - new FileInfo(players[0].Archive).Length) / (double)new FileInfo(players[0].Archive).Length:+0%;-0%} archive");
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static string Assert(IReadOnlyList<string> archives) => archives.Count == 1 ? archives[0] : throw new InvalidOperationException("one archive was asked for");

    private static string Mb(long bytes) => $"{bytes / 1024.0 / 1024.0:0.0} MB";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Unpack(string archive, string root, string name)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(archive, folder);
        }
        else
        {
            using var tar = Process.Start("tar", ["-xzf", archive, "-C", folder]);
            tar.WaitForExit();
            if (tar.ExitCode != 0)
            {
                throw new InvalidOperationException("tar could not unpack " + archive);
            }
        }

        return folder;
    }
}

/// <summary>One program measured: its archive and its unpacked program; the player takes a data folder of its own.</summary>
internal sealed record Program_(string Name, string Archive, string File, bool Player);

/// <summary>Starts a program to its first frame: directly, or under Wine in a prefix made on first use.</summary>
internal sealed class Starter(string display, string? winePrefix) : IDisposable
{
    private bool _prefixMade;

    /// <summary>Milliseconds from the start to the first frame's screenshot on disk, and to the process's end.</summary>
    public (double FirstFrame, double Exit) Start(Program_ program, string shot, string data)
    {
        var wine = winePrefix is not null;
        if (wine && !_prefixMade)
        {
            Run(Info("wineboot", ["-i"], "mscoree,mshtml=")).WaitForExit();
            _prefixMade = true;
        }

        var target = wine ? "Z:" + shot.Replace('/', '\\') : shot;
        string[] arguments = program.Player ? ["--data", wine ? "Z:" + data.Replace('/', '\\') : data, "--screenshot", target, "--frames", "1"] : ["--screenshot", target];
        var info = wine ? Info("wine", [program.File, .. arguments], "mshtml=;winedbg.exe=d") : Info(program.File, arguments, null);
        info.WorkingDirectory = Path.GetDirectoryName(program.File)!;
        var clock = Stopwatch.StartNew();
        using var process = Run(info);
        double first = -1;
        while (!process.HasExited || first < 0)
        {
            if (first < 0 && File.Exists(shot) && new FileInfo(shot).Length > 0)
            {
                first = clock.Elapsed.TotalMilliseconds;
            }

            if (process.HasExited && first < 0)
            {
                throw new InvalidOperationException($"{program.File} ended (exit {process.ExitCode}) without its first frame");
            }

            Thread.Sleep(2);
        }

        process.WaitForExit();
        return (first, clock.Elapsed.TotalMilliseconds);
    }

    public void Dispose()
    {
        if (winePrefix is not null)
        {
            Run(Info("wineserver", ["-k"], null)).WaitForExit();
        }
    }

    private ProcessStartInfo Info(string file, string[] arguments, string? overrides)
    {
        var info = new ProcessStartInfo(file, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        if (winePrefix is not null)
        {
            info.Environment["WINEPREFIX"] = winePrefix;
            info.Environment["WINEDEBUG"] = "-all";
            // Wine 8 needs the runtime's W^X mapping off (the Windows release test says why).
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            if (overrides is not null)
            {
                info.Environment["WINEDLLOVERRIDES"] = overrides;
            }
        }

        return info;
    }

    private static Process Run(ProcessStartInfo info)
    {
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}

/// <summary>An Xvfb of the bench's own, on a display it picks itself.</summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _xvfb;

    public XServer()
    {
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-noreset", "-nolisten", "tcp"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        Display = ":" + (_xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb named no display")).Trim();
    }

    public string Display { get; }

    public void Dispose()
    {
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
