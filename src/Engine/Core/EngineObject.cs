namespace GameShell.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and loaded
/// content (textures, clips, text assets, templates, bundles). "Empty or destroyed" checks go
/// through <see cref="IsNullOrDestroyed"/>, because a destroyed object may still be referenced.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name; setting null stores "".</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (after the deferred destruction ran).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from the call of <see cref="Destroy(EngineObject?, float)"/> until the destruction runs.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>True when the object is null or has been destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>
    /// Destroys an object at the end of the current frame (or after <paramref name="delaySeconds"/>
    /// of game time). Content objects that are not in the scene are released at once.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj is SceneObject or Component)
        {
            EngineRuntime.Current.ScheduleDestroy(obj, delaySeconds);
        }
        else if (delaySeconds > 0f)
        {
            EngineRuntime.Current.ScheduleDestroy(obj, delaySeconds);
        }
        else
        {
            obj.DestroyNow();
        }
    }

    /// <summary>Destroys an object at once, running its destruction hooks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case SceneObject sceneObject:
                EngineRuntime.Current.DestroySceneObjectNow(sceneObject);
                break;
            case Component component:
                EngineRuntime.Current.DestroyComponentNow(component);
                break;
            default:
                obj.DestroyNow();
                break;
        }
    }

    /// <summary>Releases a content object now. Scene objects and components go through the runtime.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        OnDestroyObject();
        IsDestroyed = true;
        IsPendingDestroy = false;
    }

    /// <summary>Releases what the object holds; content kinds free backend resources here.</summary>
    private protected virtual void OnDestroyObject()
    {
        if (this is ContentObject content)
        {
            content.ReleaseContent();
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
