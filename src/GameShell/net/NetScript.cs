using System.Collections.Concurrent;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Script;
using GameShell.Utilities;

namespace GameShell.Net;

/// <summary>
/// The networking code's road into Lua: calls by dotted name, and the failure reports to
/// "HeartBeat.ReportNetWorkLog". Lua lives on the main thread only, so a report made on a socket
/// thread waits here until the network manager's next frame hands it over.
/// </summary>
internal static class NetScript
{
    internal const string ReportFunction = "HeartBeat.ReportNetWorkLog";

    private static readonly ConcurrentQueue<string> PendingReports = new();

    // Event codes handed to Lua, boxed once instead of once per event.
    private static readonly object[] BoxedCodes = Enumerable.Range(0, 128).Select(i => (object)i).ToArray();

    /// <summary>Stands in for Lua (tests that watch what the networking code hands over); null calls Lua.</summary>
    internal static Action<string, object?[]>? CallOverride { get; set; }

    /// <summary>Stands in for Lua for the socket events alone, without an argument array (benchmarks).</summary>
    internal static Action<string, int, ByteBuffer>? EventOverride { get; set; }

    /// <summary>Calls the Lua function by dotted name with one argument; does nothing while Lua is not running. A Lua error comes back as an exception.</summary>
    internal static void Call(string name, object? arg1)
    {
        if (CallOverride is { } call)
        {
            call(name, new[] { arg1 });
            return;
        }

        LuaHelper.CallMethod(name, arg1);
    }

    /// <summary>Calls "name"(code, buffer), the shape of the socket events.</summary>
    internal static void CallEvent(string name, int code, ByteBuffer buffer)
    {
        if (EventOverride is { } events)
        {
            events(name, code, buffer);
            return;
        }

        var boxed = code >= 0 && code < BoxedCodes.Length ? BoxedCodes[code] : code;
        if (CallOverride is { } call)
        {
            call(name, new[] { boxed, buffer });
            return;
        }

        LuaHelper.CallMethod(name, boxed, buffer);
    }

    /// <summary>Calls module.func with the argument array as its one argument.</summary>
    internal static void CallModule(string module, string func, object?[]? args)
    {
        if (CallOverride is { } call)
        {
            call((module + "." + func).Replace("(Clone)", "", StringComparison.Ordinal), args is null ? [] : [args]);
            return;
        }

        LuaHelper.CallMethod(module, func, args);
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
        EventOverride = null;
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
