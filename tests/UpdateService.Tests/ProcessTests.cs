/*
 * Runs UpdateService.dll through the dotnet host and judges it by exit code, standard output and
 * standard error. Start launches the process with both streams redirected, and Finish collects
 * them for runs that end by themselves. The long-running case instead reads the output line by
 * line until the service reports its address, sends one request, and then stops it with a signal.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Xunit;

namespace GameShell.UpdateService.Tests;

/// <summary>The service as operators start it: its own process, the address from the command line.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("updateservice-process-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The DLL is looked up beside the test assembly, so the service has to be in the test's output
    /// folder. ArgumentList passes each argument separately, so none needs quoting.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "UpdateService.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    private static async Task<(int Code, string Output, string Error)> Finish(Process process)
    {
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the service did not exit");
        return (process.ExitCode, await output, await error);
    }

    /// <summary>
    /// Each row gives the arguments, the exit code and the start of the message: 0 for help, 2 for
    /// a command line that is refused, 1 for a valid one whose answer file is missing.
    /// </summary>
    public static TheoryData<string[], int, string> Lines => new()
    {
        { ["--help"], 0, "Description:" },
        { [], 2, "UpdateService: Option '--answer' is required." },
        { ["--answer", "A", "--listen", "127.0.0.1:5080"], 2, "UpdateService: --listen needs an http:// address with a port, not \"127.0.0.1:5080\"" },
        { ["--answer", "A", "--min-version", "new"], 2, "UpdateService: --min-version needs dotted whole numbers" },
        { ["--answer", "A", "--package-url", "https://store"], 2, "UpdateService: --package-url and --package-desc go with --min-version" },
        { ["--answer", "A", "--port", "1"], 2, "UpdateService: Unrecognized command or argument '--port'." },
        { ["--answer", "/nonexistent/answer.json", "--listen", "http://127.0.0.1:0"], 1, "UpdateService: the answer file /nonexistent/answer.json is missing" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public async Task The_command_line_answers_by_the_tools_convention(string[] args, int code, string start)
    {
        var (exit, output, error) = await Finish(Start(args));

        Assert.Equal(code, exit);
        Assert.StartsWith(start, code == 0 ? output : error);
        // "   at " begins a .NET stack trace line, so a refusal must not surface as an unhandled
        // exception.
        Assert.DoesNotContain("   at ", error);
        if (code == 2)
        {
            Assert.Contains("Usage:", error);
        }

        if (code == 1)
        {
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public async Task It_binds_the_address_it_is_told_answers_and_stops_on_SIGTERM_with_143()
    {
        var answer = Path.Combine(_folder, "update-settings.json");
        File.WriteAllText(answer, """{ "hot": 1, "url": "https://cdn.example.com/r1" }""");
        // Port 0 lets the system pick a free port, which the test must know beforehand to build
        // the address. The listener has to stop first, or the service could not bind that port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var service = Start("--answer", answer, "--listen", $"http://127.0.0.1:{port}");
        var line = await service.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // Earlier output lines are skipped. A null line means that the output ended, and the
        // comparison below then fails.
        while (line is not null && !line.StartsWith("UpdateService listening", StringComparison.Ordinal))
        {
            line = await service.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.Equal($"UpdateService listening on http://127.0.0.1:{port}, answering from {answer} (Ctrl+C stops)", line);
        using (var client = new HttpClient())
        {
            using var response = await client.PostAsync($"http://127.0.0.1:{port}/gm/api/update/setting", new StringContent("{}"));
            Assert.Equal("""{"hot":1,"url":"https://cdn.example.com/r1"}""", await response.Content.ReadAsStringAsync());
        }

        // Process.Kill would send SIGKILL on Unix, which gives a process no chance to shut down,
        // so the kill command sends SIGTERM.
        using (var kill = Process.Start("kill", ["-TERM", service.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        Assert.True(service.WaitForExit(10_000), "the service did not stop on SIGTERM");
        // 143 is 128 + 15, the usual exit code for a process ended by SIGTERM.
        Assert.Equal(143, service.ExitCode);
        // Only output after the listening line is left to read, so the request itself must have
        // printed nothing there.
        Assert.Equal("UpdateService stopped", (await service.StandardOutput.ReadToEndAsync()).Trim());
    }
}
