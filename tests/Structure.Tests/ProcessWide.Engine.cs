namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the engine, its window backend and the UI toolkit, and why.
    private static readonly Dictionary<string, string> AllowedEngine = new(StringComparer.Ordinal)
    {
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
        ["GameShell.Engine.StateSlot._next"] = "an id counter: the slot number of each per-run state type, given once per type like the type itself (Interlocked)",
        ["GameShell.Engine.SystemInfo.Model"] = "the machine's model, read once from the system's files: the same machine for every run (thread-safe Lazy)",
        ["GameShell.Engine.Raylib.Audio.RaylibAudioBackend.s_deviceOpen"] = "whether the one native sound device of the process is open (volatile)",
        ["GameShell.Engine.Raylib.Audio.RaylibAudioBackend.s_nativeLogLevel"] = "the log level of the native library, which the process loads once (volatile)",
        ["GameShell.Engine.Raylib.GpuContext.Deferred"] = "releases of native GL resources queued for the thread of the one GL context (concurrent)",
        ["GameShell.Engine.Raylib.GpuContext._open"] = "whether the process's one native GL context (the window's) is alive (volatile)",
        ["GameShell.Engine.Raylib.GpuContext._thread"] = "the thread of the process's one native GL context, written before the context counts as open",
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedEngine =
    {
    };
}
