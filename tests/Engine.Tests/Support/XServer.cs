using System.Diagnostics;
using System.Net.Sockets;

namespace GameShell.TestSupport;

/// <summary>
/// An X server of a test's own (Xvfb), ready when it is returned: it runs on a display number that no
/// other server holds, picked at random far above the low numbers that every other server run takes
/// first, and it has answered a real X connection. A server told its display with -displayfd has at
/// times not been reachable by the window that came next, when many servers start and stop on the same
/// low numbers at once; a number nobody else is using and a connection that was answered rule both out.
/// </summary>
public sealed class XServer : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly Task<string> _errors;

    private XServer(Process process, Task<string> errors, int number)
    {
        _process = process;
        _errors = errors;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The DISPLAY value for the server: ":N".</summary>
    public string Display => ":" + Number;

    public bool HasExited => _process.HasExited;

    /// <summary>What the server wrote on its error stream, once it has ended ("" before).</summary>
    public string Errors => _errors.IsCompleted ? _errors.Result : "";

    /// <summary>
    /// Starts Xvfb (1280 x 720, 24 bits, no TCP, no reset when its last client leaves) with the extra
    /// arguments, on a free display, and waits until it answers a connection.
    /// </summary>
    public static async Task<XServer> StartAsync(params string[] extraArguments)
    {
        var tried = new List<string>();
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var number = Random.Shared.Next(1000, 30000);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(SocketPath(number)))
            {
                continue;
            }

            var process = Process.Start(new ProcessStartInfo("Xvfb", [":" + number, "-displayfd", "1", "-screen", "0", "1280x720x24", "-noreset", "-nolisten", "tcp", .. extraArguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            var errors = process.StandardError.ReadToEndAsync();
            var server = new XServer(process, errors, number);

            // The server writes its number once it listens; another server that took the number first
            // makes it end without a line.
            var said = await process.StandardOutput.ReadLineAsync().WaitAsync(Patience);
            if (said?.Trim() == number.ToString() && await server.AnswersAsync())
            {
                return server;
            }

            await server.DisposeAsync();
            tried.Add($":{number}: {server.Errors.Trim()}");
        }

        throw new InvalidOperationException("no X server could be started: " + string.Join("; ", tried));
    }

    private static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    /// <summary>
    /// Opens a connection to the server's socket and sends the X connection set-up; any answer (a
    /// success, a refusal, a demand for authentication) shows that the server takes connections.
    /// </summary>
    private async Task<bool> AnswersAsync()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < Patience && !_process.HasExited)
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await socket.ConnectAsync(new UnixDomainSocketEndPoint(SocketPath(Number)));

                // Byte order 'l' (little-endian), protocol 11.0, no authorisation name or data.
                byte[] setup = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];
                await socket.SendAsync(setup);
                var answer = new byte[8];
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                var read = await socket.ReceiveAsync(answer, SocketFlags.None, wait.Token);
                if (read > 0 && answer[0] is 0 or 1 or 2)
                {
                    return true;
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // Not listening yet (or not answering): try again shortly.
            }

            await Task.Delay(50);
        }

        return false;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }

        try
        {
            await _errors.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (TimeoutException)
        {
        }

        _process.Dispose();
    }
}
