using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameShell.Cli;

/// <summary>Stops a process a tool started the way the tool itself is stopped: asked first, ended only when it does not go.</summary>
public static partial class ChildProcess
{
    private const int Sigterm = 15;

    /// <summary>
    /// Sends SIGTERM (on Windows, where there is none, ends the process), waits up to
    /// <paramref name="grace"/> for it to exit, then ends it and its children. True when it stopped by itself.
    /// </summary>
    public static async Task<bool> StopAsync(Process process, TimeSpan grace)
    {
        ArgumentNullException.ThrowIfNull(process);
        if (process.HasExited)
        {
            return true;
        }

        if (OperatingSystem.IsWindows() || Kill(process.Id, Sigterm) != 0)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            return false;
        }

        using var wait = new CancellationTokenSource(grace);
        try
        {
            await process.WaitForExitAsync(wait.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            return false;
        }
    }

    /// <summary>Sends a signal to a process id (Unix only); false when it could not be sent.</summary>
    public static bool Send(int pid, PosixSignal signal) => !OperatingSystem.IsWindows() && Kill(pid, Number(signal)) == 0;

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGTERM => Sigterm,
        _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "not a signal that stops a tool"),
    };

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
