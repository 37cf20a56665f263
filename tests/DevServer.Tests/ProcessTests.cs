using System.Diagnostics;
using System.Net.Sockets;
using Xunit;

namespace GameShell.DevServer.Tests;

/// <summary>The server as developers start it: its own process, the port from the command line.</summary>
public sealed class ProcessTests
{
    private static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    [Fact]
    public async Task It_serves_on_the_given_loopback_port()
    {
        var content = Directory.CreateTempSubdirectory("devserver-process-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "Android"));
        File.WriteAllText(Path.Combine(content, "Android", "versions.txt"), "a:0123:4\n");
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var process = Process.Start(Start("--port", port.ToString(), "--content", content, "--quiet"))!;
        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(2, process.ExitCode);
        Assert.StartsWith("DevServer: Unrecognized command or argument '--quiet'.", await process.StandardError.ReadToEndAsync());

        using var server = Process.Start(Start("--port", port.ToString(), "--content", content))!;
        try
        {
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            while (line is not null && !line.StartsWith("DevServer listening", StringComparison.Ordinal))
            {
                line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }

            Assert.Equal($"DevServer listening on http://127.0.0.1:{port}, serving {content} under /bundle/ (Ctrl+C stops)", line);
            using var client = new HttpClient();
            Assert.Equal("a:0123:4\n", await client.GetStringAsync($"http://127.0.0.1:{port}/bundle/Android/versions.txt"));

            // One line per request: method, path, status, bytes, milliseconds.
            Assert.Matches(@"^GET /bundle/Android/versions\.txt 200 9 B \d+ ms$", await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public async Task A_missing_content_folder_is_refused_with_the_reason()
    {
        using var process = Process.Start(Start("--port", "0", "--content", "/nonexistent/bundles"))!;

        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("the content folder /nonexistent/bundles does not exist", await process.StandardError.ReadToEndAsync());
    }
}
