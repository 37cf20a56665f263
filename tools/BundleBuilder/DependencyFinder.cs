using System.Text.Json;
using GameShell.Engine;

namespace GameShell.Tools.BundleBuilder;

/// <summary>The bundles a bundle needs: those its description names, and those holding files its templates, scenes and materials name.</summary>
internal static class DependencyFinder
{
    // Kinds whose JSON may name other content by file name.
    private static readonly string[] ReferencingExtensions = [".prefab", ".scene", ".mat", ".sprite", ".asset"];

    /// <summary>Declared dependencies, and the bundles whose files the templates, scenes and materials of a bundle name.</summary>
    public static Dictionary<string, List<string>> Find(string content, List<BundleGroup> groups)
    {
        var byFileName = new Dictionary<string, BundleGroup>(StringComparer.OrdinalIgnoreCase);
        foreach (var group in groups)
        {
            foreach (var item in group.Bundles.SelectMany(b => b.Items))
            {
                byFileName.TryAdd(Path.GetFileName(item.AssetPath), group);
            }
        }

        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var group in groups)
        {
            var needed = new List<string>();
            foreach (var name in group.Description.dependencies ?? [])
            {
                var target = groups.FirstOrDefault(g => g.Name == name)
                    ?? throw new BuildException($"bundle '{group.Name}' depends on '{name}', which is not a bundle of this build");
                AddDependency(needed, group, target);
            }

            foreach (var item in group.Bundles.SelectMany(b => b.Items))
            {
                if (!ReferencingExtensions.Contains(Path.GetExtension(item.AssetPath).ToLowerInvariant()))
                {
                    continue;
                }

                foreach (var text in StringsIn(Path.Combine(content, item.SourcePath)))
                {
                    var name = Path.GetFileName(text.Replace('\\', '/'));
                    if (name.Length > 0 && byFileName.TryGetValue(name, out var target))
                    {
                        AddDependency(needed, group, target);
                    }
                }
            }

            result[group.Name] = needed;
        }

        return result;
    }

    private static void AddDependency(List<string> needed, BundleGroup group, BundleGroup target)
    {
        // A dependency on a bundle with variants names its first variant; the loader picks the active one.
        var name = target.Bundles[0].Name;
        if (target != group && !needed.Contains(name))
        {
            needed.Add(name);
        }
    }

    private static IEnumerable<string> StringsIn(string file)
    {
        JsonDocument document;
        var bytes = File.ReadAllBytes(file);
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var problem = JsonProblems.FromException(e, bytes);
            throw new BuildException($"'{file}' is not valid JSON: {problem.Place}: {problem.Text}");
        }

        using (document)
        {
            var found = new List<string>();
            Walk(document.RootElement);
            return found;

            void Walk(JsonElement e)
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.String:
                        found.Add(e.GetString()!);
                        break;
                    case JsonValueKind.Array:
                        foreach (var x in e.EnumerateArray())
                        {
                            Walk(x);
                        }

                        break;
                    case JsonValueKind.Object:
                        foreach (var p in e.EnumerateObject())
                        {
                            Walk(p.Value);
                        }

                        break;
                }
            }
        }
    }
}
