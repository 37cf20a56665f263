using System.Collections.Immutable;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// Reads templates and scenes. An object is
/// {"name", "tag", "layer", "active", "position": [x, y, z], "rotation": [x, y, z] (degrees) or
/// [x, y, z, w], "scale", "components": [{"type", "enabled", "fields": {...}}], "children": [...]};
/// a scene is a list of root objects or {"roots": [...]}. Field values stay JSON until a build,
/// when the component types are known. Unknown keys are errors, so that a misspelt key is noticed.
/// </summary>
internal static class TemplateParser
{
    public static readonly ImmutableArray<string> NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    public static readonly ImmutableArray<string> ComponentKeys = ["type", "enabled", "fields"];

    public static TemplateNode ParseTemplate(string name, ReadOnlySpan<byte> json)
    {
        var label = $"template '{name}'";
        using var document = ContentJson.Parse(json, label);
        return ParseNode(document.RootElement, label, null, name);
    }

    public static List<TemplateNode> ParseScene(string name, ReadOnlySpan<byte> json)
    {
        var label = $"scene '{name}'";
        using var document = ContentJson.Parse(json, label);
        var roots = document.RootElement;
        if (roots.ValueKind == JsonValueKind.Object && ContentJson.TryGet(roots, "roots", out var inner))
        {
            roots = inner;
        }

        if (roots.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{label} is neither a list of root objects nor {{\"roots\": [...]}}");
        }

        return roots.EnumerateArray().Select((r, i) => ParseNode(r, label, null, $"Root{i}")).ToList();
    }

    private static TemplateNode ParseNode(JsonElement e, string label, string? parentPath, string defaultName)
    {
        var where = parentPath is null ? "the root object" : $"an object under '{parentPath}'";
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{label}: {where} is not a JSON object but {ContentJson.Describe(e)}");
        }

        try
        {
            var name = ContentJson.TryGet(e, "name", out var n) ? ContentJson.ReadString(n, "name") : defaultName;
            var path = parentPath is null ? name : parentPath + "/" + name;
            where = $"object '{path}'";
            ContentJson.CheckKeys(e, NodeKeys);
            var node = new TemplateNode
            {
                Name = name,
                Path = path,
                Tag = ContentJson.TryGet(e, "tag", out var tag) ? ContentJson.ReadString(tag, "tag") : SceneObject.Untagged,
                Layer = ContentJson.TryGet(e, "layer", out var layer) ? ContentJson.ReadInt(layer, "layer") : 0,
                Active = !ContentJson.TryGet(e, "active", out var active) || ReadBool(active, "active"),
                Position = ContentJson.TryGet(e, "position", out var p) ? ContentJson.ReadVector3(p, "position") : default,
                Rotation = ContentJson.TryGet(e, "rotation", out var r) ? ContentJson.ReadRotation(r, "rotation") : System.Numerics.Quaternion.Identity,
                Scale = ContentJson.TryGet(e, "scale", out var s) ? ContentJson.ReadVector3(s, "scale") : System.Numerics.Vector3.One,
            };
            foreach (var component in List(e, "components"))
            {
                node.Components.Add(ParseComponent(component));
            }

            var index = 0;
            foreach (var child in List(e, "children"))
            {
                node.Children.Add(ParseNode(child, label, path, $"Child{index++}"));
            }

            return node;
        }
        catch (FormatException x)
        {
            throw new InvalidDataException($"{label}: {where}: {x.Message}", x);
        }
    }

    private static TemplateComponent ParseComponent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"a component is not a JSON object but {ContentJson.Describe(e)}");
        }

        ContentJson.CheckKeys(e, ComponentKeys);
        if (!ContentJson.TryGet(e, "type", out var type))
        {
            throw new FormatException("a component has no \"type\"");
        }

        var component = new TemplateComponent
        {
            TypeName = ContentJson.ReadString(type, "component type"),
            Enabled = !ContentJson.TryGet(e, "enabled", out var enabled) || ReadBool(enabled, "enabled"),
        };
        if (ContentJson.TryGet(e, "fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"fields of {component.TypeName}: expected an object of field values, got {ContentJson.Describe(fields)}");
            }

            foreach (var field in fields.EnumerateObject())
            {
                component.Fields.Add((field.Name, field.Value.Clone()));
            }
        }

        return component;
    }

    private static IEnumerable<JsonElement> List(JsonElement e, string key)
    {
        if (!ContentJson.TryGet(e, key, out var list) || list.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        return list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().ToArray()
            : throw new FormatException($"{key}: expected a list, got {ContentJson.Describe(list)}");
    }

    private static bool ReadBool(JsonElement e, string what) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{what}: expected true or false, got {ContentJson.Describe(e)}"),
    };
}
