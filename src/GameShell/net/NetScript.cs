using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Lua;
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

    // Event codes handed to Lua, boxed once instead of once per event.
    private static readonly System.Collections.Immutable.ImmutableArray<object> BoxedCodes =
        [.. Enumerable.Range(0, 128).Select(i => (object)i)];

    private static NetworkState State => ShellContext.Current.Network;

    /// <summary>Stands in for Lua (tests that watch what the networking code hands over); null calls Lua.</summary>
    internal static Action<string, object?[]>? CallOverride
    {
        get => State.CallOverride;
        set => State.CallOverride = value;
    }

    /// <summary>Stands in for Lua for the socket events alone, without an argument array (benchmarks).</summary>
    internal static Action<string, int, ByteBuffer>? EventOverride
    {
        get => State.EventOverride;
        set => State.EventOverride = value;
    }

    /// <summary>Calls the Lua function by dotted name with one argument; does nothing while Lua is not running. A Lua error comes back as an exception.</summary>
    internal static void Call(string name, object? arg1) => Call(State, name, arg1);

    private static void Call(NetworkState state, string name, object? arg1)
    {
        if (state.CallOverride is { } call)
        {
            call(name, new[] { arg1 });
            return;
        }

        LuaHelper.CallMethod(name, arg1);
    }

    /// <summary>Calls "name"(code, buffer), the shape of the socket events.</summary>
    internal static void CallEvent(string name, int code, ByteBuffer buffer) => CallEvent(State, name, code, buffer);

    internal static void CallEvent(NetworkState state, string name, int code, ByteBuffer buffer)
    {
        if (state.EventOverride is { } events)
        {
            events(name, code, buffer);
            return;
        }

        var boxed = code >= 0 && code < BoxedCodes.Length ? BoxedCodes[code] : code;
        if (state.CallOverride is { } call)
        {
            call(name, new[] { boxed, buffer });
            return;
        }

        LuaHelper.CallMethod(name, boxed, buffer);
    }

    /// <summary>Calls module.func with the argument array as its one argument.</summary>
    internal static void CallModule(string module, string func, object?[]? args)
    {
        if (State.CallOverride is { } call)
        {
            call((module + "." + func).Replace("(Clone)", "", StringComparison.Ordinal), args is null ? [] : [args]);
            return;
        }

        LuaHelper.CallMethod(module, func, args);
    }

    /// <summary>Reports a network failure text to Lua, now on the main thread, at the next frame otherwise.</summary>
    internal static void Report(string text) => State.Report(text);

    /// <summary>Hands the reports made on socket threads to Lua (main thread).</summary>
    internal static void FlushReports() => State.FlushReports();

    internal static void SafeReport(NetworkState state, string text)
    {
        try
        {
            Call(state, ReportFunction, text);
        }
        catch (LuaException e)
        {
            // The report is itself the failure channel; its own fault must not break the socket path.
            ScriptErrors.Report(e, ReportFunction);
        }
        catch (Exception e)
        {
            Util.LogError(ReportFunction + " failed: " + e.Message);
        }
    }
}
