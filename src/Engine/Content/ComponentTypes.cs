using System.Reflection;
using GameShell.Engine.Types;

namespace GameShell.Engine;

/// <summary>
/// Finds component types by the names that templates and scenes use. A name registered with
/// <see cref="Register"/> wins; otherwise the loaded assemblies are searched for a concrete component
/// type with that full name, then with that former full name (<see cref="FormerNamespaceAttribute"/>), then with
/// that short name (which must then be unique). Registrations belong to the current engine run;
/// what the search finds is kept for the process, as the loaded types are the process's.
/// </summary>
[LuaHide]
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Found = new(StringComparer.Ordinal);

    private static Dictionary<string, Type> Registered => EngineRuntime.Current.State<RunRegistrations>().ByName;

    // The names one engine run registered; any thread (templates are read off the main thread too).
    private sealed class RunRegistrations
    {
        public Dictionary<string, Type> ByName { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>Makes <paramref name="name"/> stand for <paramref name="type"/>, replacing any earlier registration.</summary>
    public static void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} is not a component type with a public parameterless constructor", nameof(type));
        }

        var registered = Registered;
        lock (registered)
        {
            registered[name] = type;
        }
    }

    /// <summary>Registers a component type under its short name.</summary>
    public static void Register<T>() where T : Component, new() => Register(typeof(T).Name, typeof(T));

    public static bool Unregister(string name)
    {
        var registered = Registered;
        lock (registered)
        {
            return registered.Remove(name);
        }
    }

    public static Type? Resolve(string name) => TryResolve(name, out var type, out _) ? type : null;

    /// <summary>The component type for a name, or false with the reason.</summary>
    public static bool TryResolve(string name, out Type? type, out string error)
    {
        error = "";
        if (EngineRuntime.CurrentOrNull?.ExistingState<RunRegistrations>()?.ByName is { } registered)
        {
            lock (registered)
            {
                if (registered.TryGetValue(name, out type))
                {
                    return true;
                }
            }
        }

        lock (Gate)
        {
            if (Found.TryGetValue(name, out type))
            {
                return true;
            }
        }

        if (string.IsNullOrWhiteSpace(name))
        {
            error = "no type name is given";
            return false;
        }

        var byFullName = new List<Type>();
        var byShortName = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            foreach (var candidate in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(candidate) || candidate.IsAbstract || candidate.IsGenericTypeDefinition)
                {
                    continue;
                }

                if (candidate.FullName == name)
                {
                    byFullName.Add(candidate);
                }
                else if (candidate.Name == name)
                {
                    byShortName.Add(candidate);
                }
            }
        }

        if (byFullName.Count == 0)
        {
            // A name written before its type's namespace moved ("GameShell.Loom").
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!assembly.IsDynamic && TypeNames.FormerTypeName(assembly, name) is { } moved
                    && typeof(Component).IsAssignableFrom(moved) && !moved.IsAbstract && !moved.IsGenericTypeDefinition)
                {
                    byFullName.Add(moved);
                }
            }
        }

        var matches = byFullName.Count > 0 ? byFullName : byShortName;
        if (matches.Count == 1)
        {
            type = matches[0];
            lock (Gate)
            {
                Found[name] = type;
            }

            return true;
        }

        type = null;
        error = matches.Count == 0
            ? "no component type of that name is loaded"
            : $"the name is ambiguous ({string.Join(", ", matches.Select(t => t.AssemblyQualifiedName))}); register one with ComponentTypes.Register";
        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
