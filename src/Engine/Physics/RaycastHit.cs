using System.Numerics;

namespace GameShell.Engine;

/// <summary>Where a ray met a collider: the collider, the world point, the surface normal there and the distance along the ray.</summary>
/// <param name="Collider">The collider the ray met.</param>
/// <param name="Point">Where the ray met the collider's surface, in world space.</param>
/// <param name="Normal">The collider's surface normal at that point, in world space.</param>
/// <param name="Distance">The distance from the ray's origin to the point, in world units.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The scene object of the collider the ray met.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider the ray met.</summary>
    public Transform Transform => Collider.Transform;
}
