using System.Numerics;

namespace GameShell.Engine;

/// <summary>Triangles with positions, texture coordinates and normals, in local space.</summary>
public sealed class Mesh : ContentObject
{
    public Vector3[] Vertices { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Color[] Colors { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Changes with every change of the arrays that a backend must upload again.</summary>
    public int Version { get; private set; }

    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = (min, max);
    }

    /// <summary>A quad of the given size centred on the origin, facing -z (toward a default camera).</summary>
    public static Mesh Quad(float width, float height)
    {
        var w = width / 2;
        var h = height / 2;
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-w, h, 0), new(-w, -h, 0), new(w, h, 0), new(w, -h, 0)],
            Uv = [new(0, 1), new(0, 0), new(1, 1), new(1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [1, 0, 2, 1, 2, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
