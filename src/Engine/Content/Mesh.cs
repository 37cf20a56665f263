using System.Numerics;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>Triangles with positions, texture coordinates and normals, in local space.</summary>
public sealed class Mesh : ContentObject
{
    /// <summary>The keys of a mesh file.</summary>
    internal static readonly System.Collections.Immutable.ImmutableArray<string> Keys = ["vertices", "uv", "normals", "colors", "triangles"];

    /// <summary>The vertex positions, in local space; after changing the arrays, call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>The texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv { get; set; } = [];

    /// <summary>The normals, one per vertex, or empty.</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>The vertex colours, one per vertex, or empty.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Changes with every change of the arrays that a backend must upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The smallest and largest corner of the box around the vertices, in local space (both zero for a mesh without vertices), as of the last <see cref="RecalculateBounds"/>.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Tells that the arrays changed: the version moves on (the backend uploads the mesh again) and the bounds are computed again.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>Computes <see cref="Bounds"/> again from the vertices.</summary>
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

    /// <summary>
    /// A mesh from JSON: {"vertices": [[x, y, z], ...], "uv": [[u, v], ...], "normals": [...],
    /// "colors": [...], "triangles": [i, ...]}. Per-vertex lists are empty or as long as the
    /// vertices; triangles come in threes and index existing vertices.
    /// </summary>
    public static Mesh FromJson(string name, ReadOnlySpan<byte> json)
    {
        using var document = ContentJson.Parse(json, $"mesh '{name}'");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"mesh '{name}' is not a JSON object");
        }

        try
        {
            ContentJson.CheckKeys(root, Keys);
            var mesh = new Mesh
            {
                Name = name,
                Vertices = ReadList(root, "vertices", ContentJson.ReadVector3),
                Uv = ReadList(root, "uv", ContentJson.ReadVector2),
                Normals = ReadList(root, "normals", ContentJson.ReadVector3),
                Colors = ReadList(root, "colors", ContentJson.ReadColor),
                Triangles = ReadList(root, "triangles", ContentJson.ReadInt),
            };
            var count = mesh.Vertices.Length;
            foreach (var (list, length) in new[] { ("uv", mesh.Uv.Length), ("normals", mesh.Normals.Length), ("colors", mesh.Colors.Length) })
            {
                if (length != 0 && length != count)
                {
                    throw new FormatException($"{list}: {length} entries for {count} vertices");
                }
            }

            if (mesh.Triangles.Length % 3 != 0)
            {
                throw new FormatException($"triangles: {mesh.Triangles.Length} indices are not whole triangles");
            }

            var bad = Array.FindIndex(mesh.Triangles, i => i < 0 || i >= count);
            if (bad >= 0)
            {
                throw new FormatException($"triangles: index {mesh.Triangles[bad]} at {bad} is outside the {count} vertices");
            }

            mesh.MarkChanged();
            return mesh;
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"mesh '{name}': {e.Message}", e);
        }
    }

    private static T[] ReadList<T>(JsonElement root, string key, Func<JsonElement, string, T> read)
    {
        if (!ContentJson.TryGet(root, key, out var list) || list.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{key}: expected a list, got {ContentJson.Describe(list)}");
        }

        var result = new T[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            result[i] = read(item, $"{key}[{i}]");
            i++;
        }

        return result;
    }
}
