using System.Numerics;

namespace GameShell.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's lengths along the object's local axes, before the object's scale (1, 1, 1 by default; negative lengths are made positive).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal BoxShape WorldBox { get; private set; }

    internal override Vector3 WorldCentre => WorldBox.Centre;

    private protected override void UpdateWorldShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        WorldBox = new BoxShape(Vector3.Transform(Center, localToWorld), rotation, _size * 0.5f * Vector3.Abs(lossyScale));
        WorldBounds = WorldBox.Bounds;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var box = WorldBox;
        return Shapes.RayBox(origin, direction, box, out distance, out normal);
    }

    internal override Vector3 Support(Vector3 direction) => WorldBox.Support(direction);

    internal override bool OverlapsSphere(Vector3 centre, float radius) =>
        Vector3.DistanceSquared(WorldBox.ClosestPoint(centre), centre) <= radius * radius;
}
