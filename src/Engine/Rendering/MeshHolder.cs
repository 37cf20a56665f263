namespace GameShell.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
[LuaHide]
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }
}
