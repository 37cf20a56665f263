using System.Reflection;
using System.Text;

namespace GameShell.Engine;

internal sealed class TextResourceSet
{
    public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    public readonly List<Assembly> Assemblies = new();
}

/// <summary>
/// Built-in text resources: texts embedded in the player (an assembly's embedded resources, found by
/// name with or without extension) or supplied directly (tests). Supplied texts win.
/// </summary>
[LuaHide]
public static class TextResources
{
    private static TextResourceSet Set => EngineRuntime.Current.TextResources;

    public static void Add(string name, string text) => Set.Texts[name] = text;

    public static void Remove(string name) => Set.Texts.Remove(name);

    public static void AddAssembly(Assembly assembly)
    {
        if (!Set.Assemblies.Contains(assembly))
        {
            Set.Assemblies.Add(assembly);
        }
    }

    /// <summary>The text of the resource, or null when there is none.</summary>
    public static string? Load(string name)
    {
        if (Set.Texts.TryGetValue(name, out var text))
        {
            return text;
        }

        foreach (var assembly in Set.Assemblies)
        {
            var resource = assembly.GetManifestResourceNames().FirstOrDefault(r =>
                r == name || Path.GetFileNameWithoutExtension(r) == name || r.EndsWith("." + name, StringComparison.Ordinal)
                || Path.GetFileNameWithoutExtension(r).EndsWith("." + name, StringComparison.Ordinal));
            if (resource is null)
            {
                continue;
            }

            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream, Encoding.UTF8, true);
            return reader.ReadToEnd();
        }

        return null;
    }
}
