using System.Numerics;

namespace GameShell.Engine;

/// <summary>One scene object of a template or scene as read from JSON, with its components and children.</summary>
internal sealed class TemplateNode
{
    public required string Name { get; init; }

    /// <summary>Names from the template's root down to this object, for messages.</summary>
    public required string Path { get; init; }

    public string Tag { get; init; } = SceneObject.Untagged;

    public int Layer { get; init; }

    public bool Active { get; init; } = true;

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    public TemplateNode? FindChild(string name) => Children.FirstOrDefault(c => c.Name == name);
}
