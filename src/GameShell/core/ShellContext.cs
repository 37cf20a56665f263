using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Timing;

namespace GameShell.Core;

/// <summary>
/// Everything one run of the shell keeps: the facade with its command controller and manager
/// registry, the configuration, the socket event queue, the timers, the loaders' records, the
/// script settings, crash reporting and the rest, each subsystem's part in an object of its own.
/// It is made on first use in a run (<see cref="EngineRuntime.State{T}(Func{EngineRuntime, T})"/>)
/// and ends with the run, so a new run starts from nothing and two runs in one process never share
/// anything.
/// <para>
/// The static names that scripts and the shell's code use (<c>AppFacade.Instance</c>,
/// <c>NetworkManager.AddEvent</c>, <c>Assets.Load</c>, <c>TimerHelper.AddLoop</c>, <c>Util.DebugLog</c>,
/// ...) are one-line reads of <see cref="Current"/>. Code that runs on threads of its own (socket
/// readers, the worker) keeps the part it needs from when it was made, on the run's flow, rather than
/// asking for the current one.
/// </para>
/// </summary>
public sealed class ShellContext : IDisposable
{
    private ShellContext(EngineRuntime runtime)
    {
        Runtime = runtime;
        Events = new SocketEventQueue();
        Network = new NetworkState(runtime);
        Timers = new TimerScheduler();
        Threads = new ThreadsState();
        ResourceSettings = new ResourceSettings();
        Bundles = new BundleLoader();
        Assets = new AssetLoader(Bundles);
        Versions = new ResumeTable(() => Utility.updatePath);
        Script = new ScriptSettings();
        CrashReports = new CrashReports();
        ScriptErrors = new ScriptErrorState(runtime);
    }

    /// <summary>The shell's state of the current run (made on first use); throws when no run is active.</summary>
    public static ShellContext Current => EngineRuntime.Current.State(static rt => new ShellContext(rt));

    /// <summary>The run this state belongs to.</summary>
    public EngineRuntime Runtime { get; }

    // Core: the facade, its controller and registry, the configuration, the boot's outcome.
    internal AppFacade? Facade;
    internal IController? Controller;
    internal readonly Dictionary<string, object> Managers = new(StringComparer.Ordinal);
    internal SceneObject? GameManagerObject;
    internal AppConst? Configuration;
    internal string? StartUpFailure;
    internal StartUpErrorLayer? StartUpErrorLayer;
    internal string? UpdateRefusal;
    internal readonly Dictionary<Type, object> Singletons = new();

    // Networking: the socket event queue and the network settings and reports.
    internal readonly SocketEventQueue Events;
    internal readonly NetworkState Network;

    // Timing: the timers, the worker's jobs and the dispatcher's background actions.
    internal readonly TimerScheduler Timers;
    internal readonly ThreadsState Threads;

    // Resources: addresses and limits, the bundle and asset loaders, the resume table.
    internal readonly ResourceSettings ResourceSettings;
    internal readonly BundleLoader Bundles;
    internal readonly AssetLoader Assets;
    internal readonly ResumeTable Versions;

    // Script bridge: the scrambling and switches, where scripts come from.
    internal readonly ScriptSettings Script;

    // Presentation: the sound records the sound manager holds.
    internal List<Asset> SoundAssets = new();

    // SDK bridge.
    internal HostSDK? Sdk;

    // Diagnostics: crash reports, the script errors, the error-log writer, the debug console's options, the battle-check
    // workbook, the seeded generator's call count.
    internal readonly CrashReports CrashReports;
    internal readonly ScriptErrorState ScriptErrors;
    internal LocalLoggerWriter? LocalLogger;
    internal SROptions? Options;
    internal ExcelWorkbook? Workbook;
    internal ExcelSheet? Worksheet;
    internal int RandomRangeCalls;

    // Utilities: the scripts' debug switch and the scene camera found by name.
    internal bool DebugLog;
    internal Camera? SceneCamera;

    /// <summary>Ends what the run's shell started that outlives its scene objects: handlers of the process's events, log subscriptions.</summary>
    public void Dispose()
    {
        CrashReports.Dispose();
        ScriptErrors.Dispose();
        LocalLogger?.Unsubscribe();
    }
}
