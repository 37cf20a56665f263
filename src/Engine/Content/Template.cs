using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A tree of scene objects with components and field values (".prefab", JSON; see the format on
/// <see cref="FromJson"/>), from which copies are built into the scene. Fields may refer to objects
/// and components inside the template by a path from its root (<c>{"ref": "Body/Head"}</c>,
/// <c>{"ref": "", "component": "Mover"}</c>) and to content by file name
/// (<c>"hit.wav"</c> or <c>{"asset": "hit.wav"}</c>), which the bundle the template came from resolves.
/// </summary>
public sealed class Template : ContentObject
{
    private readonly TemplateNode _root;
    private readonly ContentResolver? _resolve;

    private Template(string name, TemplateNode root, ContentResolver? resolve)
    {
        Name = name;
        _root = root;
        _resolve = resolve;
    }

    /// <summary>Name of the root object.</summary>
    public string RootName => _root.Name;

    /// <summary>
    /// Reads a template: {"name", "tag", "layer", "active", "position": [x, y, z],
    /// "rotation": [x, y, z] in degrees or [x, y, z, w], "scale", "components": [{"type": "Name",
    /// "enabled": true, "fields": {"field": value}}], "children": [objects]}. Damaged JSON or an
    /// object that is not of that shape gives an <see cref="InvalidDataException"/>; field values are
    /// checked when a copy is built.
    /// </summary>
    public static Template FromJson(string name, ReadOnlySpan<byte> json, ContentResolver? resolve = null) =>
        new(name, TemplateParser.ParseTemplate(name, json), resolve);

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> (at the root of the active scene without one),
    /// with the template's local placement. The copy's root is named after the template's root with
    /// "(Clone)" appended when it has no parent, as copies of objects are. Creation hooks run before
    /// this returns, after every field of the tree was set.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>Builds a copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, (position, rotation));

    private SceneObject Build(Transform? parent, (Vector3, Quaternion)? placement)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"the template {Name} was destroyed (its bundle was unloaded with its objects)");
        }

        var rootName = parent is null ? _root.Name + "(Clone)" : _root.Name;
        return TemplateBuilder.BuildTemplate($"Template '{Name}'", _root, _resolve, parent, rootName, placement);
    }
}
