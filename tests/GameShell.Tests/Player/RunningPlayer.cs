using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using GameShell.Cli;

namespace GameShell.Tests.Player;

/// <summary>The player as a child process that is still running: its lines of both streams as they come, signals, and its end.</summary>
public sealed class RunningPlayer : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public RunningPlayer(ProcessStartInfo info)
    {
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line so far, of standard output and error as they came.</summary>
    public string Said => string.Join('\n', _lines);

    /// <summary>Waits for a line that contains the text; fails with what it said when none comes before the limit or the end.</summary>
    public async Task WaitForLine(string text, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (_process.HasExited || watch.Elapsed > limit)
            {
                throw new TimeoutException($"no line with '{text}' ({(_process.HasExited ? "the player exited" : "still running")}); it said:\n{Said}");
            }

            await Task.Delay(50);
        }
    }

    public void Signal(PosixSignal signal)
    {
        if (!ChildProcess.Send(_process.Id, signal))
        {
            throw new InvalidOperationException($"{signal} could not be sent to the player");
        }
    }

    /// <summary>The exit code, or null when it has not exited within the limit.</summary>
    public async Task<int?> Exit(TimeSpan limit)
    {
        using var wait = new CancellationTokenSource(limit);
        try
        {
            await _process.WaitForExitAsync(wait.Token);
            return _process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(TimeSpan.FromSeconds(10));
        }

        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            _lines.Enqueue(line);
        }
    }
}
