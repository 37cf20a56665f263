namespace GameShell.Structure.Tests;

/// <summary>
/// The static state that belongs to the process, not to a run, each entry with its reason: caches of
/// what never changes in a process (reflection, loaded types, the machine), native handles the
/// process has once, shared clients and sinks, id counters. Everything else of a run lives in the run.
/// </summary>
internal static class ProcessWide
{
    public static readonly IReadOnlyDictionary<string, string> Allowed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The engine, its window backend and the UI toolkit.
        ["GameShell.Engine.Collider.s_nextId"] = "an id counter: collider ids stay unique across the runs of the process (taken with Interlocked)",
        ["GameShell.Engine.ComponentTypes.Found"] = "what the search of the loaded assemblies found for a name: the loaded types are the process's (under a lock)",
        ["GameShell.Engine.EngineRuntime.HookCache"] = "a reflection cache keyed by component type: which frame hooks a type overrides (concurrent)",
        ["GameShell.Engine.HttpTransport.Client"] = "the process-wide HTTP client: its pooled connections are shared by every run (thread-safe)",
        ["GameShell.Engine.LoadedContent.FieldCache"] = "a reflection cache keyed by type: the fields that may hold content (concurrent)",
        ["GameShell.Engine.Log.Outside"] = "the log of code that runs outside any engine run (tools, start-up): its switch and subscribers, thread-safe",
        ["GameShell.Engine.Log.Sinks"] = "where log lines go (the console): one process has one standard output and error (under a lock)",
        ["GameShell.Engine.NetworkProbe.Clock"] = "the clock of the cache of the operating system's network state (read under the probe's lock)",
        ["GameShell.Engine.NetworkProbe.s_last"] = "a cache of the operating system's network state, the same for every run (under the probe's lock)",
        ["GameShell.Engine.NetworkProbe.s_measuredAt"] = "when the cached network state was read from the operating system (under the probe's lock)",
        ["GameShell.Engine.SkeletonAnimator.Parsed"] = "a parse cache keyed weakly by the text asset itself: an entry lives and dies with its asset (thread-safe)",
        ["GameShell.Engine.StateSlot.s_next"] = "an id counter: the slot number of each per-run state type, given once per type like the type itself (Interlocked)",
        ["GameShell.Engine.SystemInfo.Model"] = "the machine's model, read once from the system's files: the same machine for every run (thread-safe Lazy)",
        ["GameShell.Engine.Raylib.Audio.RaylibAudioBackend.s_deviceOpen"] = "whether the one native sound device of the process is open (volatile)",
        ["GameShell.Engine.Raylib.Audio.RaylibAudioBackend.s_nativeLogLevel"] = "the log level of the native library, which the process loads once (volatile)",
        ["GameShell.Engine.Raylib.GpuContext.Deferred"] = "releases of native GL resources queued for the thread of the one GL context (concurrent)",
        ["GameShell.Engine.Raylib.GpuContext.s_open"] = "whether the process's one native GL context (the window's) is alive (volatile)",
        ["GameShell.Engine.Raylib.GpuContext.s_thread"] = "the thread of the process's one native GL context, written before the context counts as open",
    

        // The Lua binding layer.
        ["GameShell.Lua.LuaMachines.Loaded"] =
            "the machines' native libraries, each loaded once per process (a library's symbols are bound once), with their interface tables, which never change; under the type's lock",
        ["GameShell.Lua.LuaMachines.s_global"] =
            "which machine's library was opened with global symbols is the dynamic linker's state of the process, fixed by the first load; under the type's lock",
        ["GameShell.Lua.LuaMachines.s_fallbackTold"] =
            "that LuaJIT cannot be loaded is a fact of the process (the failed load is kept with the libraries), so the log says it once per process, not once per run of a load test",
        ["GameShell.Lua.LuaModules.Told"] =
            "where each module came from depends only on the process (the machine's library, the C modules installed, which machine has global symbols), so each distinct line is logged once per process; under its lock",
        ["GameShell.Lua.LuaState.Open"] =
            "every open state of the process, so LuaDelegates.Release and IsAlive find the one state that made a delegate, whichever run it belongs to; states add and remove themselves under its lock",
        ["GameShell.Lua.LuaTypeBinding.Cache"] =
            "what Lua sees of a native type, read once from its metadata by reflection: the same for every run and state and never changed once made; a concurrent dictionary",
    

        // The shell, the player and the command-line convention.
        ["GameShell.Cli.CommandLineTool.Parser"] =
            "the parser settings of every tool's command line, made once and never changed",
        ["GameShell.Diagnostics.LocalLoggerWriter.t_inCallback"] =
            "a re-entrancy guard of the thread inside the error-log callback; it lives only for that call",
        ["GameShell.Script.ScriptTypes.Found"] =
            "types by full name for the scripts' typeof: the loaded types are the process's, the same for every run",
        ["GameShell.Timing.ThreadManager.Http"] =
            "one HTTP client for the worker's downloads, so the process keeps and reuses its connections",
    
    };
}
