using System.Numerics;
using GameShell.Engine.Raylib.Rendering;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Rendering;

public sealed class MeshDataTests
{
    [Fact]
    public void QuadUploadsIndexedWithWhiteColoursAndItsNormals()
    {
        var data = MeshData.From(Mesh.Quad(2, 1))!;
        Assert.Equal(4, data.VertexCount);
        Assert.Equal(2, data.TriangleCount);
        Assert.Equal(new ushort[] { 1, 0, 2, 1, 2, 3 }, data.Indices);
        Assert.Equal([-1f, 0.5f, 0f], data.Positions[..3]);
        Assert.Equal([0f, 1f], data.TexCoords[..2]);
        Assert.All(data.Colors, b => Assert.Equal(255, b));
        Assert.NotNull(data.Normals);
    }

    [Fact]
    public void TrianglesPointingPastTheVerticesAreDroppedAndPartialNormalsIgnored()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [Vector3.UnitZ],
            Colors = [Color.Red],
            Triangles = [0, 1, 2, 0, 1, 7, 2, 1, -1, 0, 1],
        };
        var data = MeshData.From(mesh)!;
        Assert.Equal(1, data.TriangleCount);
        Assert.Equal(new ushort[] { 0, 1, 2 }, data.Indices);
        Assert.Null(data.Normals);
        Assert.Equal([255, 0, 0, 255, 255, 255, 255, 255], data.Colors[..8]);
    }

    [Fact]
    public void MeshWithNoValidTriangleIsNotUploaded() =>
        Assert.Null(MeshData.From(new Mesh { Vertices = [Vector3.Zero], Triangles = [0, 0, 5] }));

    [Fact]
    public void MeshTooLargeForShortIndicesIsUnrolledTriangleByTriangle()
    {
        var count = ushort.MaxValue + 2;
        var mesh = new Mesh
        {
            Vertices = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray(),
            Triangles = [count - 1, 0, 1, 5, 6, count - 2],
        };
        var data = MeshData.From(mesh)!;
        Assert.Null(data.Indices);
        Assert.Equal(6, data.VertexCount);
        Assert.Equal(2, data.TriangleCount);
        Assert.Equal([count - 1f, 0f, 1f, 5f, 6f, count - 2f], Enumerable.Range(0, 6).Select(i => data.Positions[3 * i]));
    }
}
