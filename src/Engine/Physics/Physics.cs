using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Queries of the colliders of the running engine: rays (also from a screen point through a camera,
/// for tapping the 3D world), sphere and box overlaps, and the layer pairs that triggers ignore. A
/// layer mask says which layers a query sees (<see cref="DefaultRaycastLayers"/> leaves out layer 2,
/// "Ignore Raycast"). The colliders are found through a spatial index, so a query costs about the
/// logarithm of their number. Main thread only.
/// <para>
/// The forms taking plain numbers and giving the hit or nil are for scripts:
/// <c>local hit = Engine.Physics.RaycastFromScreen(cam, x, y)</c>.
/// </para>
/// </summary>
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast", which ray queries leave out by default.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>The mask ray queries use when they are given none: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>The mask of every layer, which overlap queries use when they are given none.</summary>
    public const int AllLayers = -1;

    private static PhysicsWorld World => EngineRuntime.Current.Physics;

    /// <summary>Whether queries report triggers when they do not say (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Colliders taking part now.</summary>
    public static int ColliderCount => World.ColliderCount;

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>: true and the hit, or false; a negative or NaN distance throws.</summary>
    // Kept out of line: inlined into a long loop that the runtime recompiled while it ran (on-stack
    // replacement), this call made the .NET 10 JIT's struct promotion emit code that crashed with an
    // access violation (benchmarks/PhysicsBench reproduces it without this attribute).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray, CheckDistance(maxDistance), layerMask, HitsTriggers(queryTriggers), out hit);

    /// <summary>The nearest collider the ray from <paramref name="origin"/> along <paramref name="direction"/> hits within <paramref name="maxDistance"/>: true and the hit, or false.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>Whether the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        World.RaycastAll(ray, CheckDistance(maxDistance), layerMask, HitsTriggers(queryTriggers), hits);
        return hits.ToArray();
    }

    /// <summary>The nearest hit of a ray given by numbers, or nil.</summary>
    public static RaycastHit? RaycastAt(float ox, float oy, float oz, float dx, float dy, float dz,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit, maxDistance, layerMask) ? hit : null;

    /// <summary>
    /// The nearest hit of the ray through a screen point (pixels, origin bottom-left, as
    /// <see cref="Input.MousePosition"/> and touches give them) of <paramref name="camera"/>, or nil.
    /// </summary>
    public static RaycastHit? RaycastFromScreen(Camera camera, float x, float y,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0));
        var reach = MathF.Min(CheckDistance(maxDistance), camera.FarClip - camera.NearClip);
        return Raycast(ray, out var hit, reach, layerMask) ? hit : null;
    }

    /// <summary>The colliders that overlap a sphere (world centre and radius) on the layers of the mask (all by default); a negative or NaN radius throws.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        World.OverlapSphere(center, CheckRadius(radius), layerMask, HitsTriggers(queryTriggers), found);
        return found.ToArray();
    }

    /// <summary>The colliders overlapping a sphere given by numbers.</summary>
    public static Collider[] OverlapSphereAt(float x, float y, float z, float radius, int layerMask = AllLayers) =>
        OverlapSphere(new Vector3(x, y, z), radius, layerMask);

    /// <summary>Whether any collider on the layers of the mask overlaps a sphere (world centre and radius).</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(center, radius, layerMask, queryTriggers).Length > 0;

    /// <summary>The colliders overlapping a box of half sizes <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        var box = new BoxShape(center, Quaternion.Normalize(orientation), Vector3.Abs(halfExtents));
        World.OverlapBox(box, layerMask, HitsTriggers(queryTriggers), found);
        return found.ToArray();
    }

    /// <summary>An unturned box given by its centre and half sizes in numbers.</summary>
    public static Collider[] OverlapBoxAt(float x, float y, float z, float halfX, float halfY, float halfZ, int layerMask = AllLayers) =>
        OverlapBox(new Vector3(x, y, z), new Vector3(halfX, halfY, halfZ), Quaternion.Identity, layerMask);

    /// <summary>Makes triggers pass over (or again see) colliders of one layer against another.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>Whether triggers pass over colliders of one layer against the other (see <see cref="IgnoreLayerCollision"/>).</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings the index up to date now (queries do so themselves).</summary>
    public static void SyncTransforms() => World.Sync();

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static float CheckDistance(float maxDistance) =>
        float.IsNaN(maxDistance) || maxDistance < 0 ? throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "a ray's length is 0 or more") : maxDistance;

    private static float CheckRadius(float radius) =>
        float.IsNaN(radius) || radius < 0 ? throw new ArgumentOutOfRangeException(nameof(radius), radius, "a radius is 0 or more") : radius;
}
