namespace GameShell.Engine;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform (parent and children) and
/// components. New objects are placed at the root of the active scene. Main thread only.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag a new object has until one is set.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    /// <summary>A new active object with the given name and a transform at the origin, placed at the root of the active scene (main thread, inside a run).</summary>
    public SceneObject(string name = "SceneObject")
    {
        Name = name;

        // First: the transform numbers its changes in the run's series.
        Runtime = EngineRuntime.Current;
        Transform = new Transform(this);
        Runtime.Scenes.AddRoot(this, null);
    }

    internal EngineRuntime Runtime { get; }

    /// <summary>The object's transform: its position, rotation and scale, its parent and its children.</summary>
    public Transform Transform { get; }

    /// <summary>The object's tag, compared by <see cref="CompareTag"/> and the find-by-tag functions; <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Free integer layer, used by cameras that draw only some layers.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to (the root's scene for children).</summary>
    public Scene Scene
    {
        get => Transform.Parent is null ? _scene! : Transform.Root.SceneObject.Scene;
        internal set => _scene = value;
    }

    /// <summary>The object's own active flag, as last given to <see cref="SetActive"/>, whatever its parents' flags.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object is not destroyed and it and every object above it are active.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>The components attached to the object, in the order they were added; destroyed components leave the list.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when the object's tag is exactly the given text (case-sensitive).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the active flag. Components whose activity in the hierarchy changes get their enable
    /// or disable hook; frame routines of objects that become inactive are stopped.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var before = ActiveInHierarchy;
        _activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after)
        {
            Transform.PropagateActiveChange(after);
        }
    }

    internal void OnHierarchyActiveChanged(bool nowActive)
    {
        foreach (var component in _components.ToArray())
        {
            if (component.IsDestroyed || !component.Enabled)
            {
                continue;
            }

            if (nowActive)
            {
                Runtime.InvokeEnable(component);
            }
            else
            {
                component.StopAllRoutines();
                Runtime.InvokeDisable(component);
            }
        }
    }

    /// <summary>
    /// Adds a component. Its creation hook runs before this returns, then its enable hook when the
    /// object is active; its start hook runs before its first frame update.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of the given type, as the generic form does; a type that is not a concrete component type, or an object that is destroyed, throws.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create {type.FullName}"));
        return Attach(component);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to the destroyed object {Name}");
        }

        component.Bind(this);
        _components.Add(component);
        Runtime.RegisterComponent(component);
        return component;
    }

    /// <summary>Attaches a component whose fields were set before its creation hook (templates, copies).</summary>
    internal Component AttachPrepared(Component component) => Attach(component);

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>Adds a component by the name templates use for its type ("BoxCollider", "GameShell.Loom"), for scripts.</summary>
    public Component AddComponentByName(string typeName) =>
        AddComponent(ComponentTypes.TryResolve(typeName, out var type, out var why) ? type! : throw new ArgumentException($"component type '{typeName}': {why}", nameof(typeName)));

    /// <summary>The first live component of the named type (or a type derived from it), or null; for scripts.</summary>
    public Component? GetComponentByName(string typeName) =>
        ComponentTypes.TryResolve(typeName, out var type, out _) ? GetComponent(type!) : null;

    /// <summary>The first live component of the type (or a type derived from it or implementing it), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first live component of the given type (or a type derived from it), or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The live components of the type (or a type derived from it or implementing it), in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var count = 0;
        foreach (var c in _components)
        {
            if (c is T && !c.IsDestroyed)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return [];
        }

        var found = new T[count];
        var n = 0;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found[n++] = t;
            }
        }

        return found;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Components of this object and its descendants, depth first, this object first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result.ToArray();

        static void Collect(SceneObject obj, List<T> into, bool inactive)
        {
            if (!inactive && !obj.ActiveInHierarchy)
            {
                return;
            }

            into.AddRange(obj.GetComponents<T>());
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.SceneObject, into, inactive);
            }
        }
    }

    /// <summary>The first active object with that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
            var root = EngineRuntime.Current.Scenes.AllObjects().FirstOrDefault(o =>
                o.Transform.Parent is null && o.ActiveInHierarchy && o.Name == parts[0]);
            var found = root?.Transform;
            for (var i = 1; found is not null && i < parts.Length; i++)
            {
                found = found.Find(parts[i]);
            }

            return found is { SceneObject.ActiveInHierarchy: true } ? found.SceneObject : null;
        }

        return EngineRuntime.Current.Scenes.FirstObject(name, static (o, n) => o.Name == n && o.ActiveInHierarchy);
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) =>
        EngineRuntime.Current.Scenes.FirstObject(tag, static (o, t) => o.CompareTag(t) && o.ActiveInHierarchy);

    /// <summary>Every active object with that tag in the loaded scenes (an empty array when there is none).</summary>
    public static SceneObject[] FindAllWithTag(string tag) =>
        EngineRuntime.Current.Scenes.AllObjects().Where(o => o.ActiveInHierarchy && o.CompareTag(tag)).ToArray();

    /// <summary>The first live component of that type on an active object, or null.</summary>
    public static T? FindComponent<T>() where T : class =>
        EngineRuntime.Current.Scenes.FirstObject(0, static (o, _) => o.GetComponent<T>() is not null && o.ActiveInHierarchy)?.GetComponent<T>();

    /// <summary>Moves a root object (with its children) to the scene that survives scene loads.</summary>
    public static void KeepAcrossSceneLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        EngineRuntime.Current.Scenes.MoveToKept(root);
    }

    /// <summary>Copies an object tree (components with their public fields) under an optional parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent);

    internal List<Component> ComponentList => _components;

    /// <summary>Where the object came among the roots of its scene: later roots have larger numbers (set as it becomes a root).</summary>
    internal long RootOrder { get; set; }

    internal void MarkDestroyed() => IsDestroyed = true;
}
