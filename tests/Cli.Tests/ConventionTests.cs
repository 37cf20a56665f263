using System.Net;
using System.Net.Sockets;
using Xunit;

namespace GameShell.Cli.Tests;

/// <summary>
/// Every program of the repository answers --help, a bad argument and a failure alike: usage and 0;
/// one line naming the argument, the usage and 2; one line and 1, without a stack trace.
/// </summary>
public sealed class ConventionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string> AllPrograms => new()
    {
        { "src/App", "GameShell.App" },
        { "tools/DevServer", "DevServer" },
        { "tools/UpdateService", "UpdateService" },
        { "tools/GameServer", "GameServer" },
        { "tools/Playground", "Playground" },
        { "tools/LuaTestRunner", "LuaTestRunner" },
        { "tools/BundleBuilder", "BundleBuilder" },
        { "tools/SmokeCheck", "SmokeCheck" },
        { "tools/UiPreview", "UiPreview" },
        { "tools/Screenshots", "Screenshots" },
        { "benchmarks/Lua.Benchmarks", "Lua.Benchmarks" },
        { "benchmarks/NetBench", "NetBench" },
        { "benchmarks/Resources.Benchmarks", "Resources.Benchmarks" },
        { "benchmarks/TimerBenchmark", "TimerBenchmark" },
        { "benchmarks/UpdateBench", "UpdateBench" },
        { "benchmarks/ContentLoad", "ContentLoad" },
        { "benchmarks/UiBench", "UiBench" },
        { "benchmarks/FrameBench", "FrameBench" },
        { "benchmarks/TownBench", "TownBench" },
        { "benchmarks/PhysicsBench", "PhysicsBench" },
    };

    [Theory]
    [MemberData(nameof(AllPrograms))]
    public async Task Help_prints_the_usage_and_runs_nothing_and_a_bad_argument_is_one_line_then_the_usage(string project, string name)
    {
        var dll = Programs.Dll(project, name);
        foreach (var help in new[] { "--help", "-h" })
        {
            using var asked = ToolProcess.Dotnet(dll, help);
            Assert.Equal(0, await asked.Exit(Limit));
            Assert.Contains($"  {name} ", string.Join('\n', asked.Output));
            Assert.Contains("Usage:", asked.Output);
            Assert.Empty(asked.Errors);
        }

        using var bad = ToolProcess.Dotnet(dll, "--no-such-option");
        Assert.Equal(2, await bad.Exit(Limit));
        Assert.Equal($"{name}: Unrecognized command or argument '--no-such-option'.", bad.Errors[0]);
        Assert.Contains("Usage:", bad.Errors);
        Assert.DoesNotContain(bad.Errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string[], string> BadValues => new()
    {
        { "tools/DevServer", "DevServer", ["--port", "http"], "DevServer: --port needs a whole number from 0 to 65535, not \"http\"" },
        { "tools/GameServer", "GameServer", ["--port", "-1"], "GameServer: --port needs a whole number from 0 to 65535, not \"-1\"" },
        { "tools/Playground", "Playground", ["--hot", "2"], "Playground: --hot needs a whole number from -1 to 1, not \"2\"" },
        { "src/App", "GameShell.App", ["--frames", "ten"], "GameShell.App: --frames needs a whole number from 1 to 2147483647, not \"ten\"" },
        { "src/App", "GameShell.App", ["--headless", "--screenshot", "a.png"], "GameShell.App: --screenshot needs the window; it cannot be combined with --headless" },
        { "benchmarks/NetBench", "NetBench", ["--rounds", "x"], "NetBench: --rounds needs a whole number from 1 to 1000, not \"x\"" },
        { "benchmarks/UpdateBench", "UpdateBench", ["--size", "1.5"], "UpdateBench: --size needs a whole number from 1 to 2147483647, not \"1.5\"" },
        { "tools/BundleBuilder", "BundleBuilder", [], "BundleBuilder: no content folder given" },
        { "tools/BundleBuilder", "BundleBuilder", ["publish"], "BundleBuilder: no build folder given" },
        { "tools/UpdateService", "UpdateService", ["--answer", "a.json", "--listen", "0.0.0.0:5080"], "UpdateService: --listen needs an http:// address with a port, not \"0.0.0.0:5080\"" },
        { "benchmarks/ContentLoad", "ContentLoad", ["--players", "0"], "ContentLoad: --players needs a whole number from 1 to 100000, not \"0\"" },
        { "benchmarks/TownBench", "TownBench", ["--frames", "0"], "TownBench: --frames needs a whole number from 1 to 2147483647, not \"0\"" },
        { "tools/SmokeCheck", "SmokeCheck", [], "SmokeCheck: no screenshot given" },
        { "tools/LuaTestRunner", "LuaTestRunner", [], "LuaTestRunner: DIR is missing: name the game's folder, whose tests are DIR/tests/*.lua" },
        { "tools/UiPreview", "UiPreview", [], "UiPreview: no package folder given" },
        { "tools/Screenshots", "Screenshots", ["--only", "nothing"], "Screenshots: --only takes a shot's name (" + string.Join(", ", GameShell.Tools.Screenshots.Shots.All.Select(s => s.Name)) + "), not 'nothing'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public async Task A_bad_value_names_the_option_and_what_it_takes(string project, string name, string[] args, string line)
    {
        using var bad = ToolProcess.Dotnet(Programs.Dll(project, name), args);

        Assert.Equal(2, await bad.Exit(Limit));
        Assert.Equal(line, bad.Errors[0]);
        Assert.Contains("Usage:", bad.Errors);
    }

    [Fact]
    public async Task A_port_in_use_is_one_line_and_exit_1_for_both_servers()
    {
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var content = Directory.CreateTempSubdirectory("cli-content-").FullName;
            try
            {
                foreach (var (project, name, args) in new[] { ("tools/DevServer", "DevServer", new[] { "--port", port, "--content", content }), ("tools/GameServer", "GameServer", new[] { "--port", port }) })
                {
                    using var server = ToolProcess.Dotnet(Programs.Dll(project, name), args);

                    Assert.Equal(1, await server.Exit(Limit));
                    var error = Assert.Single(server.Errors);
                    Assert.StartsWith($"{name}: cannot listen on 127.0.0.1:{port}: ", error);
                    Assert.EndsWith("(pick another port, or 0)", error);
                }
            }
            finally
            {
                Directory.Delete(content, true);
            }
        }
        finally
        {
            taken.Stop();
        }
    }

    [Fact]
    public async Task A_failure_shows_its_stack_trace_only_when_asked_for()
    {
        // No display for the window: a failure of the run, not of the arguments.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        using var plain = ToolProcess.Start("dotnet", [Programs.Dll("src/App", "GameShell.App"), "--frames", "1"], environment: noDisplay);
        Assert.Equal(1, await plain.Exit(Limit));
        Assert.StartsWith("GameShell.App: could not open a window", Assert.Single(plain.Errors));

        // A work folder that cannot be made: one line naming it, and the trace under --verbose.
        foreach (var verbose in new[] { false, true })
        {
            string[] args = verbose ? ["--work", "/proc/gameshell-work", "--no-player", "--verbose"] : ["--work", "/proc/gameshell-work", "--no-player"];
            using var playground = ToolProcess.Dotnet(Programs.Dll("tools/Playground", "Playground"), args);
            Assert.Equal(1, await playground.Exit(Limit));
            Assert.StartsWith("Playground: ", playground.Errors[0]);
            Assert.Contains("the work folder /proc/gameshell-work cannot be written", playground.Errors[0]);
            Assert.Equal(verbose, playground.Errors.Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal)));
        }
    }
}
