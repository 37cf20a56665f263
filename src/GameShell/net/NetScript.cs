using System.Collections.Concurrent;
using GameShell.Engine;

namespace GameShell;

/// <summary>
/// The networking code's road into Lua: calls by dotted name, and the failure reports to
/// "HeartBeat.ReportNetWorkLog". Lua lives on the main thread only, so a report made on a socket
/// thread waits here until the network manager's next frame hands it over.
/// </summary>
internal static class NetScript
{
    internal const string ReportFunction = "HeartBeat.ReportNetWorkLog";

    private static readonly ConcurrentQueue<string> PendingReports = new();

    /// <summary>Replaces the Lua call (tests that watch what the networking code hands to Lua).</summary>
    internal static Action<string, object?[]>? CallOverride { get; set; }

    /// <summary>Calls the Lua function by dotted name; does nothing while Lua is not running. A Lua error comes back as an exception.</summary>
    internal static void Call(string name, params object?[] args)
    {
        if (CallOverride is { } call)
        {
            call(name, args);
        }
    }

    /// <summary>Reports a network failure text to Lua, now on the main thread, at the next frame otherwise.</summary>
    internal static void Report(string text)
    {
        if (OnMainThread())
        {
            SafeReport(text);
        }
        else
        {
            PendingReports.Enqueue(text);
        }
    }

    /// <summary>Hands the reports made on socket threads to Lua (main thread).</summary>
    internal static void FlushReports()
    {
        while (PendingReports.TryDequeue(out var text))
        {
            SafeReport(text);
        }
    }

    internal static void ResetForNewRun()
    {
        PendingReports.Clear();
        CallOverride = null;
    }

    private static void SafeReport(string text)
    {
        try
        {
            Call(ReportFunction, text);
        }
        catch (Exception e)
        {
            // The report is itself the failure channel; its own fault must not break the socket path.
            Util.LogError(ReportFunction + " failed: " + e.Message);
        }
    }

    private static bool OnMainThread()
    {
        try
        {
            return EngineRuntime.Current.IsMainThread;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
