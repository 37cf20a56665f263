using System.Numerics;

namespace GameShell.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshHolder"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh of the object's <see cref="MeshHolder"/>, or null without one.</summary>
    public Mesh? Mesh => SceneObject.GetComponent<MeshHolder>()?.Mesh;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null || mesh.Vertices.Length == 0)
            {
                var p = Transform.Position;
                return (p, p);
            }

            return TransformBounds(mesh.Bounds.Min, mesh.Bounds.Max);
        }
    }
}
