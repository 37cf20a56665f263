using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// Builds scene objects from template nodes in four passes, so that every creation hook sees a
/// complete tree with all its fields set: objects (names, tags, active flags, placements), then
/// component instances, then field values (references can point anywhere in the tree), and last the
/// components are attached in tree order, which runs their creation and enable hooks. A component
/// type or field that fails is logged with the template, object and field, and skipped.
/// </summary>
internal sealed class TemplateBuilder : ITemplateReferences
{
    private readonly string _label;
    private readonly IReadOnlyList<TemplateNode> _roots;
    private readonly bool _pathsStartAtRoots;
    private readonly ContentResolver? _resolve;
    private readonly Dictionary<TemplateNode, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly List<(TemplateNode Node, SceneObject Object)> _order = new();
    private readonly Dictionary<SceneObject, List<Component>> _components = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Component, TemplateComponent Definition, SceneObject Owner, TemplateNode Node)> _pending = new();

    private TemplateBuilder(string label, IReadOnlyList<TemplateNode> roots, bool pathsStartAtRoots, ContentResolver? resolve)
    {
        _label = label;
        _roots = roots;
        _pathsStartAtRoots = pathsStartAtRoots;
        _resolve = resolve;
    }

    /// <summary>
    /// Builds one template. Reference paths are relative to its root ("" is the root itself).
    /// The root's world placement is set when <paramref name="placement"/> is given.
    /// </summary>
    public static SceneObject BuildTemplate(string label, TemplateNode root, ContentResolver? resolve, Transform? parent,
        string rootName, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var builder = new TemplateBuilder(label, [root], false, resolve);
        var built = builder.CreateObject(root, parent, rootName);
        if (placement is { } p)
        {
            built.Transform.Position = p.Position;
            built.Transform.Rotation = p.Rotation;
        }

        builder.Finish();
        return built;
    }

    /// <summary>Builds the roots of a scene into the scene being built. Reference paths start with a root's name.</summary>
    public static SceneObject[] BuildScene(string label, IReadOnlyList<TemplateNode> roots, ContentResolver? resolve)
    {
        var builder = new TemplateBuilder(label, roots, true, resolve);
        var built = roots.Select(r => builder.CreateObject(r, null, r.Name)).ToArray();
        builder.Finish();
        return built;
    }

    private SceneObject CreateObject(TemplateNode node, Transform? parent, string name)
    {
        var obj = new SceneObject(name) { Tag = node.Tag, Layer = node.Layer };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        // Inactive before any component exists, so that nothing under it gets an enable hook.
        if (!node.Active)
        {
            obj.SetActive(false);
        }

        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalRotation = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        _objects[node] = obj;
        _order.Add((node, obj));
        _components[obj] = new List<Component>();
        foreach (var child in node.Children)
        {
            CreateObject(child, obj.Transform, child.Name);
        }

        return obj;
    }

    private void Finish()
    {
        foreach (var (node, obj) in _order)
        {
            foreach (var definition in node.Components)
            {
                CreateComponent(node, obj, definition);
            }
        }

        foreach (var (component, definition, _, node) in _pending)
        {
            foreach (var (field, value) in definition.Fields)
            {
                SetField(component, definition, node, field, value);
            }
        }

        foreach (var (component, definition, owner, node) in _pending)
        {
            try
            {
                owner.AttachPrepared(component);
            }
            catch (InvalidOperationException e)
            {
                Log.Error($"{_label}: object '{node.Path}': component '{definition.TypeName}' could not be attached: {e.Message}");
            }
        }
    }

    private void CreateComponent(TemplateNode node, SceneObject obj, TemplateComponent definition)
    {
        if (!ComponentTypes.TryResolve(definition.TypeName, out var type, out var why))
        {
            Log.Error($"{_label}: object '{node.Path}': unknown component type '{definition.TypeName}': {why}");
            return;
        }

        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type!)!;
        }
        catch (Exception e)
        {
            Log.Error($"{_label}: object '{node.Path}': component '{definition.TypeName}' could not be made: {(e.InnerException ?? e).Message}");
            return;
        }

        // The flag first: on a bound component the setter would run enable hooks.
        component.Enabled = definition.Enabled;
        component.Bind(obj);
        _components[obj].Add(component);
        _pending.Add((component, definition, obj, node));
    }

    private void SetField(Component component, TemplateComponent definition, TemplateNode node, string field, JsonElement value)
    {
        var where = $"{_label}: object '{node.Path}', component '{definition.TypeName}', field '{field}'";
        var type = component.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var fieldInfo = type.GetField(field, flags) ?? type.GetField(field, flags | BindingFlags.IgnoreCase);
        var property = fieldInfo is null ? type.GetProperty(field, flags) ?? type.GetProperty(field, flags | BindingFlags.IgnoreCase) : null;
        if (fieldInfo is { IsInitOnly: true } or { IsLiteral: true })
        {
            Log.Error($"{where}: the field is read-only");
            return;
        }

        if (fieldInfo is null && (property is null || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0))
        {
            Log.Error($"{where}: {type.Name} has no public field or settable property of that name");
            return;
        }

        var memberType = fieldInfo?.FieldType ?? property!.PropertyType;
        try
        {
            var converted = TemplateValues.Convert(value, memberType, this, field);
            if (fieldInfo is not null)
            {
                fieldInfo.SetValue(component, converted);
            }
            else
            {
                property!.SetValue(component, converted);
            }
        }
        catch (FormatException e)
        {
            Log.Error($"{where}: {e.Message}");
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{where}: setting it failed: {(e.InnerException ?? e).Message}");
        }
        catch (ArgumentException e)
        {
            Log.Error($"{where}: the value does not fit {memberType.Name}: {e.Message}");
        }
    }

    public object ResolveObject(JsonElement value, Type fieldType, string what)
    {
        if (value.ValueKind != JsonValueKind.Object || !ContentJson.TryGet(value, "ref", out var refElement))
        {
            throw new FormatException($"{what}: expected {{\"ref\": \"path\"}} naming an object of the {(_pathsStartAtRoots ? "scene" : "template")}, got {ContentJson.Describe(value)}");
        }

        var path = ContentJson.ReadString(refElement, what + " ref");
        var node = FindNode(path) ?? throw new FormatException($"{what}: no object '{path}' in the {(_pathsStartAtRoots ? "scene" : "template")}");
        var obj = _objects[node];
        Type? wanted = null;
        if (ContentJson.TryGet(value, "component", out var componentName))
        {
            var name = ContentJson.ReadString(componentName, what + " component");
            if (!ComponentTypes.TryResolve(name, out wanted, out var why))
            {
                throw new FormatException($"{what}: component type '{name}': {why}");
            }
        }

        if (wanted is null && fieldType == typeof(SceneObject))
        {
            return obj;
        }

        if (wanted is null && fieldType == typeof(Transform))
        {
            return obj.Transform;
        }

        wanted ??= fieldType;
        if (!fieldType.IsAssignableFrom(wanted))
        {
            throw new FormatException($"{what}: a {wanted.Name} does not fit a field of {fieldType.Name}");
        }

        return _components[obj].FirstOrDefault(wanted.IsInstanceOfType)
            ?? throw new FormatException($"{what}: object '{path}' has no {wanted.Name} component");
    }

    public object ResolveContent(JsonElement value, Type fieldType, string what)
    {
        var element = value;
        if (value.ValueKind == JsonValueKind.Object && !ContentJson.TryGet(value, "asset", out element))
        {
            throw new FormatException($"{what}: expected a file name or {{\"asset\": \"file name\"}}, got {ContentJson.Describe(value)}");
        }

        var name = ContentJson.ReadString(element, what);
        if (_resolve is null)
        {
            throw new FormatException($"{what}: '{name}' cannot be found: the {(_pathsStartAtRoots ? "scene" : "template")} was not loaded from a bundle");
        }

        return _resolve(name, fieldType) ?? throw new FormatException($"{what}: no {fieldType.Name} '{name}' was found");
    }

    private TemplateNode? FindNode(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
        TemplateNode? node;
        var start = 0;
        if (_pathsStartAtRoots)
        {
            if (parts.Length == 0)
            {
                return null;
            }

            node = _roots.FirstOrDefault(r => r.Name == parts[0]);
            start = 1;
        }
        else
        {
            node = _roots[0];
        }

        for (var i = start; node is not null && i < parts.Length; i++)
        {
            node = node.FindChild(parts[i]);
        }

        return node;
    }
}
