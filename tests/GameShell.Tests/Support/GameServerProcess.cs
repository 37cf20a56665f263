using System.Diagnostics;

namespace GameShell.Tests.Support;

/// <summary>The local game server as a process of its own on a loopback port, for tests that kill it and start it again.</summary>
internal sealed class GameServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();

    private GameServerProcess(Process process)
    {
        _process = process;
    }

    /// <summary>What the server printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return string.Join("\n", _output);
            }
        }
    }

    /// <summary>Starts the server and waits until it listens.</summary>
    public static GameServerProcess Start(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "GameServer.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["NO_COLOR"] = "1";
        var server = new GameServerProcess(Process.Start(info)!);
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Take(string? line)
        {
            if (line is null)
            {
                listening.TrySetException(new IOException("the game server ended: " + server.Output));
                return;
            }

            lock (server._output)
            {
                server._output.Add(line);
            }

            if (line.Contains("listening on", StringComparison.Ordinal))
            {
                listening.TrySetResult();
            }
        }

        server._process.OutputDataReceived += (_, e) => Take(e.Data);
        server._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Take(e.Data);
            }
        };
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            server.Dispose();
            throw new TimeoutException("the game server did not listen: " + server.Output);
        }

        return server;
    }

    /// <summary>Kills the server at once (SIGKILL): it gets no chance to close its connections or write anything.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }
}
