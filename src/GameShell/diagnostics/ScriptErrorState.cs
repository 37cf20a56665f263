using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Diagnostics;

/// <summary>
/// The script errors of one run (<see cref="ScriptErrors"/> is its face): it hears the exceptions of
/// the run's log from its making to the run's end, counts the Lua errors, keeps the latest and shows
/// them (main thread; an exception logged on another thread is shown at the next frame).
/// </summary>
internal sealed class ScriptErrorState : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly object _gate = new();
    private int _count;
    private ScriptError? _latest;

    public ScriptErrorState(EngineRuntime runtime)
    {
        _runtime = runtime;
        Log.ExceptionLogged += OnExceptionLogged;
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    public ScriptError? Latest
    {
        get
        {
            lock (_gate)
            {
                return _latest;
            }
        }
    }

    public ScriptErrorOverlay? Overlay { get; private set; }

    public ScriptErrorPanel? Panel { get; private set; }

    public void Report(LuaException error, string source)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentException.ThrowIfNullOrEmpty(source);
        Util.LogError(LuaClient.ErrorLine(error, source));
        CrashReporter.Report(error, "Lua error in " + source);
        Record(error, source);
    }

    public void Dispose() => Log.ExceptionLogged -= OnExceptionLogged;

    private void OnExceptionLogged(Exception exception)
    {
        if (LuaErrorIn(exception) is not { } error)
        {
            return;
        }

        var source = Log.ContextOf(exception) ?? ScriptErrors.FrameLoopSource;
        if (_runtime.IsMainThread)
        {
            Record(error, source);
        }
        else
        {
            _runtime.Post(() => Record(error, source));
        }
    }

    /// <summary>The Lua error an exception is or carries (through the exceptions that wrap it), or null.</summary>
    internal static LuaException? LuaErrorIn(Exception? exception)
    {
        for (var depth = 0; exception is not null && depth < 8; depth++)
        {
            if (exception is LuaException lua)
            {
                return lua;
            }

            exception = exception is AggregateException { InnerExceptions.Count: 1 } all ? all.InnerExceptions[0] : exception.InnerException;
        }

        return null;
    }

    private void Record(LuaException error, string source)
    {
        var entry = new ScriptError(source, error.Message, error.LuaTraceback);
        lock (_gate)
        {
            _count++;
            _latest = entry;
        }

        try
        {
            Show(entry);
        }
        catch (Exception e)
        {
            // Showing an error must never raise from inside an error path; the log has it already.
            Util.LogWarning("ScriptErrors: the error could not be shown: " + e.Message);
        }
    }

    private void Show(ScriptError error)
    {
        var configuration = AppConst.Instance;
        if (configuration is not { IsDebug: false })
        {
            (Overlay ??= new ScriptErrorOverlay()).Show(error.Source, error.Message, error.Traceback);
            return;
        }

        // A release shows only that the scripts did not start, in place of the launch background.
        if (Panel is null && error.Source is LuaClient.EntryFile or LuaClient.EntryFunction)
        {
            Panel = ScriptErrorPanel.Show(string.IsNullOrWhiteSpace(configuration.ScriptErrorText) ? AppConst.DefaultScriptErrorText : configuration.ScriptErrorText);
        }
    }
}
