using GameShell.Engine;

namespace GameShell.Lua;

/// <summary>
/// The component that owns the Lua state. Its creation hook starts Lua: the file reader
/// (<see cref="InitLoader"/>), the state, the libraries (<see cref="OpenLibs"/>), the registered classes
/// (<see cref="Bind"/>), then <see cref="LoadLuaFiles"/>, whose default goes straight to
/// <see cref="OnLoadFinished"/>: the per-frame driver on the same scene object, the entry file
/// <see cref="EntryFile"/> and its global function <see cref="EntryFunction"/>. After every scene load it
/// calls the global "OnLevelWasLoaded" with the scene's build index; its destruction calls
/// "OnApplicationQuit", removes the driver and closes the state. A Lua error is reported (where it
/// happened, the message and the Lua traceback: <see cref="ReportError"/>) and the client goes on.
/// Main thread.
/// </summary>
public class LuaClient : Component
{
    public const string EntryFile = "Main.lua";
    public const string EntryFunction = "Main";

    private LuaFunctionRef? _levelLoaded;
    private LuaLooper? _looper;
    private LuaRunState? _run;
    private LuaDebugger? _debugger;

    /// <summary>
    /// The current run's client: the one created last in the run and not destroyed, or null (also
    /// outside any run: a client lives in its run).
    /// </summary>
    public static LuaClient? Instance => LuaRunState.OfCurrentRunOrNull?.Client;

    public LuaState? State { get; private set; }

    public LuaFileReader? Loader { get; private set; }

    protected override void OnCreate()
    {
        _run = LuaRunState.OfCurrentRun("a Lua client");
        _run.Client = this;
        Loader = InitLoader();
        State = new LuaState(ChooseMachine());
        State.WatchdogLimit = WatchdogLimit;
        OpenLibs();
        State.ClearStack();
        Bind();
        if (_run.DebugPort is { } port)
        {
            var sources = _run.DebugSourceRoot ?? (Loader.SearchPaths.Count > 0 ? Loader.SearchPaths[0] : null);
            _debugger = LuaDebugger.Listen(State, port, sources is null ? null : Path.GetFullPath(sources));
            Log.Info($"Lua debugger: waiting for a client on 127.0.0.1:{_debugger.Port}");
            _debugger.WaitForClient(Timeout.InfiniteTimeSpan);
        }

        Scenes.SceneLoaded += OnSceneLoaded;
        LoadLuaFiles();
    }

    /// <summary>The machine the state runs on: the explicit choice, else the preferred one (LuaJIT falls back to Lua 5.4 where missing).</summary>
    protected virtual LuaMachine ChooseMachine() => LuaMachines.Chosen ?? LuaMachines.Preferred;

    /// <summary>How long a script may run without returning before the watchdog stops it (<see cref="LuaState.WatchdogLimit"/>); zero, the default, watches nothing.</summary>
    protected virtual TimeSpan WatchdogLimit => TimeSpan.Zero;

    /// <summary>The file reader; by default the folder reader with no search folders.</summary>
    protected virtual LuaFileReader InitLoader() => new();

    /// <summary>Opens the libraries and modules beyond Lua's standard set (the state opens that).</summary>
    protected virtual void OpenLibs() => LuaModules.OpenAll(State!);

    /// <summary>Registers the classes and callback types the scripts see.</summary>
    protected virtual void Bind()
    {
    }

    /// <summary>Loads the scripts; the default goes straight to <see cref="OnLoadFinished"/>.</summary>
    protected virtual void LoadLuaFiles() => OnLoadFinished();

    /// <summary>
    /// Starts the per-frame driver, runs the entry file and calls its global function. An entry file
    /// that fails, or defines no such function, or a function that fails is the entry's failure
    /// (<see cref="EntryFailure"/>), reported as every Lua error here is (<see cref="ReportError"/>).
    /// </summary>
    protected void OnLoadFinished()
    {
        var state = State!;
        _looper = SceneObject.AddComponent<LuaLooper>();
        _looper.State = state;
        _looper.ReportError = ReportError;
        if (!RunEntry(EntryFile, () => state.DoFile(EntryFile)))
        {
            return;
        }

        _levelLoaded = state.GetFunctionRef("OnLevelWasLoaded");
        if (!state.HasFunction(EntryFunction))
        {
            FailEntry(new LuaException($"{EntryFile} ran but defines no global function {EntryFunction}, so the scripts never start"), EntryFunction);
            return;
        }

        EntryRan = RunEntry(EntryFunction, () => CallFunction(EntryFunction));
    }

    /// <summary>The Lua error that stopped the entry file or its function, as reported; null when both ran (or have not yet).</summary>
    [LuaHide]
    public string? EntryFailure { get; private set; }

    /// <summary>Whether the entry function has run to its end: the scripts have started.</summary>
    [LuaHide]
    public bool EntryRan { get; private set; }

    private bool RunEntry(string source, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (LuaException e)
        {
            FailEntry(e, source);
            return false;
        }
    }

    private void FailEntry(LuaException error, string source)
    {
        EntryFailure = error.Message;
        ReportError(error, source);
    }

    /// <summary>
    /// Reports a Lua error that reached the client: in the entry (<see cref="EntryFile"/>,
    /// <see cref="EntryFunction"/>), in a per-frame function ("Update", "LateUpdate", "FixedUpdate"),
    /// in a resumed routine (<see cref="LuaLooper.RoutineSource"/>), in "OnLevelWasLoaded" or
    /// "OnApplicationQuit". By default a line of the engine's error log (<see cref="ErrorLine"/>);
    /// the shell overrides it with its own reporting.
    /// </summary>
    protected virtual void ReportError(LuaException error, string source) => Log.Error(ErrorLine(error, source));

    /// <summary>
    /// The error as a log line: where it happened and the message ("Update: Main.lua:3: ..."; the
    /// entry's errors name their script themselves), then the Lua traceback on the lines below.
    /// </summary>
    public static string ErrorLine(LuaException error, string source)
    {
        ArgumentNullException.ThrowIfNull(error);
        var line = source is EntryFile or EntryFunction || string.IsNullOrEmpty(source) ? error.Message : source + ": " + error.Message;
        return error.LuaTraceback is { } traceback ? line + "\n" + traceback : line;
    }

    /// <summary>
    /// Calls the function with the dotted name if it exists ("Lua function {0} not exists" is logged
    /// otherwise) with 0 to 6 arguments; each argument is one Lua value, an array included. A Lua error
    /// comes back as a <see cref="LuaException"/>. Null when nothing was called.
    /// </summary>
    public object?[]? CallFunction(string funcName) => Call(funcName, Array.Empty<object?>());

    public object?[]? CallFunction(string funcName, object? arg1) => Call(funcName, new[] { arg1 });

    public object?[]? CallFunction(string funcName, object? arg1, object? arg2)
    {
        // Two arguments is the socket events' shape, called for every message: no array is made.
        if (State is not { IsDisposed: false } state)
        {
            return null;
        }

        ReadOnlySpan<object?> args = [arg1, arg2];
        return state.CallFunctionSpan(funcName, args);
    }

    public object?[]? CallFunction(string funcName, object? arg1, object? arg2, object? arg3) =>
        Call(funcName, new[] { arg1, arg2, arg3 });

    public object?[]? CallFunction(string funcName, object? arg1, object? arg2, object? arg3, object? arg4) =>
        Call(funcName, new[] { arg1, arg2, arg3, arg4 });

    public object?[]? CallFunction(string funcName, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5) =>
        Call(funcName, new[] { arg1, arg2, arg3, arg4, arg5 });

    public object?[]? CallFunction(string funcName, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6) =>
        Call(funcName, new[] { arg1, arg2, arg3, arg4, arg5, arg6 });

    /// <summary>Calls the function with the array as its one argument (not spread).</summary>
    public object?[]? CallFunction(string funcName, object?[]? args) => Call(funcName, new object?[] { args });

    private object?[]? Call(string funcName, object?[] args) =>
        State is { IsDisposed: false } state ? state.CallFunction(funcName, args) : null;

    public object?[]? DoFile(string fileName) => State?.DoFile(fileName);

    public object? Require(string fileName) => State?.Require(fileName);

    public object?[]? DoString(string chunk) => State?.DoString(chunk);

    private void Run(string source, Action action)
    {
        try
        {
            action();
        }
        catch (LuaException e)
        {
            ReportError(e, source);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_levelLoaded is { IsAlive: true } f)
        {
            Run("OnLevelWasLoaded", () => f.Call(scene.BuildIndex));
        }
    }

    protected override void OnDestroy()
    {
        Scenes.SceneLoaded -= OnSceneLoaded;
        var state = State;
        if (state is { IsDisposed: false })
        {
            Run("OnApplicationQuit", () => state.CallFunction("OnApplicationQuit"));

            _levelLoaded?.Dispose();
            if (_looper is not null)
            {
                _looper.State = null;
                Destroy(_looper);
            }

            _debugger?.Dispose();
            state.Dispose();
        }

        Loader?.Dispose();
        if (_run?.Client == this)
        {
            _run.Client = null;
        }
    }
}
