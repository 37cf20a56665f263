using System.Collections;
using System.Reflection;

namespace GameShell.Engine;

/// <summary>
/// Frees content that nothing uses any more. Objects loaded from open bundles stay cached in their
/// bundle until it closes; <see cref="UnloadUnused"/> destroys those (and frees what the window
/// uploaded for them) that no scene object, no UI layer and none of the given roots reaches. What
/// "reaches" means: the fields of every component of the loaded and kept scenes, followed
/// through content (a material's textures), collections and the game's own plain objects, and the
/// same from each root (asset records, the objects a script holds). Main thread; meant for scene
/// changes and memory warnings, not for every frame.
/// </summary>
public static class LoadedContent
{
    private const int MaxDepth = 12;

    /// <summary>Destroys the unreached objects of every open bundle; gives how many.</summary>
    public static int UnloadUnused(IEnumerable<object?>? roots = null)
    {
        var used = new HashSet<ContentObject>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var obj in EngineRuntime.Current.Scenes.AllObjects())
        {
            foreach (var component in obj.Components)
            {
                Mark(component, used, seen, 0);
            }
        }

        foreach (var layer in EngineRuntime.Current.UiLayers)
        {
            Mark(layer, used, seen, 0);
        }

        foreach (var root in roots ?? [])
        {
            Mark(root, used, seen, 0);
        }

        var destroyed = 0;
        foreach (var bundle in AssetBundle.GetOpenBundles())
        {
            destroyed += bundle.DestroyUnused(used);
        }

        return destroyed;
    }

    /// <summary>The content objects cached by open bundles now.</summary>
    public static int CachedCount => AssetBundle.GetOpenBundles().Sum(b => b.LoadedObjects.Count(o => !o.IsDestroyed));

    private static void Mark(object? value, HashSet<ContentObject> used, HashSet<object> seen, int depth)
    {
        // The scene's structure is walked from the scene list itself: objects, transforms and the run are not followed.
        if (value is null || depth > MaxDepth || value is string || value is Delegate || value.GetType().IsPrimitive || value is Type
            || value is SceneObject || value is Transform || value is EngineRuntime || value is Component { IsDestroyed: true })
        {
            return;
        }

        var type = value.GetType();
        if (type.IsValueType && !IsGameType(type))
        {
            return;
        }

        if (!type.IsValueType && !seen.Add(value))
        {
            return;
        }

        if (value is ContentObject content)
        {
            if (content.IsDestroyed)
            {
                return;
            }

            used.Add(content);
        }

        if (value is IEnumerable items and not ContentObject)
        {
            if (value is Array array && array.GetType().GetElementType()!.IsPrimitive)
            {
                return;
            }

            foreach (var item in items)
            {
                if (item is DictionaryEntry entry)
                {
                    Mark(entry.Key, used, seen, depth + 1);
                    Mark(entry.Value, used, seen, depth + 1);
                }
                else
                {
                    Mark(item, used, seen, depth + 1);
                }
            }

            if (!IsGameType(type))
            {
                return;
            }
        }

        if (!IsGameType(type) || value is AssetBundle)
        {
            return;
        }

        foreach (var field in Fields(type))
        {
            object? fieldValue;
            try
            {
                fieldValue = field.GetValue(value);
            }
            catch (Exception e) when (e is FieldAccessException or TargetInvocationException or NotSupportedException)
            {
                continue;
            }

            Mark(fieldValue, used, seen, depth + 1);
        }
    }

    // The engine's, the shell's and the game's own types are walked; the runtime's library types are not (but their collections are).
    // Pairs and tuples of the library are walked too: collections hand their items out in them.
    private static bool IsGameType(Type type) =>
        type.Namespace is not { } ns
        || !(ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal))
        || (type.IsGenericType && type.Name.StartsWith("ValueTuple", StringComparison.Ordinal))
        || (type.IsGenericType && type.Name.StartsWith("Tuple", StringComparison.Ordinal))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (!ft.IsPrimitive && ft != typeof(string) && !ft.IsPointer && !ft.IsByRefLike && !typeof(Delegate).IsAssignableFrom(ft))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });
}
