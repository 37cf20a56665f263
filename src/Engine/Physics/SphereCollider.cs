using System.Numerics;

namespace GameShell.Engine;

/// <summary>A ball around <see cref="Collider.Center"/>; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The ball's radius in local units, before the object's scale (0.5 by default; below 0 is 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal Vector3 WorldCentreValue { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override Vector3 WorldCentre => WorldCentreValue;

    private protected override void UpdateWorldShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        WorldCentreValue = Vector3.Transform(Center, localToWorld);
        var s = Vector3.Abs(lossyScale);
        WorldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WorldBounds = new Bounds(WorldCentreValue - new Vector3(WorldRadius), WorldCentreValue + new Vector3(WorldRadius));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RaySphere(origin, direction, WorldCentreValue, WorldRadius, out distance, out normal);

    internal override Vector3 Support(Vector3 direction) => WorldCentreValue + Shapes.SafeNormalize(direction) * WorldRadius;

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        var reach = radius + WorldRadius;
        return Vector3.DistanceSquared(centre, WorldCentreValue) <= reach * reach;
    }

    internal override bool OverlapsBox(in BoxShape box) =>
        Vector3.DistanceSquared(box.ClosestPoint(WorldCentreValue), WorldCentreValue) <= WorldRadius * WorldRadius;
}
