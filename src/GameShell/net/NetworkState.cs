using System.Collections.Concurrent;
using GameShell.Engine;

namespace GameShell.Net;

/// <summary>
/// The networking code's settings and its road into Lua for one run: the frame and check limits the
/// configuration sets, the failure reports that socket threads leave for the main thread, and the
/// stand-ins that tests and benchmarks put in place of Lua. Socket clients keep the state of the run
/// they were made in.
/// </summary>
internal sealed class NetworkState
{
    private readonly EngineRuntime _runtime;
    private readonly ConcurrentQueue<string> _pendingReports = new();

    internal NetworkState(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The longest frame accepted from the server, length field included.</summary>
    internal volatile int MaxFrameLength = 16 << 20;

    /// <summary>Milliseconds the server has to finish the connection check (0 waits for ever).</summary>
    internal volatile int CheckTimeout = 10_000;

    /// <summary>The platform's IPv6 address lookup (none on the desktop).</summary>
    internal Func<string, string, string> PlatformGetIPv6 = static (_, _) => "";

    /// <summary>Stands in for Lua (tests that watch what the networking code hands over); null calls Lua.</summary>
    internal Action<string, object?[]>? CallOverride;

    /// <summary>Stands in for Lua for the socket events alone, without an argument array (benchmarks).</summary>
    internal Action<string, int, ByteBuffer>? EventOverride;

    /// <summary>Reports a network failure text to Lua, now on the main thread, at the next frame otherwise (any thread).</summary>
    internal void Report(string text)
    {
        if (_runtime.IsMainThread && !_runtime.IsDisposed)
        {
            NetScript.SafeReport(this, text);
        }
        else
        {
            _pendingReports.Enqueue(text);
        }
    }

    /// <summary>Hands the reports made on socket threads to Lua (main thread).</summary>
    internal void FlushReports()
    {
        while (_pendingReports.TryDequeue(out var text))
        {
            NetScript.SafeReport(this, text);
        }
    }
}
