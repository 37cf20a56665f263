using GameShell.Core;
using GameShell.Engine;
using GameShell.Engine.Types;
using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The way native code calls Lua: functions by dotted name ("Network.OnSocket"), files and chunks.
/// Every call first finds the Lua client in the facade's registry under "LuaManager" and does nothing
/// (silently) while it is missing or destroyed. A Lua error comes back as a <see cref="LuaException"/>
/// with the Lua message. Main thread.
/// </summary>
public static class LuaHelper
{
    private static LunarClient? Client
    {
        get
        {
            var client = AppFacade.Instance.GetManager<LunarClient>(ManagerNames.LuaMgr);
            return EngineObject.IsNullOrDestroyed(client) || client!.State is not { IsDisposed: false } ? null : client;
        }
    }

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with one argument and gives its
    /// results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error is
    /// raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1) => Client?.CallFunction(func, arg1);

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with two arguments and gives its
    /// results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error is
    /// raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1, object? arg2) => Client?.CallFunction(func, arg1, arg2);

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with three arguments and gives
    /// its results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error
    /// is raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1, object? arg2, object? arg3) =>
        Client?.CallFunction(func, arg1, arg2, arg3);

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with four arguments and gives
    /// its results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error
    /// is raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1, object? arg2, object? arg3, object? arg4) =>
        Client?.CallFunction(func, arg1, arg2, arg3, arg4);

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with five arguments and gives
    /// its results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error
    /// is raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5) =>
        Client?.CallFunction(func, arg1, arg2, arg3, arg4, arg5);

    /// <summary>
    /// Calls the Lua function with the dotted name <paramref name="func"/> with six arguments and gives its
    /// results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error is
    /// raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? CallMethod(string func, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6) =>
        Client?.CallFunction(func, arg1, arg2, arg3, arg4, arg5, arg6);

    /// <summary>Calls module.func (every "(Clone)" taken out) with the array as its one argument.</summary>
    public static object?[]? CallMethod(string module, string func, object?[]? args)
    {
        var client = Client;
        return client?.CallFunction(FunctionName(module, func), args);
    }

    /// <summary>Calls module.func (every "(Clone)" taken out) with the event id and the array.</summary>
    public static object?[]? CallMethod(string module, string func, int eventid, object?[]? args)
    {
        var client = Client;
        return client?.CallFunction(FunctionName(module, func), eventid, (object?)args);
    }

    /// <summary>
    /// Runs the script file through the script loader and gives its results; nil when there is no Lua
    /// client. A missing file or a Lua error is raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? DoFile(string filename) => Client?.DoFile(filename);

    /// <summary>
    /// Runs <c>require</c> for the module name and gives its first result (the cached module when it is
    /// loaded already); nil when there is no Lua client.
    /// </summary>
    public static object? Require(string filename) => Client?.Require(filename);

    /// <summary>
    /// Compiles and runs the Lua text and gives its results; nil when there is no Lua client. A precompiled
    /// chunk, a syntax error or a Lua error is raised as a <see cref="LuaException"/>.
    /// </summary>
    public static object?[]? DoString(string chunk) => Client?.DoString(chunk);

    /// <summary>The application class of that full name ("GameShell.Utilities.Util", or as it was called before, "GameShell.Util"), or null.</summary>
    public static Type? GetType(string classname)
    {
        if (Client is null || string.IsNullOrEmpty(classname))
        {
            return null;
        }

        return TypeNames.Find(classname, [typeof(LuaHelper).Assembly, typeof(SceneObject).Assembly, typeof(UI.UiObject).Assembly, typeof(LuaState).Assembly]);
    }

    /// <summary>Calls func with the bytes as a Lua byte string and disposes it; logs the length in every case.</summary>
    public static void OnCallLuaFunc(byte[]? data, LuaFunctionRef? func)
    {
        if (Client is null)
        {
            return;
        }

        try
        {
            if (func is { IsAlive: true })
            {
                func.Call(data ?? Array.Empty<byte>());
            }
        }
        finally
        {
            func?.Dispose();
            Util.LogWarning("OnCallLuaFunc length:>>" + (data?.Length ?? 0));
        }
    }

    /// <summary>Calls func with the text and disposes it; logs the text and its length in every case.</summary>
    public static void OnJsonCallFunc(string? data, LuaFunctionRef? func)
    {
        if (Client is null)
        {
            return;
        }

        try
        {
            if (func is { IsAlive: true })
            {
                func.Call(data);
            }
        }
        finally
        {
            func?.Dispose();
            Util.LogWarning("OnJsonCallback data:>>" + data + " lenght:>>" + (data?.Length ?? 0));
        }
    }

    internal static string FunctionName(string module, string func) => (module + "." + func).Replace("(Clone)", "", StringComparison.Ordinal);
}
