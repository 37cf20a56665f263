using System.Collections;
using System.Reflection;

namespace GameShell.Engine;

/// <summary>
/// Copies an object tree: names, tags, active flags, placements and components with their fields.
/// Fields that point into the copied tree (objects, transforms, components) are pointed at the
/// copies; anything else (content, outside objects) is shared. Creation hooks run after all fields
/// are in place.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent)
    {
        // The tree as it is before the first copy: a copy may go under the original or one of its
        // descendants, and must not be copied again as a child of its own.
        var tree = new List<(SceneObject Source, int Parent)>();
        Collect(original, -1, tree);

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Component Source, Component Copy, SceneObject Owner)>();
        var copies = new SceneObject[tree.Count];
        for (var i = 0; i < tree.Count; i++)
        {
            var (source, above) = tree[i];
            copies[i] = CopyOne(source, above < 0 ? parent : copies[above].Transform, map, pending);
        }

        foreach (var (source, copy, _) in pending)
        {
            CopyFields(source, copy, map);
        }

        foreach (var (_, copy, owner) in pending)
        {
            owner.AttachPrepared(copy);
        }

        return copies[0];

        static void Collect(SceneObject obj, int above, List<(SceneObject, int)> into)
        {
            var index = into.Count;
            into.Add((obj, above));
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.SceneObject, index, into);
            }
        }
    }

    private static SceneObject CopyOne(SceneObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component, SceneObject)> pending)
    {
        var copy = new SceneObject(parent is null ? source.Name + "(Clone)" : source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            map[component] = clone;
            pending.Add((component, clone, copy));
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        for (var type = source.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || IsEvent(type, field))
                {
                    continue;
                }

                field.SetValue(copy, Remap(field.GetValue(source), map));
            }
        }

        copy.Enabled = source.Enabled;
    }

    private static bool IsEvent(Type type, FieldInfo field) => type.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null;

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when array.GetType().GetElementType() is { } element && IsTreeType(element):
                var copy = Array.CreateInstance(element, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(Remap(item, map));
                }

                return newList;
            default:
                return value;
        }
    }

    private static bool IsTreeType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
