using System.Reflection;

namespace GameShell.Engine;

/// <summary>
/// One run of the engine: the scenes, the components and their hooks, time, input, application
/// state, preferences, text resources and audio, and the state of whatever runs on it (the UI, the
/// shell: see <see cref="State{T}()"/>). A host creates it, calls <see cref="Step"/> once per frame
/// and disposes it; disposing drops everything the run held.
///
/// The current run belongs to the flow of execution: the constructor makes the new run current in
/// the flow that creates it, each <see cref="Step"/> makes it current again, and threads, tasks and
/// timers started from that flow inherit it. So two runs can live in one process (parallel tests, a
/// load test of many players), each seen only by its own flow. A thread that must start a run of
/// its own from a flow that has one starts under <see cref="ExecutionContext.SuppressFlow"/>.
/// </summary>
[LuaHide]
public sealed partial class EngineRuntime : IDisposable
{
    // The one per-flow slot everything of a run hangs on.
    private static readonly AsyncLocal<EngineRuntime?> FlowCurrent = new();

    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroy = new();
    private readonly List<AsyncOperation> _operations = new();
    private readonly List<IFrameListener> _listeners = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private bool _componentsDirty;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (HasCurrent)
        {
            throw new InvalidOperationException("An engine run is already active in this flow; dispose it first");
        }

        // Taken before anything else, so a second player on the folder stops before it touches a file.
        _dataLock = options.LockDataFolder ? DataFolderLock.Acquire(ApplicationState.PersistentPathOf(options)) : null;
        FlowCurrent.Value = this;
        MainThread = Environment.CurrentManagedThreadId;
        TimeState = new TimeState(options.Clock ?? new StopwatchClock());
        LogChannel = new LogChannel(TimeState.Clock);
        Scenes = new SceneRegistry(this);
        Draws = new DrawRegistry(Scenes);
        Invokes = new InvokeScheduler();
        App = new ApplicationState(options);
        ScreenState = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        InputState = new InputState();
        Preferences = new PreferencesStore(Path.Combine(App.PersistentDataPath, PreferencesStore.FileName));
        TextResources = new TextResourceSet();
        Audio = options.Audio ?? new SilentAudioBackend();
    }

    /// <summary>The active engine run of this flow. Throws when none exists.</summary>
    public static EngineRuntime Current => CurrentOrNull ?? throw new InvalidOperationException("No engine run is active");

    public static bool HasCurrent => CurrentOrNull is not null;

    /// <summary>The active engine run of this flow, or null.</summary>
    public static EngineRuntime? CurrentOrNull => FlowCurrent.Value is { IsDisposed: false } run ? run : null;

    /// <summary>
    /// Makes this run the current one of the calling flow (and of what it starts from here on). The
    /// frame loop does it on every frame; a host that drives the run from another flow calls it first.
    /// </summary>
    public void MakeCurrent()
    {
        // Setting the slot copies the flow's context: only when it changes, so a frame allocates nothing.
        if (!ReferenceEquals(FlowCurrent.Value, this))
        {
            FlowCurrent.Value = this;
        }
    }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    private readonly DataFolderLock? _dataLock;

    public int MainThread { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThread;

    internal TimeState TimeState { get; }

    internal SceneRegistry Scenes { get; }

    /// <summary>The cameras and renderers that draw, kept as they are enabled and disabled.</summary>
    internal DrawRegistry Draws { get; }

    internal InvokeScheduler Invokes { get; }

    internal ApplicationState App { get; }

    internal ScreenState ScreenState { get; }

    internal InputState InputState { get; }

    /// <summary>Which of the frame's pointer input the UI layers take.</summary>
    internal UiInputClaims UiClaims { get; } = new();

    /// <summary>The switch and the subscribers of this run's log (see <see cref="Log"/>).</summary>
    internal LogChannel LogChannel { get; }

    /// <summary>The colliders and their spatial index.</summary>
    internal PhysicsWorld Physics { get; } = new();

    internal PreferencesStore Preferences { get; }

    internal TextResourceSet TextResources { get; }

    public IAudioBackend Audio { get; }

    /// <summary>Sources polled at the start of each frame, in order (the window's, then scripted ones).</summary>
    public List<IInputSource> InputSources { get; } = new();

    /// <summary>UI layers drawn over the scene, in order; they are updated after the late updates.</summary>
    public List<IUiLayer> UiLayers { get; } = new();

    public bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Queues an action for the main thread, from any thread: it runs in the frame loop with the
    /// plug-in messages (an action posted while they run waits for the next frame). An action's
    /// error is logged; the others still run.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
        _workPosted.Set();
    }

    // Set when another thread posts work, so a host waiting between frames can go on at once.
    private readonly ManualResetEventSlim _workPosted = new();

    /// <summary>
    /// Waits at most <paramref name="limit"/> for another thread to post work for the main thread
    /// (a host that steps frames only as fast as the work comes); true when work was posted.
    /// </summary>
    internal bool WaitForPostedWork(TimeSpan limit)
    {
        var posted = _workPosted.Wait(limit);
        _workPosted.Reset();
        return posted || !_posted.IsEmpty;
    }

    /// <summary>Actions posted and not yet run.</summary>
    public int PostedCount => _posted.Count;

    private void RunPosted()
    {
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Hooks that tools (a profiler, a test probe) attach to the frame phases.</summary>
    public void AddFrameListener(IFrameListener listener) => _listeners.Add(listener);

    internal void TrackOperation(AsyncOperation op) => _operations.Add(op);

    // Operations that finish on their own threads (detached web requests): only cancelled at the end.
    private readonly HashSet<AsyncOperation> _detached = new();

    internal void TrackDetached(AsyncOperation op)
    {
        lock (_detached)
        {
            _detached.Add(op);
        }
    }

    internal void UntrackDetached(AsyncOperation op)
    {
        lock (_detached)
        {
            _detached.Remove(op);
        }
    }

    internal IReadOnlyList<Component> AllComponents => _components;

    // ----- component bookkeeping -----

    internal void RegisterComponent(Component component)
    {
        component.Hooks = HooksOf(component.GetType());
        _components.Add(component);
        _pendingStart.Add(component);
        Call(component, static c => c.RunCreate());
        if (!component.IsDestroyed && component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            InvokeEnable(component);
        }
    }

    internal void InvokeEnable(Component component)
    {
        if (component.EnableHookActive || component.IsDestroyed)
        {
            return;
        }

        component.EnableHookActive = true;
        Draws.Enabled(component);
        Call(component, static c => c.RunEnable());
    }

    internal void InvokeDisable(Component component)
    {
        if (!component.EnableHookActive)
        {
            return;
        }

        component.EnableHookActive = false;
        Draws.Disabled(component);
        Call(component, static c => c.RunDisable());
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _delayedDestroy.Add((target, TimeState.GameTime + delaySeconds));
            return;
        }

        if (!target.IsPendingDestroy)
        {
            target.IsPendingDestroy = true;
            _pendingDestroy.Add(target);
        }
    }

    /// <summary>Destroys an object tree now: disable hooks, then destruction hooks, then removal.</summary>
    internal void DestroySceneObjectNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = new List<SceneObject>();
        Collect(root, tree);
        foreach (var obj in tree)
        {
            foreach (var c in obj.ComponentList.ToArray())
            {
                c.StopAllRoutines();
                Invokes.Cancel(c, null);
                InvokeDisable(c);
            }
        }

        foreach (var obj in tree)
        {
            foreach (var c in obj.ComponentList.ToArray())
            {
                if (!c.IsDestroyed)
                {
                    Call(c, static x => x.RunDestroy());
                    c.MarkDestroyed();
                    c.IsPendingDestroy = false;
                }
            }

            obj.MarkDestroyed();
            obj.IsPendingDestroy = false;
        }

        if (root.Transform.Parent is null)
        {
            Scenes.RemoveRoot(root);
        }
        else
        {
            root.Transform.DetachFromParentForDestroy();
        }

        _componentsDirty = true;

        static void Collect(SceneObject obj, List<SceneObject> into)
        {
            into.Add(obj);
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.SceneObject, into);
            }
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.StopAllRoutines();
        Invokes.Cancel(component, null);
        InvokeDisable(component);
        Call(component, static c => c.RunDestroy());
        component.MarkDestroyed();
        component.IsPendingDestroy = false;
        component.SceneObject.DetachComponent(component);
        _componentsDirty = true;
    }

    internal static void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ----- application events -----

    /// <summary>The host reports that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => Broadcast(c => c.RunApplicationPause(paused));

    /// <summary>The host reports that the window gained or lost the focus.</summary>
    public void NotifyFocus(bool focused)
    {
        App.HasFocus = focused;
        Broadcast(c => c.RunApplicationFocus(focused));
    }

    /// <summary>The host is about to end the run: quit hooks, then the preferences are saved.</summary>
    public void NotifyQuit()
    {
        Broadcast(c => c.RunApplicationQuit());
        Preferences.Save();
    }

    private void Broadcast(Action<Component> hook)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                Call(c, hook);
            }
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // The teardown's hooks see this run; the flow's own current run, if another, is put back after.
        var previous = FlowCurrent.Value;
        MakeCurrent();

        try
        {
            Preferences.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        foreach (var scene in Scenes.Loaded.Append(Scenes.Kept).ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                DestroySceneObjectNow(root);
            }
        }

        foreach (var op in _operations.ToArray())
        {
            op.Cancel();
        }

        _operations.Clear();
        AsyncOperation[] detached;
        lock (_detached)
        {
            detached = _detached.ToArray();
            _detached.Clear();
        }

        foreach (var op in detached)
        {
            op.Cancel();
        }

        // The run's last words, while its states still listen: the counts of lines still repeating.
        Log.WriteCounts(LogChannel, all: true);
        Audio.Dispose();
        DisposeStates();
        _dataLock?.Dispose();
        IsDisposed = true;
        FlowCurrent.Value = ReferenceEquals(previous, this) || previous is { IsDisposed: true } ? null : previous;
    }

    /// <summary>Which frame hooks a component type overrides; the loop skips the others.</summary>
    internal static FrameHooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        var hooks = FrameHooks.None;
        if (Declares(t, "OnFixedUpdate"))
        {
            hooks |= FrameHooks.Fixed;
        }

        if (Declares(t, "OnUpdate"))
        {
            hooks |= FrameHooks.Update;
        }

        if (Declares(t, "OnLateUpdate"))
        {
            hooks |= FrameHooks.Late;
        }

        return hooks;
    });

    private static bool Declares(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameHooks> HookCache = new();
}
