using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit;

namespace GameShell.Cli.Tests;

/// <summary>
/// The long-running programs stop cleanly on SIGTERM and SIGINT, stop what they started and exit
/// with 143 or 130; through "dotnet run" as well, which passes SIGTERM on to the program. The
/// benchmarks that start nginx stop it and remove their temporary folders.
/// </summary>
public sealed partial class StopTests : IDisposable
{
    private static readonly TimeSpan Ready = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Stop = TimeSpan.FromSeconds(20);

    private readonly string _folder = Directory.CreateTempSubdirectory("cli-stop-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    public static TheoryData<string, PosixSignal, int> Signals => new()
    {
        { "DevServer", PosixSignal.SIGTERM, 143 },
        { "DevServer", PosixSignal.SIGINT, 130 },
        { "GameServer", PosixSignal.SIGTERM, 143 },
        { "GameServer", PosixSignal.SIGINT, 130 },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public async Task A_server_stops_on_the_signal_and_lets_its_port_go(string name, PosixSignal signal, int code)
    {
        string[] args = name == "DevServer" ? ["--port", "0", "--content", _folder] : ["--port", "0"];
        using var server = ToolProcess.Dotnet(Programs.Dll("tools/" + name, name), args);
        var port = Port(await server.WaitForLine(l => l.StartsWith(name + " listening on", StringComparison.Ordinal), Ready));
        Assert.True(CanConnect(port));

        server.Signal(signal);

        Assert.Equal(code, await server.Exit(Stop));
        Assert.Contains(name + " stopped", server.Output);
        Assert.False(CanConnect(port));
    }

    [Fact]
    public async Task The_headless_player_stops_on_SIGTERM_after_its_quit_hooks()
    {
        using var player = ToolProcess.Dotnet(Programs.Dll("src/App", "GameShell.App"), "--headless", "--frames", "100000000", "--data", Path.Combine(_folder, "data"));
        await player.WaitForLine(l => l.Length > 0, Ready);
        await Task.Delay(500);

        player.Signal(PosixSignal.SIGTERM);

        Assert.Equal(143, await player.Exit(Stop));
        Assert.Contains(player.Output, l => l.StartsWith("headless: ran ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_Playground_stops_its_player_and_its_servers_on_SIGTERM()
    {
        using var playground = ToolProcess.Dotnet(Programs.Dll("tools/Playground", "Playground"),
            "--work", Path.Combine(_folder, "work"), "--", "--headless", "--frames", "100000000");
        var servers = await playground.WaitForLine(l => l.StartsWith("resource server: ", StringComparison.Ordinal), Ready);
        await playground.WaitForLine(l => l.StartsWith("player: dotnet ", StringComparison.Ordinal), Ready);
        await Task.Delay(1000);

        playground.Signal(PosixSignal.SIGTERM);

        Assert.Equal(143, await playground.Exit(Stop));
        Assert.Contains("player exited with 143", playground.Output);
        Assert.Equal("servers stopped", playground.Output[^1]);
        Assert.False(CanConnect(Port(servers)));
    }

    [Fact]
    public async Task The_Playground_without_a_player_stops_on_SIGINT()
    {
        using var playground = ToolProcess.Dotnet(Programs.Dll("tools/Playground", "Playground"), "--work", Path.Combine(_folder, "work"), "--no-player");
        await playground.WaitForLine(l => l.StartsWith("servers running", StringComparison.Ordinal), Ready);

        playground.Signal(PosixSignal.SIGINT);

        Assert.Equal(130, await playground.Exit(Stop));
        Assert.Equal("servers stopped", playground.Output[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Through_dotnet_run_the_program_gets_SIGTERM_once_and_relative_paths_are_the_callers(bool wholeGroup)
    {
        // The caller's folder holds the content; the web SDK would have run the server in its project folder.
        Directory.CreateDirectory(Path.Combine(_folder, "out", "bundles"));
        string[] run = ["dotnet", "run", "--no-build", "-c", Programs.Configuration, "--project", Path.Combine(Programs.Repository, "tools", "DevServer"), "--", "--port", "0", "--content", "out/bundles"];
        using var process = ToolProcess.Start("setsid", run, workingDirectory: _folder);
        var line = await process.WaitForLine(l => l.StartsWith("DevServer listening on", StringComparison.Ordinal), Ready);
        Assert.Contains($"serving {Path.Combine(_folder, "out", "bundles")} under /bundle/", line);
        var port = Port(line);

        // To the group (as timeout does), the server gets it twice, from the sender and from
        // dotnet run passing it on; that is still one request to stop, not a forced end.
        if (wholeGroup)
        {
            process.SignalGroup(PosixSignal.SIGTERM);
        }
        else
        {
            process.Signal(PosixSignal.SIGTERM);
        }

        Assert.Equal(143, await process.Exit(Stop));
        Assert.Contains("DevServer stopped", process.Output);
        Assert.False(CanConnect(port));
    }

    public static TheoryData<string, string[], string> Benchmarks => new()
    {
        // the benchmark, its arguments (a run of minutes), the line it prints once its nginx serves
        { "UpdateBench", ["--files", "50", "--size", "1048576", "--rounds", "1000"], "50 files, 50 MB, nginx (4 workers) on " },
        { "ContentLoad", ["--players", "200", "--rounds", "100"], "200 players at once" },
    };

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public async Task A_benchmark_stopped_by_SIGTERM_stops_its_nginx_and_leaves_no_temporary_folder(string name, string[] args, string ready)
    {
        // A temporary folder of its own; without the runtime's diagnostic pipes, only the benchmark writes there.
        var temp = Directory.CreateDirectory(Path.Combine(_folder, "tmp")).FullName;
        var environment = new Dictionary<string, string> { ["TMPDIR"] = temp, ["DOTNET_EnableDiagnostics"] = "0" };
        using var bench = ToolProcess.Start("dotnet", [Programs.Dll("benchmarks/" + name, name), .. args], environment: environment);
        int[] nginx = [];
        try
        {
            await bench.WaitForLine(l => l.StartsWith(ready, StringComparison.Ordinal), Ready);
            nginx = NginxUnder(temp);
            Assert.True(nginx.Length > 1, "nginx runs its master and workers under the benchmark's folder");
            Assert.NotEmpty(Directory.EnumerateFileSystemEntries(temp));

            bench.Signal(PosixSignal.SIGTERM);

            Assert.Equal(143, await bench.Exit(Stop));
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
            Assert.DoesNotContain(nginx, Alive);
        }
        finally
        {
            // What a failed stop left running goes with the test.
            foreach (var pid in nginx.Where(Alive))
            {
                using var left = System.Diagnostics.Process.GetProcessById(pid);
                left.Kill();
            }
        }
    }

    // nginx master processes whose command line names the folder, and their workers.
    private static int[] NginxUnder(string folder)
    {
        var processes = Directory.EnumerateDirectories("/proc")
            .Select(d => int.TryParse(Path.GetFileName(d), out var pid) ? pid : 0)
            .Where(pid => pid > 0)
            .Select(pid => (Pid: pid, Parent: Parent(pid), Line: Read($"/proc/{pid}/cmdline").Replace('\0', ' ')))
            .ToArray();
        var masters = processes.Where(p => p.Line.StartsWith("nginx: master process", StringComparison.Ordinal) && p.Line.Contains(folder, StringComparison.Ordinal)).Select(p => p.Pid).ToHashSet();
        return processes.Where(p => masters.Contains(p.Pid) || masters.Contains(p.Parent)).Select(p => p.Pid).ToArray();
    }

    // Running: there, and not a zombie waiting to be reaped.
    private static bool Alive(int pid) => Stat(pid) is { Length: > 0 } stat && stat[0] != "Z";

    private static int Parent(int pid) => Stat(pid) is { Length: > 1 } stat && int.TryParse(stat[1], out var parent) ? parent : 0;

    // The fields of /proc/PID/stat after the command name: state, parent, ...
    private static string[] Stat(int pid)
    {
        var stat = Read($"/proc/{pid}/stat");
        var end = stat.LastIndexOf(')');
        return end < 0 ? [] : stat[(end + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process ended meanwhile.
            return "";
        }
    }

    private static int Port(string line) => int.Parse(PortPattern().Match(line).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    private static bool CanConnect(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"127\.0\.0\.1:(\d+)")]
    private static partial Regex PortPattern();
}
