using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The triangles of a mesh (<see cref="SharedMesh"/>, or without one the mesh of the object's
/// <see cref="MeshHolder"/>). Rays hit the triangles from either side; overlap queries and triggers
/// treat the mesh as the convex hull of its vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Mesh? _syncedMesh;
    private int _syncedVersion = -1;
    private Vector3[] _world = [];
    private Vector3 _centre;

    /// <summary>The mesh the collider uses, or null to use the mesh of the object's <see cref="MeshHolder"/>.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>The mesh the collider uses now.</summary>
    public Mesh? UsedMesh => _mesh ?? SceneObject.GetComponent<MeshHolder>()?.Mesh;

    internal override Vector3 WorldCentre => _centre;

    internal override bool IsStale(int hierarchySerial)
    {
        var mesh = UsedMesh;
        return base.IsStale(hierarchySerial) || !ReferenceEquals(mesh, _syncedMesh) || (mesh?.Version ?? -1) != _syncedVersion;
    }

    private protected override void UpdateWorldShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        var mesh = UsedMesh;
        _syncedMesh = mesh;
        _syncedVersion = mesh?.Version ?? -1;
        var vertices = mesh?.Vertices ?? [];
        if (_world.Length != vertices.Length)
        {
            _world = new Vector3[vertices.Length];
        }

        if (vertices.Length == 0)
        {
            _centre = Vector3.Transform(Center, localToWorld);
            WorldBounds = new Bounds(_centre, _centre);
            return;
        }

        // The collider's centre moves the mesh within the object.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i] + Center, localToWorld);
            _world[i] = w;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        WorldBounds = new Bounds(min, max);
        _centre = (min + max) * 0.5f;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = default;
        var triangles = _syncedMesh?.Triangles ?? [];
        var found = false;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (Shapes.RayTriangle(origin, direction, _world[triangles[i]], _world[triangles[i + 1]], _world[triangles[i + 2]], distance, out var t, out var n))
            {
                distance = t;
                normal = n;
                found = true;
            }
        }

        return found;
    }

    internal override Vector3 Support(Vector3 direction)
    {
        if (_world.Length == 0)
        {
            return _centre;
        }

        var best = _world[0];
        var bestDot = Vector3.Dot(best, direction);
        for (var i = 1; i < _world.Length; i++)
        {
            var d = Vector3.Dot(_world[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = _world[i];
            }
        }

        return best;
    }
}
