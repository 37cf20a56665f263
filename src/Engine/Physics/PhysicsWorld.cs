using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The colliders of one engine run and their spatial index. Queries first bring the index up to
/// date: only when some transform or collider changed since the last query are the colliders'
/// world shapes compared with their transforms, and a leaf of the index moves only when its
/// collider left the leaf's margin. Main thread only.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly AabbTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly bool[] _ignored = new bool[LayerMask.LayerCount * LayerMask.LayerCount];
    private int _seenTransformSerial = -1;
    private int _transformSerial;
    private bool _shapesChanged;

    public int ColliderCount => _colliders.Count;

    /// <summary>Whether queries report triggers when they do not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The next number of a placement change of one of the run's transforms: the index compares
    /// them to know which colliders moved. Any thread (templates are built off the main thread too).
    /// </summary>
    public int NextTransformSerial() => Interlocked.Increment(ref _transformSerial);

    internal AabbTree Tree => _tree;

    public void Add(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;
        collider.Refresh();
        collider.Proxy = _tree.Add(collider.WorldBounds, collider);
        _colliders.Add(collider);
        if (collider is MeshCollider mesh)
        {
            _meshColliders.Add(mesh);
        }

        _shapesChanged = true;
        _triggersDirty = true;
    }

    public void Remove(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this))
        {
            return;
        }

        _tree.Remove(collider.Proxy);
        collider.Proxy = -1;
        collider.World = null;
        _colliders.Remove(collider);
        if (collider is MeshCollider mesh)
        {
            _meshColliders.Remove(mesh);
        }

        _shapesChanged = true;
        _triggersDirty = true;
    }

    public void MarkShapesChanged()
    {
        _shapesChanged = true;
        _triggersDirty = true;
    }

    /// <summary>
    /// Brings every collider's world shape and leaf up to date with the transforms, and rebuilds the
    /// index once as many colliders were added since its last build as it holds (a scene just loaded).
    /// </summary>
    public void Sync()
    {
        SyncShapes();
        if (_tree.InsertsSinceRebuild >= Math.Max(RebuildAfter, _tree.LeafCount))
        {
            _tree.Rebuild();
        }
    }

    /// <summary>Inserts below which the index is never rebuilt.</summary>
    private const int RebuildAfter = 64;

    private void SyncShapes()
    {
        var serial = Volatile.Read(ref _transformSerial);
        if (serial == _seenTransformSerial && !_shapesChanged)
        {
            // Mesh colliders also follow edits of their mesh, which no transform reports.
            foreach (var mesh in _meshColliders)
            {
                SyncOne(mesh);
            }

            return;
        }

        _seenTransformSerial = serial;
        _shapesChanged = false;
        foreach (var collider in _colliders)
        {
            SyncOne(collider);
        }
    }

    private void SyncOne(Collider collider)
    {
        if (collider.IsStale(collider.Transform.HierarchyChangeSerial))
        {
            collider.Refresh();
        }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        _ignored[a * LayerMask.LayerCount + b] = ignore;
        _ignored[b * LayerMask.LayerCount + a] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return _ignored[a * LayerMask.LayerCount + b];
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        Sync();
        var visitor = new NearestHit(ray, maxDistance, layerMask, hitTriggers);
        _tree.RayCast(ray.Origin, ray.Direction, ref visitor);
        hit = visitor.Found is { } c ? new RaycastHit(c, ray.GetPoint(visitor.Distance), visitor.Normal, visitor.Distance) : default;
        return visitor.Found is not null;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="into"/>.</summary>
    public void RaycastAll(Ray ray, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> into)
    {
        Sync();
        var visitor = new AllHits(ray, maxDistance, layerMask, hitTriggers, into);
        _tree.RayCast(ray.Origin, ray.Direction, ref visitor);
        into.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    public void OverlapSphere(Vector3 centre, float radius, int layerMask, bool hitTriggers, List<Collider> into)
    {
        Sync();
        var box = new Bounds(centre - new Vector3(radius), centre + new Vector3(radius));
        var visitor = new Candidates(into);
        _tree.Query(box, ref visitor);
        into.RemoveAll(c => !Accepts(c, layerMask, hitTriggers) || !c.OverlapsSphere(centre, radius));
    }

    public void OverlapBox(BoxShape shape, int layerMask, bool hitTriggers, List<Collider> into)
    {
        Sync();
        var visitor = new Candidates(into);
        _tree.Query(shape.Bounds, ref visitor);
        into.RemoveAll(c => !Accepts(c, layerMask, hitTriggers) || !c.OverlapsBox(shape));
    }

    private struct NearestHit(Ray ray, float maxDistance, int layerMask, bool hitTriggers) : IRayVisitor
    {
        public Collider? Found;
        public float Distance = maxDistance;
        public Vector3 Normal;

        public readonly float Reach => Distance;

        public void Visit(Collider collider)
        {
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                return;
            }

            if (collider.RaycastShape(ray.Origin, ray.Direction, Distance, out var d, out var n) && d <= Distance)
            {
                // Equal distances keep the first found, so the answer does not depend on float noise between runs.
                if (Found is null || d < Distance)
                {
                    Found = collider;
                    Distance = d;
                    Normal = n;
                }
            }
        }
    }

    private readonly struct AllHits(Ray ray, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> into) : IRayVisitor
    {
        public float Reach => maxDistance;

        public void Visit(Collider collider)
        {
            if (Accepts(collider, layerMask, hitTriggers)
                && collider.RaycastShape(ray.Origin, ray.Direction, maxDistance, out var d, out var n) && d <= maxDistance)
            {
                into.Add(new RaycastHit(collider, ray.GetPoint(d), n, d));
            }
        }
    }

    private readonly struct Candidates(List<Collider> into) : ITreeVisitor
    {
        public bool Visit(Collider collider)
        {
            into.Add(collider);
            return true;
        }
    }
}
