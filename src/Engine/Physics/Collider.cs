using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A shape on a scene object that rays and overlap queries find (<see cref="Physics"/>). A trigger
/// (<see cref="IsTrigger"/>) also tells the components of both objects when another collider
/// enters, stays in and leaves it: their <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and
/// <c>OnTriggerExit</c> hooks run once per fixed step, after the fixed updates. The shape follows
/// the object's transform, its scale included; it takes part while it is enabled on an active object.
/// There is no motion simulation: colliders are where their transforms put them.
/// </summary>
public abstract class Collider : Component, IConvexShape
{
    private static int s_nextId;

    private bool _isTrigger;
    private Vector3 _center;

    private protected Collider() => Id = Interlocked.Increment(ref s_nextId);

    /// <summary>Tells triggers apart from solid colliders; queries report triggers as <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world box around the shape, as of now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return WorldBounds;
        }
    }

    /// <summary>Casts a ray against this collider alone (whether or not it takes part in queries now).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        Refresh();
        if (RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal) && distance <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The same, for scripts: the hit or nil.</summary>
    public RaycastHit? RaycastFrom(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance) =>
        Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit, maxDistance) ? hit : null;

    internal int Id { get; }

    /// <summary>The leaf of the spatial index, or -1 while the collider takes no part.</summary>
    internal int Proxy { get; set; } = -1;

    internal PhysicsWorld? World { get; set; }

    internal Bounds WorldBounds { get; private protected set; }

    internal int SyncedTransformSerial { get; set; } = -1;

    internal int ShapeSerial { get; private set; }

    internal int SyncedShapeSerial { get; set; } = -1;

    /// <summary>Whether the world shape is older than the transforms above it or the shape's fields.</summary>
    internal virtual bool IsStale(int hierarchySerial) => hierarchySerial != SyncedTransformSerial || ShapeSerial != SyncedShapeSerial;

    /// <summary>Recomputes the world shape from the transform when anything changed.</summary>
    internal void Refresh()
    {
        var serial = Transform.HierarchyChangeSerial;
        if (IsStale(serial))
        {
            var t = Transform;
            UpdateWorldShape(t.LocalToWorldMatrix, t.Rotation, t.LossyScale);
            SyncedTransformSerial = serial;
            SyncedShapeSerial = ShapeSerial;

            // Whoever refreshes the shape keeps its leaf of the index with it.
            if (World is not null && Proxy >= 0)
            {
                World.Tree.Move(Proxy, WorldBounds);
            }
        }
    }

    private protected void ShapeChanged()
    {
        ShapeSerial++;
        World?.MarkShapesChanged();
    }

    /// <summary>Puts the shape in world space and sets <see cref="WorldBounds"/>.</summary>
    private protected abstract void UpdateWorldShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale);

    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal abstract Vector3 Support(Vector3 direction);

    internal abstract Vector3 WorldCentre { get; }

    Vector3 IConvexShape.Support(Vector3 direction) => Support(direction);

    Vector3 IConvexShape.Centre => WorldCentre;

    /// <summary>Whether the shape overlaps a world sphere; exact for the simple shapes.</summary>
    internal virtual bool OverlapsSphere(Vector3 centre, float radius) => Gjk.Intersect(this, new SphereShape(centre, radius));

    internal virtual bool OverlapsBox(in BoxShape box) => Gjk.Intersect(this, box);

    protected override void OnEnable() => SceneObject.Runtime.Physics.Add(this);

    protected override void OnDisable() => SceneObject.Runtime.Physics.Remove(this);

    protected override void OnDestroy() => SceneObject.Runtime.Physics.Remove(this);
}
