using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A pool of scene objects copied from a template (or from an object in the scene): <see cref="Spawn()"/>
/// activates a kept copy (or builds one) at a place, <see cref="Despawn"/> deactivates it and keeps
/// it under the pool's own object for the next spawn. Each copy carries a <see cref="PooledObject"/>.
/// With <see cref="MaxSize"/> above 0 the pool never holds more copies: a spawn beyond it reuses the
/// copy spawned longest ago when <see cref="RecycleOldest"/> is set and gives nothing otherwise.
/// Copies destroyed by other code are forgotten. Main thread only.
/// </summary>
public sealed class SceneObjectPool
{
    private readonly Template? _template;
    private readonly SceneObject? _prototype;
    private readonly Stack<SceneObject> _kept = new();
    private readonly LinkedList<SceneObject> _out = new();
    private readonly List<(SceneObject Obj, double Due)> _delayed = new();
    private SceneObject? _root;

    /// <summary>A pool of copies of a template, holding at most <paramref name="maxSize"/> copies (0: no limit); null arguments throw.</summary>
    public SceneObjectPool(string name, Template template, int maxSize = 0)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _template = template ?? throw new ArgumentNullException(nameof(template));
        MaxSize = Math.Max(0, maxSize);
    }

    /// <summary>A pool of copies of a scene object, holding at most <paramref name="maxSize"/> copies (0: no limit); null arguments throw.</summary>
    public SceneObjectPool(string name, SceneObject prototype, int maxSize = 0)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _prototype = prototype ?? throw new ArgumentNullException(nameof(prototype));
        MaxSize = Math.Max(0, maxSize);
    }

    /// <summary>The pool's name.</summary>
    public string Name { get; }

    /// <summary>The most copies the pool holds, out and kept together; 0 for no limit.</summary>
    public int MaxSize { get; set; }

    /// <summary>True to reuse the copy spawned longest ago when every copy is out; false (the default) spawns nothing then.</summary>
    public bool RecycleOldest { get; set; }

    /// <summary>Called with each copy as it is spawned, active and placed.</summary>
    public PoolCallback? OnSpawned;

    /// <summary>Called with each copy as it is given back.</summary>
    public PoolCallback? OnDespawned;

    /// <summary>The number of copies that are out, in the scene.</summary>
    public int CountActive
    {
        get
        {
            Forget();
            return _out.Count;
        }
    }

    /// <summary>The number of copies kept for the next spawns.</summary>
    public int CountInactive
    {
        get
        {
            Forget();
            return _kept.Count;
        }
    }

    /// <summary>The object the kept copies wait under (made on first use, inactive).</summary>
    public SceneObject Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                _root = new SceneObject($"Pool ({Name})");
                _root.SetActive(false);
            }

            if (_clock is null || _clock.IsDestroyed)
            {
                // The clock runs despawns that were asked with a delay; it needs an active object.
                _clock = new SceneObject($"Pool ({Name}) clock");
                _clock.AddComponent<PoolClock>().Pool = this;
            }

            return _root;
        }
    }

    private SceneObject? _clock;

    /// <summary>Spawns a copy at the world origin, at the root of the scene; null when the pool is full and does not recycle.</summary>
    public SceneObject? Spawn() => Spawn(null, null, null);

    /// <summary>Spawns at a world position and rotation, optionally under a parent.</summary>
    public SceneObject? Spawn(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Forget();
        SceneObject obj;
        if (_kept.Count > 0)
        {
            obj = _kept.Pop();
        }
        else if (MaxSize > 0 && _out.Count >= MaxSize)
        {
            if (!RecycleOldest || _out.First is null)
            {
                Log.Warning($"pool {Name}: all {MaxSize} copies are out; nothing spawned");
                return null;
            }

            obj = _out.First.Value;
            Despawn(obj);
            obj = _kept.Pop();
        }
        else
        {
            obj = Build();
        }

        // Placed while inactive, so that its enable hooks see where it is.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        if (position is { } p)
        {
            obj.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            obj.Transform.Rotation = r;
        }

        var marker = obj.GetComponent<PooledObject>()!;
        marker.IsSpawned = true;
        _out.AddLast(obj);
        obj.SetActive(true);
        Notify(obj, OnSpawned, marker.OnSpawned);
        return obj;
    }

    /// <summary>Spawns at a position given by numbers (for scripts).</summary>
    public SceneObject? SpawnAt(float x, float y, float z) => Spawn(new Vector3(x, y, z), null, null);

    /// <summary>Gives a copy back, now or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Despawn(SceneObject obj, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var marker = obj.GetComponent<PooledObject>();
        if (marker is null || !ReferenceEquals(marker.Pool, this))
        {
            throw new InvalidOperationException($"{obj.Name} was not spawned by pool {Name}");
        }

        if (delaySeconds > 0f)
        {
            _ = Root;
            _delayed.Add((obj, Time.GameTimeAsDouble + delaySeconds));
            return;
        }

        if (!marker.IsSpawned)
        {
            Log.Warning($"pool {Name}: {obj.Name} was despawned already");
            return;
        }

        marker.IsSpawned = false;
        _out.Remove(obj);
        Notify(obj, OnDespawned, marker.OnDespawned);
        obj.SetActive(false);
        obj.Transform.SetParent(Root.Transform, false);
        _kept.Push(obj);
    }

    /// <summary>Gives back every copy that is out.</summary>
    public void DespawnAll()
    {
        foreach (var obj in _out.ToArray())
        {
            Despawn(obj);
        }
    }

    /// <summary>Builds copies until <paramref name="count"/> are kept.</summary>
    public void Prewarm(int count)
    {
        while (_kept.Count < count && (MaxSize == 0 || _kept.Count + _out.Count < MaxSize))
        {
            var obj = Build();
            obj.SetActive(false);
            _kept.Push(obj);
        }
    }

    /// <summary>Destroys the pool's object with every kept copy; copies that are out stay in the scene.</summary>
    public void Destroy()
    {
        foreach (var obj in _out)
        {
            if (obj.GetComponent<PooledObject>() is { } marker)
            {
                marker.Pool = null;
            }
        }

        _out.Clear();
        _kept.Clear();
        _delayed.Clear();
        EngineObject.Destroy(_root);
        EngineObject.Destroy(_clock);
        _root = null;
        _clock = null;
    }

    internal void RunDelayed()
    {
        if (_delayed.Count == 0)
        {
            return;
        }

        var now = Time.GameTimeAsDouble;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var (obj, due) = _delayed[i];
            if (due <= now)
            {
                _delayed.RemoveAt(i--);
                if (!obj.IsDestroyed)
                {
                    Despawn(obj);
                }
            }
        }
    }

    private SceneObject Build()
    {
        SceneObject obj;
        if (_template is not null)
        {
            obj = _template.Instantiate(Root.Transform);
        }
        else if (_prototype is { IsDestroyed: false })
        {
            obj = SceneObject.Instantiate(_prototype, Root.Transform);
        }
        else
        {
            throw new InvalidOperationException($"pool {Name}: the object it copies was destroyed");
        }

        // Built under the inactive pool object: nothing of it runs before it is spawned.
        obj.AddComponent<PooledObject>().Pool = this;
        return obj;
    }

    private static void Notify(SceneObject obj, PoolCallback? pool, PoolCallback? own)
    {
        try
        {
            pool?.Invoke(obj);
            own?.Invoke(obj);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Forget()
    {
        while (_kept.Count > 0 && _kept.Peek().IsDestroyed)
        {
            _kept.Pop();
        }

        if (_kept.Any(o => o.IsDestroyed))
        {
            var live = _kept.Where(o => !o.IsDestroyed).Reverse().ToArray();
            _kept.Clear();
            foreach (var o in live)
            {
                _kept.Push(o);
            }
        }

        for (var node = _out.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value.IsDestroyed)
            {
                _out.Remove(node);
            }

            node = next;
        }
    }
}

/// <summary>Runs a pool's delayed despawns each frame.</summary>
internal sealed class PoolClock : Component
{
    public SceneObjectPool? Pool { get; set; }

    protected override void OnUpdate() => Pool?.RunDelayed();
}
