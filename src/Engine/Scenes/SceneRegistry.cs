namespace GameShell.Engine;

/// <summary>The loaded scenes of one engine run, the scene kept across loads and the scene sources.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly List<SceneSource> _sources = new();
    private readonly List<SceneOperation> _queue = new();

    public SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        Kept = new Scene("KeptAcrossSceneLoads", "", -1);
        Active = new Scene("", "", -1);
        Loaded.Add(Active);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public List<Scene> Loaded { get; } = new();

    public Scene Active { get; private set; }

    public Scene Kept { get; }

    /// <summary>Scene that receives new root objects while one is being built.</summary>
    private Scene? _building;

    private long _rootStamp;

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Loaded.Append(Kept).ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var obj in Walk(root))
                {
                    yield return obj;
                }
            }
        }
    }

    /// <summary>
    /// The first object, in the order of <see cref="AllObjects"/>, that <paramref name="match"/>
    /// accepts; null when none does. It walks the lists themselves, so it allocates nothing: the
    /// match must not change the hierarchy.
    /// </summary>
    public SceneObject? FirstObject<TState>(TState state, Func<SceneObject, TState, bool> match)
    {
        for (var i = 0; i <= Loaded.Count; i++)
        {
            var roots = (i < Loaded.Count ? Loaded[i] : Kept).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                if (First(roots[r], state, match) is { } found)
                {
                    return found;
                }
            }
        }

        return null;

        static SceneObject? First(SceneObject obj, TState state, Func<SceneObject, TState, bool> match)
        {
            if (obj.IsDestroyed)
            {
                return null;
            }

            if (match(obj, state))
            {
                return obj;
            }

            var children = obj.Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                if (First(children[c].SceneObject, state, match) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            yield break;
        }

        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var inner in Walk(child.SceneObject))
            {
                yield return inner;
            }
        }
    }

    public void AddRoot(SceneObject obj, Scene? scene)
    {
        scene ??= _building ?? Active;
        obj.Scene = scene;

        // Roots are only ever appended: the stamp orders them as their list does.
        obj.RootOrder = ++_rootStamp;
        scene.Roots.Add(obj);
    }

    public void RemoveRoot(SceneObject obj)
    {
        foreach (var scene in Loaded.Append(Kept))
        {
            if (scene.Roots.Remove(obj))
            {
                return;
            }
        }
    }

    public void MoveToKept(SceneObject root)
    {
        if (root.Transform.Parent is not null || ReferenceEquals(root.Scene, Kept))
        {
            return;
        }

        RemoveRoot(root);
        AddRoot(root, Kept);
        _runtime.Draws.HierarchyChanged(root.Transform);
    }

    public void AddSource(SceneSource source)
    {
        _sources.RemoveAll(s => s.Name == source.Name && s.GetType() == source.GetType() && s.Path == source.Path);
        _sources.Add(source);
    }

    public void RemoveSource(SceneSource source) => _sources.Remove(source);

    /// <summary>The newest source with that name or path; scenes from bundles come before built-in ones.</summary>
    public SceneSource? FindSource(string nameOrPath)
    {
        SceneSource? builtIn = null;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.Name != nameOrPath && s.Path != nameOrPath)
            {
                continue;
            }

            if (s is not BuiltInScene)
            {
                return s;
            }

            builtIn ??= s;
        }

        return builtIn;
    }

    public SceneOperation Enqueue(string name, bool isLoad, LoadSceneMode mode)
    {
        var op = new SceneOperation(name, isLoad, mode);
        _queue.Add(op);
        _runtime.TrackOperation(op);
        return op;
    }

    /// <summary>Runs the queued loads and unloads in the order they were asked.</summary>
    public void ProcessQueue()
    {
        while (_queue.Count > 0)
        {
            var op = _queue[0];
            _queue.RemoveAt(0);
            if (op.IsLoad)
            {
                LoadNow(op);
            }
            else
            {
                UnloadNow(op);
            }

            op.Processed = true;
        }
    }

    private void LoadNow(SceneOperation op)
    {
        var source = FindSource(op.SceneName);
        if (source is null)
        {
            op.Error = $"Scene '{op.SceneName}' couldn't be loaded: it is neither built in nor in an open bundle";
            Log.Error(op.Error);
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
                UnloadScene(old);
            }
        }

        var scene = new Scene(source.Name, source.Path, source.BuildIndex);
        Loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || Active is { IsLoaded: false })
        {
            Active = scene;
        }

        var previous = _building;
        _building = scene;
        try
        {
            source.Build(scene);
        }
        catch (Exception e)
        {
            op.Error = $"Scene '{op.SceneName}' failed to build: {e.Message}";
            Log.Exception(e);
        }
        finally
        {
            _building = previous;
        }

        op.Scene = scene;
        SafeRaise(() => SceneLoaded?.Invoke(scene, op.Mode));
    }

    private void UnloadNow(SceneOperation op)
    {
        var scene = Loaded.FirstOrDefault(s => s.Name == op.SceneName || s.Path == op.SceneName);
        if (scene is null)
        {
            op.Error = $"Scene '{op.SceneName}' is not loaded";
            Log.Warning(op.Error);
            return;
        }

        UnloadScene(scene);
        if (Loaded.Count == 0)
        {
            // There is always an active scene to receive new objects.
            Active = new Scene("", "", -1);
            Loaded.Add(Active);
        }
        else if (ReferenceEquals(Active, scene))
        {
            Active = Loaded[0];
        }
    }

    private void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            _runtime.DestroySceneObjectNow(root);
        }

        scene.Roots.Clear();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (scene.Name.Length > 0)
        {
            SafeRaise(() => SceneUnloaded?.Invoke(scene));
        }
    }

    private static void SafeRaise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
