using GameShell.Core;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.UI;

namespace GameShell.Diagnostics;

/// <summary>One Lua error as it reached the shell: where it happened, its message and its Lua traceback (or null).</summary>
public sealed record ScriptError(string Source, string Message, string? Traceback);

/// <summary>
/// The Lua errors that reach the shell, the current run's (<see cref="ScriptErrorState"/>). Each one
/// is shown where it matters:
/// <list type="bullet">
/// <item>errors the Lua client catches (Main.lua and Main, Update, LateUpdate, FixedUpdate, resumed
/// routines, OnLevelWasLoaded, OnApplicationQuit) and those of the shell's calls by name that go on
/// after a failure come through <see cref="Report"/>: a line of the error log with the Lua
/// traceback under it, and a crash report with the traceback above the native frames;</item>
/// <item>errors that reach the engine's log as exceptions (a timer callback or a socket event the
/// frame loop caught, a UI event handler) are logged and reported there already, and are only
/// shown;</item>
/// <item>shown: in development (the configuration's <c>IsDebug</c>) on the error overlay, the latest
/// with a count (<see cref="ScriptErrorOverlay"/>); in a release, a failed entry gets the error panel
/// with the configuration's <c>ScriptErrorText</c> and a button that quits (<see cref="ScriptErrorPanel"/>),
/// and later errors show nothing, as before.</item>
/// </list>
/// </summary>
public static class ScriptErrors
{
    /// <summary>Where an error is said to have happened when the frame loop caught it (a component's hook, a routine).</summary>
    public const string FrameLoopSource = "the frame loop";

    private static ScriptErrorState State => ShellContext.Current.ScriptErrors;

    /// <summary>Logs, reports and shows a Lua error that <paramref name="source"/> caught ("Update", "Main", "App.OnApplicationPause").</summary>
    public static void Report(LuaException error, string source) => State.Report(error, source);

    /// <summary>How many Lua errors reached the shell in this run.</summary>
    public static int Count => State.Count;

    /// <summary>The last of them, or null.</summary>
    public static ScriptError? Latest => State.Latest;

    /// <summary>The development overlay, once an error has been shown on it.</summary>
    public static ScriptErrorOverlay? Overlay => State.Overlay;

    /// <summary>The release's error panel, once a failed entry has opened it.</summary>
    public static ScriptErrorPanel? Panel => State.Panel;
}
