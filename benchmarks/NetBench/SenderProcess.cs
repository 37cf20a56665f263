using System.Diagnostics;
using System.Text.RegularExpressions;

namespace GameShell.Benchmarks.Net;

/// <summary>The game server started as a separate process in its benchmark sender mode.</summary>
internal sealed partial class SenderProcess : IDisposable
{
    private readonly Process _process;

    public SenderProcess(int frames, int payloadSize, int rateMBps = 0, bool chat = false)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "GameServer.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { server, "--port", "0", "--stream-frames", frames.ToString(), "--stream-size", payloadSize.ToString(), "--stream-rate", rateMBps.ToString() })
        {
            info.ArgumentList.Add(arg);
        }

        if (chat)
        {
            info.ArgumentList.Add("--stream-chat");
        }

        _process = Process.Start(info) ?? throw new InvalidOperationException("the game server did not start");
        var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the game server ended: " + _process.StandardError.ReadToEnd());
        var match = PortPattern().Match(line);
        if (!match.Success)
        {
            throw new InvalidOperationException("unexpected first line from the game server: " + line);
        }

        Port = int.Parse(match.Groups[1].Value);
    }

    public int Port { get; }

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex PortPattern();

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
