using System.Diagnostics;
using GameShell.Cli;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// "gameshell test DIR ...": the game's Lua tests, run by the Lua test runner as its own process
/// (<c>dotnet LuaTestRunner.dll DIR ...</c>, every argument passed on, its exit code the command's).
/// A gameshell without the runner says so and exits with 2.
/// </summary>
public static class TestCommand
{
    /// <summary>How long a stopped runner may take to end before it is ended.</summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    public static int Run(string runner, IReadOnlyList<string> args, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(error);
        if (!File.Exists(runner))
        {
            error.WriteLine($"gameshell: test: not yet in this version ({ToolLayout.Version}): the Lua test runner {runner} is not there");
            return CommandLineTool.BadArgument;
        }

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = Environment.CurrentDirectory };
        info.ArgumentList.Add(runner);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var signals = new StopSignals();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the Lua test runner could not be started");
        // The command waits for its child; a signal asks the child to stop as well.
        try
        {
            process.WaitForExitAsync(signals.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            ChildProcess.StopAsync(process, StopGrace).GetAwaiter().GetResult();
            return signals.Received is { } signal ? StopSignals.ExitCodeFor(signal) : process.ExitCode;
        }

        return process.ExitCode;
    }
}
