using GameShell.Engine;
using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// How the current run of the shell stands, for the program that runs it (the player's exit code):
/// a start-up that stopped (the configuration, the content, a boot package), a Lua error in the
/// scripts' entry, an update that was refused, each with its one-line reason. A start-up that stops
/// is logged once and shown in the window, and the boot goes no further. Main thread.
/// </summary>
public static class ShellOutcome
{
    /// <summary>Why the start-up stopped; null while nothing stopped it.</summary>
    public static string? StartUpFailure => EngineRuntime.HasCurrent ? ShellContext.Current.StartUpFailure : null;

    /// <summary>The Lua error of the scripts' entry ("Main.lua" and its "Main"); null when it ran, or Lua has not started.</summary>
    public static string? LuaEntryFailure => LuaClient.Instance?.EntryFailure;

    /// <summary>
    /// Why the last update was refused (a version list whose signature does not verify, or that is
    /// not a valid list); null when none was, or an update completed since.
    /// </summary>
    public static string? UpdateRefusal => EngineRuntime.HasCurrent ? ShellContext.Current.UpdateRefusal : null;

    /// <summary>
    /// Stops the start-up: the reason is logged as one line (unless <paramref name="logged"/> says it
    /// was already) and shown in the window. The first reason stays; a later one is only logged.
    /// </summary>
    internal static void StopStartUp(string reason, bool logged = false)
    {
        var context = ShellContext.Current;
        if (!logged)
        {
            Util.LogError("Start-up stopped: " + reason);
        }

        if (context.StartUpFailure is not null)
        {
            return;
        }

        context.StartUpFailure = reason;
        context.StartUpErrorLayer = new StartUpErrorLayer(reason);
        context.Runtime.UiLayers.Add(context.StartUpErrorLayer);
    }

    /// <summary>Forgets an earlier stop, and takes its message out of the window (a new start-up begins).</summary>
    internal static void ClearStartUp()
    {
        var context = ShellContext.Current;
        context.StartUpFailure = null;
        HideStartUpError();
    }

    /// <summary>Takes the start-up's message out of the window, when there is one.</summary>
    internal static void HideStartUpError()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }

        var context = ShellContext.Current;
        if (context.StartUpErrorLayer is { } layer)
        {
            context.Runtime.UiLayers.Remove(layer);
            context.StartUpErrorLayer = null;
        }
    }

    /// <summary>The message the window shows, when there is one.</summary>
    internal static string? ShownStartUpError => EngineRuntime.HasCurrent ? ShellContext.Current.StartUpErrorLayer?.Reason : null;

    /// <summary>Records that the update was refused, for the reason the log gave; the player shows it with its error panel.</summary>
    internal static void RefuseUpdate(string reason) => ShellContext.Current.UpdateRefusal = reason;

    /// <summary>An update completed: a refusal before it no longer stands.</summary>
    internal static void UpdateCompleted() => ShellContext.Current.UpdateRefusal = null;
}
