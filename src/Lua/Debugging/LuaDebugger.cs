using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;

namespace GameShell.Lua;

/// <summary>
/// A debugger of one state that speaks the Debug Adapter Protocol on a loopback port (127.0.0.1 only;
/// for development). It installs the state's line hook (<see cref="LuaHooks"/>) and, on LuaJIT, turns
/// the compiler off while attached, since hooks do not run in compiled code. A background thread
/// reads the client's requests; those that read the state (stack, variables, evaluate) and the
/// resuming ones are served on the main thread, which waits inside the hook while the scripts are
/// stopped. Breakpoints match by the scripts' chunk names ("Main.lua", "Game/Title.lua"): a
/// client's path matches a chunk name it ends with.
/// </summary>
public sealed unsafe class LuaDebugger : IDisposable, ILuaLineHandler
{
    private const int ThreadId = 1;
    private const string ErrorFilter = "error";

    private readonly LuaState _state;
    private readonly TcpListener _listener;
    private readonly Thread _reader;
    private readonly object _gate = new();
    private readonly BlockingCollection<JsonObject> _mainRequests = new();
    private readonly ManualResetEventSlim _configured = new();
    // Breakpoints: by the client's file path, and (derived) by chunk name.
    private readonly Dictionary<string, List<Breakpoint>> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Breakpoint>> _byChunk = new(StringComparer.Ordinal);
    private readonly Dictionary<IntPtr, string> _chunkNames = new();
    private readonly List<VariableScope> _scopes = new();
    private volatile HashSet<int> _lines = new();
    private volatile bool _pauseRequested;
    private volatile bool _breakOnErrors;
    // The frames a stop passes over before the scripts' own (the error observer and the message handler).
    private int _levelBase;
    private string? _errorText;
    private volatile bool _stopped;
    private volatile DapChannel? _channel;
    private volatile bool _disposed;
    private StepMode _step;
    private IntPtr _stepThread;
    private int _stepDepth;
    private int _nextBreakpointId;
    private bool _compilerWasOn;

    private LuaDebugger(LuaState state, int port, string? sourceRoot)
    {
        _state = state;
        SourceRoot = sourceRoot;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _reader = new Thread(Serve) { IsBackground = true, Name = "Lua debugger" };
    }

    private enum StepMode
    {
        None,
        In,
        Over,
        Out,
    }

    private enum ScopeKind
    {
        Locals,
        Upvalues,
        Globals,
        Table,
    }

    /// <summary>
    /// The loopback port the current run's Lua client debugs its state on (the player's development
    /// option): the client listens there and waits for a debugger before it runs the entry file. Null
    /// (the default) debugs none; setting it outside any run is an error.
    /// </summary>
    public static int? RunPort
    {
        get => LuaRunState.OfCurrentRunOrNull?.DebugPort;
        set => LuaRunState.OfCurrentRun("the Lua debugger's port").DebugPort = value;
    }

    /// <summary>
    /// The folder of the game's own script files in the current run (the Playground gives its
    /// content's Lua folder), so that the paths the client is given are the files an editor has open;
    /// null (the default) gives paths under the folder the scripts are loaded from.
    /// </summary>
    public static string? RunSourceRoot
    {
        get => LuaRunState.OfCurrentRunOrNull?.DebugSourceRoot;
        set => LuaRunState.OfCurrentRun("the Lua debugger's source folder").DebugSourceRoot = value;
    }

    /// <summary>The port the debugger listens on (the one asked for, or the one the system gave for 0).</summary>
    public int Port { get; }

    /// <summary>The folder the chunk names are relative to, so the client is given whole paths; null gives the names alone.</summary>
    public string? SourceRoot { get; }

    /// <summary>
    /// Starts listening on 127.0.0.1:<paramref name="port"/> (0 for any free port) and attaches to the
    /// state. Main thread of the state.
    /// </summary>
    public static LuaDebugger Listen(LuaState state, int port, string? sourceRoot = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.CheckThread();
        var debugger = new LuaDebugger(state, port, sourceRoot);
        // The state's own switch, so the watchdog knows its hook runs (it flushes what was compiled).
        debugger._compilerWasOn = state.JitCompiler;
        state.JitCompiler = false;

        state.Hooks.SetLineHandler(debugger);
        state.ObserveErrors(debugger.OnScriptError);
        debugger._reader.Start();
        return debugger;
    }

    /// <summary>Waits until a client has connected and said configurationDone (its breakpoints are set); false when the time ran out.</summary>
    public bool WaitForClient(TimeSpan timeout) => _configured.Wait(timeout);

    void ILuaLineHandler.OnHook(LuaStack l, IntPtr ar, int hookEvent)
    {
        if (hookEvent != LuaHooks.EventLine || _channel is null)
        {
            return;
        }

        var line = *(int*)((byte*)ar + l.Api.DebugCurrentLine);
        string? reason = null;
        if (_pauseRequested)
        {
            _pauseRequested = false;
            reason = "pause";
        }
        else if (_step != StepMode.None && StepEnds(l))
        {
            reason = "step";
        }
        else if (_lines.Contains(line) && HitsBreakpoint(l, ar, line))
        {
            reason = "breakpoint";
        }

        if (reason is not null)
        {
            Stop(l, reason);
        }
    }

    // The message handler's first call with an error no pcall caught: the scripts stop where it was
    // raised, below this function and the handler (and a native function that raised it).
    private int OnScriptError(LuaCall call)
    {
        if (!_breakOnErrors || _channel is null)
        {
            return 0;
        }

        var l = call.L;
        var text = l.Type(1) == LuaType.String ? LuaRaw.ToUtf8(l, 1) : Describe(l, 1, expandable: false).Text;
        _levelBase = FirstScriptLevel(l);
        _errorText = text;
        try
        {
            Stop(l, "exception", text);
        }
        finally
        {
            _levelBase = 0;
            _errorText = null;
        }

        return 0;
    }

    // The first frame that is neither the binding's (the observer, its wrapper, the handler) nor a native one.
    private static int FirstScriptLevel(LuaStack l)
    {
        var ar = stackalloc byte[LuaApi.DebugRecordSize];
        var level = 0;
        while (l.Api.GetStack(l.Handle, level, (IntPtr)ar) != 0)
        {
            fixed (byte* what = "S\0"u8)
            {
                l.Api.GetInfo(l.Handle, what, (IntPtr)ar);
            }

            var source = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 32));
            var kind = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 24));
            if (source != "=binding" && kind != "C")
            {
                return level;
            }

            level++;
        }

        return 0;
    }

    private bool StepEnds(LuaStack l)
    {
        if (_step == StepMode.In)
        {
            return true;
        }

        if (l.Handle != _stepThread)
        {
            return false;
        }

        var depth = Depth(l);
        return _step == StepMode.Over ? depth <= _stepDepth : depth < _stepDepth;
    }

    private static int Depth(LuaStack l)
    {
        var ar = stackalloc byte[LuaApi.DebugRecordSize];
        var level = 0;
        while (l.Api.GetStack(l.Handle, level, (IntPtr)ar) != 0)
        {
            level++;
        }

        return level;
    }

    private bool HitsBreakpoint(LuaStack l, IntPtr ar, int line)
    {
        var chunk = ChunkName(l, ar);
        List<Breakpoint>? found = null;
        lock (_gate)
        {
            if (!_byChunk.TryGetValue(chunk, out var list))
            {
                list = new List<Breakpoint>();
                foreach (var (file, breakpoints) in _byFile)
                {
                    if (Matches(file, chunk))
                    {
                        list.AddRange(breakpoints);
                    }
                }

                _byChunk[chunk] = list;
            }

            foreach (var breakpoint in list)
            {
                if (breakpoint.Line == line)
                {
                    (found ??= new List<Breakpoint>()).Add(breakpoint);
                }
            }
        }

        if (found is null)
        {
            return false;
        }

        foreach (var breakpoint in found)
        {
            if (breakpoint.Condition is { } condition && !IsTrue(l, condition))
            {
                continue;
            }

            breakpoint.Hits++;
            if (breakpoint.HitCount is { } wanted && breakpoint.Hits < wanted)
            {
                continue;
            }

            return true;
        }

        return false;
    }

    private bool IsTrue(LuaStack l, string condition)
    {
        var top = l.GetTop();
        try
        {
            return Evaluate(l, 0, condition, out _) && l.ToBoolean(-1);
        }
        finally
        {
            l.SetTop(top);
        }
    }

    private static bool Matches(string file, string chunk) =>
        file == chunk || (file.EndsWith(chunk, StringComparison.Ordinal) && file[file.Length - chunk.Length - 1] == '/');

    private string ChunkName(LuaStack l, IntPtr ar)
    {
        fixed (byte* what = "S\0"u8)
        {
            l.Api.GetInfo(l.Handle, what, ar);
        }

        var source = *(IntPtr*)((byte*)ar + 32);
        lock (_gate)
        {
            if (!_chunkNames.TryGetValue(source, out var name))
            {
                name = Marshal.PtrToStringUTF8(source) ?? "?";
                name = name.StartsWith('@') || name.StartsWith('=') ? name[1..] : name;
                _chunkNames[source] = name;
            }

            return name;
        }
    }

    // The main thread waits here, inside the hook, serving the client until it resumes.
    private void Stop(LuaStack l, string reason, string? text = null)
    {
        _step = StepMode.None;
        lock (_gate)
        {
            _stopped = true;
            _chunkNames.Clear();
        }

        var stopped = new JsonObject { ["reason"] = reason, ["threadId"] = ThreadId, ["allThreadsStopped"] = true };
        if (text is not null)
        {
            stopped["text"] = text;
            stopped["description"] = "Lua error";
        }

        _channel?.Event("stopped", stopped);
        var top = l.GetTop();
        _state.HoldForDebugger(true);
        try
        {
            while (!_disposed)
            {
                if (!_mainRequests.TryTake(out var request, 200))
                {
                    if (_channel is null)
                    {
                        break;
                    }

                    continue;
                }

                if (ServeStopped(l, request))
                {
                    break;
                }
            }
        }
        finally
        {
            _state.HoldForDebugger(false);
            l.SetTop(top);
            ReleaseScopes(l);
            List<JsonObject> late = new();
            lock (_gate)
            {
                _stopped = false;
                while (_mainRequests.TryTake(out var request))
                {
                    late.Add(request);
                }
            }

            foreach (var request in late)
            {
                _channel?.Respond(request, error: "the scripts are running");
            }
        }
    }

    /// <summary>Serves one request while stopped; true when it resumes the scripts.</summary>
    private bool ServeStopped(LuaStack l, JsonObject request)
    {
        var channel = _channel;
        if (channel is null)
        {
            return true;
        }

        var arguments = request["arguments"] as JsonObject;
        var command = request["command"]?.GetValue<string>();
        var top = l.GetTop();
        try
        {
            switch (command)
            {
                case "continue":
                    channel.Respond(request, new JsonObject { ["allThreadsContinued"] = true });
                    return true;
                case "next" or "stepIn" or "stepOut":
                    _step = command == "next" ? StepMode.Over : command == "stepIn" ? StepMode.In : StepMode.Out;
                    _stepThread = l.Handle;
                    _stepDepth = Depth(l);
                    channel.Respond(request);
                    return true;
                case "stackTrace":
                    channel.Respond(request, StackTrace(l, arguments));
                    return false;
                case "scopes":
                    channel.Respond(request, Scopes(arguments?["frameId"]?.GetValue<int>() ?? 1));
                    return false;
                case "exceptionInfo" when _errorText is { } errorText:
                    channel.Respond(request, new JsonObject { ["exceptionId"] = "error", ["description"] = errorText, ["breakMode"] = "unhandled" });
                    return false;
                case "variables":
                    channel.Respond(request, Variables(l, arguments?["variablesReference"]?.GetValue<int>() ?? 0));
                    return false;
                case "evaluate":
                    var level = (arguments?["frameId"]?.GetValue<int>() ?? 1) - 1 + _levelBase;
                    var expression = arguments?["expression"]?.GetValue<string>() ?? "";
                    if (Evaluate(l, level, expression, out var error))
                    {
                        var (text, type, reference) = Describe(l, -1);
                        channel.Respond(request, new JsonObject { ["result"] = text, ["type"] = type, ["variablesReference"] = reference });
                    }
                    else
                    {
                        channel.Respond(request, error: error);
                    }

                    return false;
                default:
                    channel.Respond(request, error: $"{command} is not supported");
                    return false;
            }
        }
        finally
        {
            l.SetTop(top);
        }
    }

    private JsonObject StackTrace(LuaStack l, JsonObject? arguments)
    {
        var start = (arguments?["startFrame"]?.GetValue<int>() ?? 0) + _levelBase;
        var count = arguments?["levels"]?.GetValue<int>() ?? 0;
        var frames = new JsonArray();
        var ar = stackalloc byte[LuaApi.DebugRecordSize];
        var caller = stackalloc byte[LuaApi.DebugRecordSize];
        var level = _levelBase;
        for (; l.Api.GetStack(l.Handle, level, (IntPtr)ar) != 0; level++)
        {
            if (level < start || (count > 0 && frames.Count >= count))
            {
                continue;
            }

            fixed (byte* what = "nSl\0"u8)
            {
                l.Api.GetInfo(l.Handle, what, (IntPtr)ar);
            }

            var name = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 8));
            var kind = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 24));
            var source = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 32)) ?? "";
            var line = *(int*)(ar + l.Api.DebugCurrentLine);
            if (name is null && kind == "Lua" && l.Api.GetStack(l.Handle, level + 1, (IntPtr)caller) == 0)
            {
                // The outermost function, called by the shell: by the name the shell called it by.
                name = _state.EntryName?.TrimStart('@', '=');
            }

            var frame = new JsonObject
            {
                ["id"] = level - _levelBase + 1,
                ["name"] = name ?? (kind == "main" ? "(main chunk)" : kind == "C" ? "[C]" : "?"),
                ["line"] = Math.Max(line, 0),
                ["column"] = 1,
            };
            if (source.StartsWith('@'))
            {
                var chunk = source[1..];
                frame["source"] = new JsonObject
                {
                    ["name"] = chunk,
                    ["path"] = SourceRoot is null ? chunk : Path.Combine(SourceRoot, chunk),
                };
            }

            frames.Add(frame);
        }

        return new JsonObject { ["stackFrames"] = frames, ["totalFrames"] = level - _levelBase };
    }

    private JsonObject Scopes(int frameId)
    {
        var scopes = new JsonArray();
        foreach (var (kind, name) in new[] { (ScopeKind.Locals, "Locals"), (ScopeKind.Upvalues, "Upvalues"), (ScopeKind.Globals, "Globals") })
        {
            _scopes.Add(new VariableScope(kind, frameId - 1 + _levelBase, 0));
            scopes.Add(new JsonObject { ["name"] = name, ["variablesReference"] = _scopes.Count, ["expensive"] = kind == ScopeKind.Globals });
        }

        return new JsonObject { ["scopes"] = scopes };
    }

    private JsonObject Variables(LuaStack l, int reference)
    {
        var variables = new JsonArray();
        if (reference < 1 || reference > _scopes.Count)
        {
            return new JsonObject { ["variables"] = variables };
        }

        var scope = _scopes[reference - 1];
        l.CheckStack(8);
        var ar = stackalloc byte[LuaApi.DebugRecordSize];
        switch (scope.Kind)
        {
            case ScopeKind.Locals:
                if (l.Api.GetStack(l.Handle, scope.Level, (IntPtr)ar) != 0)
                {
                    for (var n = 1; ; n++)
                    {
                        var name = l.Api.GetLocal(l.Handle, (IntPtr)ar, n);
                        if (name is null)
                        {
                            break;
                        }

                        var text = Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
                        if (!text.StartsWith('('))
                        {
                            variables.Add(Variable(l, text));
                        }

                        l.Pop(1);
                    }
                }

                break;
            case ScopeKind.Upvalues:
                if (l.Api.GetStack(l.Handle, scope.Level, (IntPtr)ar) != 0)
                {
                    fixed (byte* what = "f\0"u8)
                    {
                        l.Api.GetInfo(l.Handle, what, (IntPtr)ar);
                    }

                    var function = l.GetTop();
                    for (var n = 1; ; n++)
                    {
                        var name = l.Api.GetUpvalue(l.Handle, function, n);
                        if (name is null)
                        {
                            break;
                        }

                        variables.Add(Variable(l, Marshal.PtrToStringUTF8((IntPtr)name) ?? ""));
                        l.Pop(1);
                    }

                    l.Pop(1);
                }

                break;
            case ScopeKind.Globals:
                l.Api.PushGlobals(l.Handle);
                TableEntries(l, variables);
                l.Pop(1);
                break;
            case ScopeKind.Table:
                l.PushRawInteger(l.RegistryIndex, scope.Ref);
                TableEntries(l, variables);
                l.Pop(1);
                break;
        }

        return new JsonObject { ["variables"] = variables };
    }

    private void TableEntries(LuaStack l, JsonArray variables)
    {
        var table = l.AbsIndex(-1);
        var entries = new List<(string Name, JsonObject Variable)>();
        l.PushNil();
        while (l.Api.Next(l.Handle, table) != 0)
        {
            var name = l.Type(-2) == LuaType.String ? LuaRaw.ToUtf8(l, -2) : "[" + Describe(l, -2, expandable: false).Text + "]";
            entries.Add((name, Variable(l, name)));
            l.Pop(1);
        }

        foreach (var (_, variable) in entries.OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            variables.Add(variable);
        }
    }

    private JsonObject Variable(LuaStack l, string name)
    {
        var (text, type, reference) = Describe(l, -1);
        return new JsonObject { ["name"] = name, ["value"] = text, ["type"] = type, ["variablesReference"] = reference };
    }

    /// <summary>How the client shows the value at the index; a table is given a reference to expand it by.</summary>
    private (string Text, string Type, int Reference) Describe(LuaStack l, int index, bool expandable = true)
    {
        var type = l.Type(index);
        var typeName = l.TypeName(type);
        switch (type)
        {
            case LuaType.Nil or LuaType.None:
                return ("nil", "nil", 0);
            case LuaType.Boolean:
                return (l.ToBoolean(index) ? "true" : "false", typeName, 0);
            case LuaType.Number:
                return (LuaRaw.ToUtf8(l, index), typeName, 0);
            case LuaType.String:
                return ("\"" + LuaRaw.ToUtf8(l, index) + "\"", typeName, 0);
            case LuaType.Table when expandable:
                l.PushCopy(index);
                _scopes.Add(new VariableScope(ScopeKind.Table, 0, l.Ref(l.RegistryIndex)));
                return ($"table: 0x{l.ToPointer(index):x}", typeName, _scopes.Count);
            default:
                return ($"{typeName}: 0x{l.ToPointer(index):x}", typeName, 0);
        }
    }

    // Evaluates "return <expression>" where the frame's locals and upvalues hide the globals; the value
    // is left on the stack when it succeeds.
    private bool Evaluate(LuaStack l, int level, string expression, out string error)
    {
        error = "";
        l.CheckStack(8);
        var ar = stackalloc byte[LuaApi.DebugRecordSize];
        var code = "return " + expression;
        var bytes = Encoding.UTF8.GetBytes(
            "local code, names = ... " +
            "local env = setmetatable({}, { __index = function(_, k) local v = names[k] if v ~= nil then return v end return _G[k] end }) " +
            "local f, e if setfenv then f, e = loadstring(code, '=eval') if f then setfenv(f, env) end " +
            "else f, e = load(code, '=eval', 't', env) end " +
            "if not f then error(e, 0) end return f()");
        if (l.LoadBuffer(bytes, "=debugger") != LuaStatus.OK)
        {
            error = LuaState.ErrorText(l, -1);
            l.Pop(1);
            return false;
        }

        l.PushString(code);
        l.CreateTable(0, 8);
        var names = l.GetTop();
        if (l.Api.GetStack(l.Handle, level, (IntPtr)ar) != 0)
        {
            fixed (byte* what = "f\0"u8)
            {
                l.Api.GetInfo(l.Handle, what, (IntPtr)ar);
            }

            var function = l.GetTop();
            for (var n = 1; ; n++)
            {
                var name = l.Api.GetUpvalue(l.Handle, function, n);
                if (name is null)
                {
                    break;
                }

                SetName(l, names, name);
            }

            l.Pop(1);
            for (var n = 1; ; n++)
            {
                var name = l.Api.GetLocal(l.Handle, (IntPtr)ar, n);
                if (name is null)
                {
                    break;
                }

                SetName(l, names, name);
            }
        }

        if (l.PCall(2, 1, 0) != LuaStatus.OK)
        {
            error = LuaState.ErrorText(l, -1);
            l.Pop(1);
            return false;
        }

        return true;
    }

    // Sets names[name] to the value on top (popped); temporaries like "(for index)" are left out.
    private static void SetName(LuaStack l, int names, byte* name)
    {
        if (*name == (byte)'(' || *name == 0)
        {
            l.Pop(1);
            return;
        }

        l.Api.SetFieldRaw(l.Handle, names, name);
    }

    private void ReleaseScopes(LuaStack l)
    {
        foreach (var scope in _scopes)
        {
            if (scope.Kind == ScopeKind.Table)
            {
                l.Api.Unref(l.Handle, l.RegistryIndex, scope.Ref);
            }
        }

        _scopes.Clear();
    }

    // The reader thread: one client at a time.
    private void Serve()
    {
        while (!_disposed)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (SocketException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            using var channel = new DapChannel(client);
            _channel = channel;
            try
            {
                while (channel.Read() is { } message)
                {
                    if (message["type"]?.GetValue<string>() == "request" && ServeRunning(channel, message))
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
            {
            }
            finally
            {
                Detach();
            }
        }
    }

    /// <summary>Serves a request on the reader thread, or hands it to the main thread; true on disconnect.</summary>
    private bool ServeRunning(DapChannel channel, JsonObject request)
    {
        var arguments = request["arguments"] as JsonObject;
        switch (request["command"]?.GetValue<string>())
        {
            case "initialize":
                channel.Respond(request, new JsonObject
                {
                    ["supportsConfigurationDoneRequest"] = true,
                    ["supportsConditionalBreakpoints"] = true,
                    ["supportsHitConditionalBreakpoints"] = true,
                    ["supportsEvaluateForHovers"] = true,
                    ["supportsExceptionInfoRequest"] = true,
                    ["exceptionBreakpointFilters"] = new JsonArray(new JsonObject
                    {
                        ["filter"] = ErrorFilter,
                        ["label"] = "Lua errors",
                        ["description"] = "Stop where a script raises an error that no pcall catches",
                        ["default"] = true,
                    }),
                });
                channel.Event("initialized");
                return false;
            case "attach" or "launch":
                channel.Respond(request);
                return false;
            case "setExceptionBreakpoints":
                _breakOnErrors = arguments?["filters"] is JsonArray filters && filters.Any(f => f?.GetValueKind() == System.Text.Json.JsonValueKind.String && f.GetValue<string>() == ErrorFilter);
                channel.Respond(request, new JsonObject { ["breakpoints"] = new JsonArray() });
                return false;
            case "setBreakpoints":
                channel.Respond(request, SetBreakpoints(arguments));
                return false;
            case "configurationDone":
                channel.Respond(request);
                _configured.Set();
                return false;
            case "threads":
                channel.Respond(request, new JsonObject { ["threads"] = new JsonArray(new JsonObject { ["id"] = ThreadId, ["name"] = "main" }) });
                return false;
            case "pause":
                _pauseRequested = true;
                channel.Respond(request);
                return false;
            case "disconnect" or "terminate":
                channel.Respond(request);
                return true;
        }

        lock (_gate)
        {
            if (_stopped)
            {
                _mainRequests.Add(request);
                return false;
            }
        }

        channel.Respond(request, error: "the scripts are running");
        return false;
    }

    private JsonObject SetBreakpoints(JsonObject? arguments)
    {
        var source = arguments?["source"] as JsonObject;
        var file = (source?["path"]?.GetValue<string>() ?? source?["name"]?.GetValue<string>() ?? "").Replace('\\', '/');
        var result = new JsonArray();
        var list = new List<Breakpoint>();
        if (arguments?["breakpoints"] is JsonArray requested)
        {
            foreach (var item in requested.OfType<JsonObject>())
            {
                var line = item["line"]?.GetValue<int>() ?? 0;
                var condition = item["condition"]?.GetValue<string>();
                int? hitCount = int.TryParse(item["hitCondition"]?.GetValue<string>()?.TrimStart('>', '=', ' '), out var hits) ? hits : null;
                var breakpoint = new Breakpoint(Interlocked.Increment(ref _nextBreakpointId), line, string.IsNullOrWhiteSpace(condition) ? null : condition, hitCount);
                list.Add(breakpoint);
                result.Add(new JsonObject { ["id"] = breakpoint.Id, ["verified"] = true, ["line"] = line });
            }
        }

        lock (_gate)
        {
            _byFile[file] = list;
            _byChunk.Clear();
            _lines = _byFile.Values.SelectMany(b => b).Select(b => b.Line).ToHashSet();
        }

        return new JsonObject { ["breakpoints"] = result };
    }

    // The client went away: its breakpoints and steps go, and stopped scripts run on.
    private void Detach()
    {
        lock (_gate)
        {
            _byFile.Clear();
            _byChunk.Clear();
            _lines = new HashSet<int>();
        }

        _pauseRequested = false;
        _breakOnErrors = false;
        _channel = null;
    }

    /// <summary>Stops listening and takes the hook off the state (main thread), turning LuaJIT's compiler back on.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _listener.Stop();
        _channel?.Dispose();
        if (!_state.IsDisposed)
        {
            _state.Hooks.SetLineHandler(null);
            _state.ObserveErrors(null);
            _state.JitCompiler = _compilerWasOn;
        }

        _reader.Join(TimeSpan.FromSeconds(2));
        _mainRequests.Dispose();
        _configured.Dispose();
    }

    private sealed class Breakpoint(int id, int line, string? condition, int? hitCount)
    {
        public int Id { get; } = id;

        public int Line { get; } = line;

        public string? Condition { get; } = condition;

        public int? HitCount { get; } = hitCount;

        public int Hits { get; set; }
    }

    private readonly record struct VariableScope(ScopeKind Kind, int Level, int Ref);
}
