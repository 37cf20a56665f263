using System.Reflection;

namespace GameShell.Engine.Types;

/// <summary>
/// Types by full name ("Namespace.Class", nested types with "+") across the given or the loaded
/// assemblies, the former names their assemblies declare with <see cref="FormerNamespaceAttribute"/>
/// included: a name that no type has is tried in each namespace its types moved to. For hosts and
/// the binding layer; scripts have <c>typeof</c>.
/// </summary>
public static class TypeNames
{
    /// <summary>The type of that full name (or former full name) in the loaded assemblies, or null.</summary>
    public static Type? Find(string fullName) =>
        Find(fullName, AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));

    /// <summary>The type of that full name (or former full name) in one of the assemblies, or null.</summary>
    public static Type? Find(string fullName, IEnumerable<Assembly> assemblies)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            return null;
        }

        var candidates = assemblies as Assembly[] ?? assemblies.ToArray();
        foreach (var assembly in candidates)
        {
            if (assembly.GetType(fullName, false) is { } type)
            {
                return type;
            }
        }

        foreach (var assembly in candidates)
        {
            if (FormerTypeName(assembly, fullName) is { } type)
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>The type of <paramref name="assembly"/> that was called <paramref name="fullName"/> before its namespace moved, or null.</summary>
    public static Type? FormerTypeName(Assembly assembly, string fullName)
    {
        foreach (var moved in assembly.GetCustomAttributes<FormerNamespaceAttribute>())
        {
            var prefix = moved.FormerNamespace + ".";
            if (!fullName.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            // Only types that sat directly in the former namespace moved: "GameShell.Util", not "GameShell.Engine.X".
            var rest = fullName[prefix.Length..];
            if (rest.Contains('.', StringComparison.Ordinal))
            {
                continue;
            }

            if (assembly.GetType(moved.CurrentNamespace + "." + rest, false) is { } type)
            {
                return type;
            }
        }

        return null;
    }
}
