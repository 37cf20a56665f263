using System.Collections;

namespace GameShell.Engine;

/// <summary>
/// Behaviour attached to a scene object. Every hook runs on the main thread:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> when the component is added, before AddComponent returns;</item>
/// <item><see cref="OnEnable"/> right after, and whenever it becomes enabled and active again;</item>
/// <item><see cref="OnStart"/> once, before its first frame update;</item>
/// <item><see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> per frame, while enabled and active;</item>
/// <item><see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to; reading it on a component that is not attached throws.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>The transform of the scene object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object this component is attached to ("" when not attached); setting it renames that object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? "";
        set
        {
            if (_sceneObject is not null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    /// <summary>The tag of the scene object this component is attached to.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Enabled components receive the frame hooks while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is null || IsDestroyed || !_sceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                _sceneObject.Runtime.InvokeEnable(this);
            }
            else
            {
                _sceneObject.Runtime.InvokeDisable(this);
            }
        }
    }

    /// <summary>True when the component is enabled, not destroyed and its scene object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { ActiveInHierarchy: true };

    /// <summary>Destruction was asked for this component or an object above it; it runs at the end of the frame.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            if (IsPendingDestroy || IsDestroyed)
            {
                return true;
            }

            for (var t = _sceneObject?.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.IsPendingDestroy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal bool Started { get; set; }

    internal FrameHooks Hooks { get; set; }

    internal bool EnableHookActive { get; set; }

    internal RoutineList Routines { get; } = new();

    // The runtime calls the hooks through these, so that overrides stay plain "protected".
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    internal void RunApplicationQuit() => OnApplicationQuit();

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void RunTrigger(TriggerPhase phase, Collider other)
    {
        switch (phase)
        {
            case TriggerPhase.Enter:
                OnTriggerEnter(other);
                break;
            case TriggerPhase.Stay:
                OnTriggerStay(other);
                break;
            default:
                OnTriggerExit(other);
                break;
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs when the component is added (or instantiated), before anything else.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs every fixed step of <see cref="Time.FixedDeltaTime"/> game seconds.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider began to overlap a trigger of this object, or this object's collider began to overlap a trigger (fixed step).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The pair still overlaps at this fixed step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The pair no longer overlaps: moved apart, disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a frame routine. Its first step runs now; later steps run each frame after the frame
    /// updates, once what it yielded is satisfied (see <see cref="FrameRoutine"/>).
    /// </summary>
    public FrameRoutine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new FrameRoutine(this, routine);
        if (!IsActiveAndEnabledForRoutines)
        {
            Log.Error($"Frame routine cannot start: {SceneObject.Name} is inactive or destroyed");
            handle.Stop();
            return handle;
        }

        Routines.Add(handle);
        handle.StepFirst();
        return handle;
    }

    private bool IsActiveAndEnabledForRoutines => !IsDestroyed && !IsPendingDestroy && _sceneObject is { ActiveInHierarchy: true };

    /// <summary>Stops a frame routine; a null routine or one that already finished is ignored.</summary>
    public void StopRoutine(FrameRoutine? routine) => routine?.Stop();

    /// <summary>Stops every frame routine this component started.</summary>
    public void StopAllRoutines() => Routines.StopAll();

    /// <summary>
    /// Calls a method of this component by name (no arguments) after a delay in game seconds, even
    /// when the component is disabled by then; nothing happens if it was destroyed.
    /// </summary>
    public void CallLater(string methodName, float delaySeconds) =>
        SceneObject.Runtime.Invokes.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels the pending <see cref="CallLater"/> calls of this component to the named method, or all of them when the name is null.</summary>
    public void CancelCallLater(string? methodName = null) =>
        SceneObject.Runtime.Invokes.Cancel(this, methodName);

    /// <summary>True when a <see cref="CallLater"/> call of this component to the named method (to any method when the name is null) is still to run.</summary>
    public bool IsCallLaterPending(string? methodName = null) =>
        SceneObject.Runtime.Invokes.IsPending(this, methodName);

    internal void MarkDestroyed() => IsDestroyed = true;
}
