namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// The flat arrays a mesh is uploaded from: positions, texture coordinates, colours (white where
/// the mesh has none), normals when every vertex has one, and 16-bit indices when they suffice.
/// Triangles that point past the vertices are dropped rather than read out of bounds.
/// </summary>
internal sealed class MeshData
{
    public required float[] Positions { get; init; }

    public required float[] TexCoords { get; init; }

    public required byte[] Colors { get; init; }

    public float[]? Normals { get; init; }

    public ushort[]? Indices { get; init; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount { get; init; }

    public static MeshData? From(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = new List<int>(mesh.Triangles.Length);
        for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            if ((uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length)
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
        }

        if (triangles.Count == 0)
        {
            return null;
        }

        var indexed = vertices.Length <= ushort.MaxValue;
        var order = indexed ? Enumerable.Range(0, vertices.Length).ToArray() : triangles.ToArray();
        var count = order.Length;
        var positions = new float[count * 3];
        var uv = new float[count * 2];
        var colors = new byte[count * 4];
        var hasNormals = mesh.Normals.Length == vertices.Length;
        var normals = hasNormals ? new float[count * 3] : null;
        for (var i = 0; i < count; i++)
        {
            var v = order[i];
            var p = vertices[v];
            positions[3 * i] = p.X;
            positions[3 * i + 1] = p.Y;
            positions[3 * i + 2] = p.Z;
            if (v < mesh.Uv.Length)
            {
                uv[2 * i] = mesh.Uv[v].X;
                uv[2 * i + 1] = mesh.Uv[v].Y;
            }

            var color = v < mesh.Colors.Length ? mesh.Colors[v] : Color.White;
            colors[4 * i] = color.R8;
            colors[4 * i + 1] = color.G8;
            colors[4 * i + 2] = color.B8;
            colors[4 * i + 3] = color.A8;
            if (normals is not null)
            {
                var n = mesh.Normals[v];
                normals[3 * i] = n.X;
                normals[3 * i + 1] = n.Y;
                normals[3 * i + 2] = n.Z;
            }
        }

        return new MeshData
        {
            Positions = positions,
            TexCoords = uv,
            Colors = colors,
            Normals = normals,
            Indices = indexed ? triangles.Select(t => (ushort)t).ToArray() : null,
            TriangleCount = triangles.Count / 3,
        };
    }
}
