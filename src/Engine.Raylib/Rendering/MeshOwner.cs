namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// An engine <see cref="Mesh"/> uploaded to the GPU, kept in its backend handle and uploaded again
/// when the mesh's version changes. Meshes with more vertices than 16-bit indices address are
/// uploaded unindexed.
/// </summary>
internal sealed unsafe class MeshOwner : IDisposable
{
    private RlMesh _mesh;
    private bool _disposed;

    private MeshOwner(RlMesh mesh, int version)
    {
        _mesh = mesh;
        Version = version;
    }

    public int Version { get; }

    public RlMesh Mesh => _mesh;

    public static RlMesh? Get(Mesh mesh)
    {
        if (mesh.IsDestroyed || mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0)
        {
            return null;
        }

        if (mesh.BackendHandle is MeshOwner owner && owner.Version == mesh.Version)
        {
            return owner._mesh;
        }

        var data = MeshData.From(mesh);
        if (data is null)
        {
            return null;
        }

        owner = new MeshOwner(Upload(data), mesh.Version);
        mesh.BackendHandle = owner;
        return owner._mesh;
    }

    private static RlMesh Upload(MeshData data)
    {
        // The arrays come from the native allocator: unloading the mesh frees them with it.
        var mesh = new RlMesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        data.Positions.CopyTo(new Span<float>(mesh.Vertices, data.Positions.Length));
        data.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, data.TexCoords.Length));
        data.Colors.CopyTo(new Span<byte>(mesh.Colors, data.Colors.Length));
        if (data.Normals is not null)
        {
            mesh.AllocNormals();
            data.Normals.CopyTo(new Span<float>(mesh.Normals, data.Normals.Length));
        }

        if (data.Indices is not null)
        {
            mesh.AllocIndices();
            data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var mesh = _mesh;
        GpuContext.Release(() => Rl.UnloadMesh(mesh));
    }
}
