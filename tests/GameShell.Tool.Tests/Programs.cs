using System.Diagnostics;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>Runs a program in a folder and gives its exit code and what it printed.</summary>
public static class Programs
{
    /// <summary>Runs the program to its end (4 minutes at most).</summary>
    public static (int Code, string Output) Run(string program, string folder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var running = Start(program, folder, environment, args);
        return running.Wait(TimeSpan.FromMinutes(4), $"{program} {string.Join(' ', args)} did not finish");
    }

    /// <summary>Starts a program in a folder; <see cref="Running.Wait"/> gives its exit code and what it printed.</summary>
    public static Running Start(string program, string folder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["NO_COLOR"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new Running(Process.Start(start)!);
    }

    /// <summary>A program started by <see cref="Start"/>; disposing it kills what still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        internal Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        public (int Code, string Output) Wait(TimeSpan limit, string? timeoutMessage = null)
        {
            if (!_process.WaitForExit(limit))
            {
                _process.Kill(true);
                throw new TimeoutException(timeoutMessage ?? "the program did not finish: " + _output.Result + _error.Result);
            }

            return (_process.ExitCode, _output.Result + _error.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(true);
            }

            _process.Dispose();
        }
    }
}
