using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace GameShell.Cli.Tests;

/// <summary>A program of the repository as a user starts it: its own process, its output read line by line.</summary>
public sealed class ToolProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _stdout = new();
    private readonly ConcurrentQueue<string> _stderr = new();
    private readonly SemaphoreSlim _lineArrived = new(0);

    private ToolProcess(ProcessStartInfo info)
    {
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Add(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Add(_stderr, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public IReadOnlyList<string> Output => _stdout.ToArray();

    public IReadOnlyList<string> Errors => _stderr.ToArray();

    public string All => string.Join('\n', Output) + "\n" + string.Join('\n', Errors);

    /// <summary>Starts "dotnet DLL args" (or any program) in the folder given, the caller's by default.</summary>
    public static ToolProcess Start(string program, IEnumerable<string> args, string? workingDirectory = null, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        info.Environment["NO_COLOR"] = "1";
        info.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return new ToolProcess(info);
    }

    public static ToolProcess Dotnet(string dll, params string[] args) => Start("dotnet", [dll, .. args]);

    /// <summary>Waits for a line of the standard output that satisfies the condition; fails with everything seen when none comes.</summary>
    public async Task<string> WaitForLine(Func<string, bool> condition, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (_stdout.FirstOrDefault(condition) is { } line)
            {
                return line;
            }

            if (_process.HasExited)
            {
                _process.WaitForExit();
                break;
            }

            await _lineArrived.WaitAsync(TimeSpan.FromMilliseconds(100));
        }

        return _stdout.FirstOrDefault(condition) ?? throw new TimeoutException("no such line; the program said:\n" + All);
    }

    public void Signal(PosixSignal signal) => Assert(ChildProcess.Send(_process.Id, signal), "the signal could not be sent");

    /// <summary>Signals the whole process group (started with setsid, the program leads its own), as timeout and service managers do.</summary>
    public void SignalGroup(PosixSignal signal) => Assert(ChildProcess.Send(-_process.Id, signal), "the signal could not be sent to the group");

    /// <summary>The exit code, once the program ended; fails when it does not within the time.</summary>
    public async Task<int> Exit(TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"the program did not exit within {timeout.TotalSeconds} s; it said:\n" + All);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process.Dispose();
        _lineArrived.Dispose();
    }

    private static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }

    private void Add(ConcurrentQueue<string> lines, string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
            _lineArrived.Release();
        }
    }
}
