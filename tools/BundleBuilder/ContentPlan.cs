using GameShell.Content;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// Which files of the content folder go into which bundle, by the build description: folders and
/// files, Lua script folders, variant folders; and the checks that every asset path has one owner.
/// </summary>
internal static class ContentPlan
{
    public const string ScriptDirectory = BundleBuild.ScriptDirectory;
    public const string ScriptSuffix = BundleBuild.ScriptSuffix;
    public const string ManifestBundle = BundleBuild.ManifestBundle;

    public static List<BundleGroup> CollectGroups(string content, BuildDescription description, string platform)
    {
        var groups = new List<BundleGroup>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { platform, ManifestBundle };
        foreach (var d in description.bundles ?? [])
        {
            if (string.IsNullOrEmpty(d.name) || d.name.Contains('.') || !VersionList.IsSafeName(d.name, out _))
            {
                throw new BuildException($"the bundle name '{d.name}' is not usable (it must be a relative path without '.', '..' or '\\')");
            }

            var group = new BundleGroup(d.name, d);
            if (d.variants is { Count: > 0 })
            {
                if (d.include is { Length: > 0 } || d.scripts is not null)
                {
                    throw new BuildException($"bundle '{d.name}' has variants and so takes its files from the variant folders only");
                }

                foreach (var (variant, roots) in d.variants)
                {
                    if (variant.Length == 0 || variant.Contains('.') || variant.Contains('/'))
                    {
                        throw new BuildException($"bundle '{d.name}': '{variant}' is not usable as a variant name");
                    }

                    var bundle = new PlannedBundle(d.name + "." + variant, group, variant);
                    foreach (var root in roots)
                    {
                        var folder = ContentPath(content, root, bundle.Name);
                        if (!Directory.Exists(folder))
                        {
                            throw new BuildException($"bundle '{bundle.Name}': the variant folder '{root}' does not exist in the content folder");
                        }

                        foreach (var file in FilesUnder(folder))
                        {
                            bundle.Items.Add(new PlannedItem(Relative(folder, file), Relative(content, file), false));
                        }
                    }

                    group.Bundles.Add(bundle);
                }
            }
            else
            {
                var bundle = new PlannedBundle(d.name, group, null);
                foreach (var include in d.include ?? [])
                {
                    var full = ContentPath(content, include, d.name);
                    if (File.Exists(full))
                    {
                        bundle.Items.Add(Item(Relative(content, full)));
                    }
                    else if (Directory.Exists(full))
                    {
                        foreach (var file in FilesUnder(full))
                        {
                            bundle.Items.Add(Item(Relative(content, file)));
                        }
                    }
                    else
                    {
                        throw new BuildException($"bundle '{d.name}': '{include}' does not exist in the content folder '{content}'");
                    }
                }

                if (d.scripts is not null)
                {
                    var folder = ContentPath(content, d.scripts, d.name);
                    if (!Directory.Exists(folder))
                    {
                        throw new BuildException($"bundle '{d.name}': the script folder '{d.scripts}' does not exist in the content folder '{content}'");
                    }

                    foreach (var file in FilesUnder(folder).Where(f => f.EndsWith(".lua", StringComparison.Ordinal)))
                    {
                        var name = Relative(folder, file)[..^".lua".Length];
                        bundle.Items.Add(new PlannedItem(ScriptDirectory + "/" + name + ScriptSuffix, Relative(content, file), true));
                    }
                }

                group.Bundles.Add(bundle);
            }

            foreach (var bundle in group.Bundles)
            {
                if (!names.Add(bundle.Name))
                {
                    throw new BuildException($"the bundle name '{bundle.Name}' is used twice (or is the platform's or the manifest's)");
                }
            }

            groups.Add(group);
        }

        return groups;
    }

    // A protocol schema goes in as its compiled descriptor set; every other file as it is.
    private static PlannedItem Item(string relative) =>
        relative.EndsWith(ProtoCompiler.SourceSuffix, StringComparison.Ordinal)
            ? new PlannedItem(ProtoCompiler.AssetPath(relative), relative, false, true)
            : new PlannedItem(relative, relative, false);

    /// <summary>Every asset path belongs to one bundle (the variants of one bundle share theirs).</summary>
    public static void CheckClaims(List<BundleGroup> groups)
    {
        var claims = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in groups)
        {
            foreach (var bundle in group.Bundles)
            {
                var own = new HashSet<string>(StringComparer.Ordinal);
                foreach (var item in bundle.Items)
                {
                    if (!own.Add(item.AssetPath))
                    {
                        throw new BuildException($"'{item.AssetPath}' is listed twice for bundle '{bundle.Name}'");
                    }

                    if (claims.TryGetValue(item.AssetPath, out var other) && other != group.Name)
                    {
                        throw new BuildException($"'{item.AssetPath}' is claimed by two bundles, '{other}' and '{group.Name}'; give it to one of them");
                    }

                    claims[item.AssetPath] = group.Name;
                }
            }
        }
    }

    /// <summary>A content-relative path, refused when it would leave the content folder.</summary>
    public static string ContentPath(string content, string relative, string bundle)
    {
        var root = Path.GetFullPath(content);
        var full = Path.GetFullPath(Path.Combine(root, relative ?? ""));
        if (Path.IsPathRooted(relative ?? "") || !(full + Path.DirectorySeparatorChar).StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new BuildException($"bundle '{bundle}': '{relative}' lies outside the content folder");
        }

        return full;
    }

    public static IEnumerable<string> FilesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !Relative(folder, f).Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(f => Relative(folder, f), StringComparer.Ordinal);

    public static string Relative(string folder, string file) => Path.GetRelativePath(folder, file).Replace('\\', '/');
}
