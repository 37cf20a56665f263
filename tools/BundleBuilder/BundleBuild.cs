using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using GameShell.Engine;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// Builds the bundles of one platform from a content folder and a build description: every bundle
/// file (the 4-byte prefix, then the container), the platform bundle with the dependency manifest,
/// the bundle "manifest" with "Assets/Manifest.asset", "versions.txt" (name, MD5 digest, size) and
/// "SubPackageManifest1.txt". A bundle whose inputs did not change since the last build into the
/// same folder is not written again. Problems stop the build with a <see cref="BuildException"/>.
/// </summary>
public static class BundleBuild
{
    public const string ManifestBundle = "manifest";
    public const string ScriptDirectory = "Assets/Art/Lua";
    public const string ScriptSuffix = ".lua.bytes";
    public const string CacheFile = ".bundlebuild.json";

    // Kinds whose JSON may name other content by file name.
    private static readonly string[] ReferencingExtensions = [".prefab", ".scene", ".mat", ".sprite", ".asset"];

    public static BuildResult Run(string contentDirectory, BuildDescription description, string outputDirectory, string platform, Action<BuildProgress>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(description);
        if (!Directory.Exists(contentDirectory))
        {
            throw new BuildException($"the content folder '{contentDirectory}' does not exist");
        }

        if (string.IsNullOrWhiteSpace(platform) || !VersionList.IsSafeName(platform, out _) || platform.Contains('/'))
        {
            throw new BuildException($"'{platform}' is not a usable platform name");
        }

        var groups = CollectGroups(contentDirectory, description, platform);
        CheckClaims(groups);
        var dependencies = FindDependencies(contentDirectory, groups);

        Directory.CreateDirectory(outputDirectory);
        var cache = ReadCache(outputDirectory);
        var newCache = new Dictionary<string, string>(StringComparer.Ordinal);
        var bundles = groups.SelectMany(g => g.Bundles).ToList();
        var total = bundles.Count + 4;
        var done = 0;
        var rebuilt = new List<string>();
        var hashes = new Dictionary<string, (Hash128 Hash, byte[] Md5, long Size)>(StringComparer.Ordinal);

        foreach (var bundle in bundles)
        {
            var path = Path.Combine(outputDirectory, bundle.Name);
            var key = InputKey(contentDirectory, bundle, description);
            newCache[bundle.Name] = key;
            var changed = !(cache.TryGetValue(bundle.Name, out var old) && old == key && File.Exists(path));
            if (changed)
            {
                var writer = new AssetBundleWriter(bundle.Name);
                foreach (var item in bundle.Items)
                {
                    try
                    {
                        writer.Add(item.AssetPath, ReadItem(contentDirectory, item, description));
                    }
                    catch (ArgumentException e)
                    {
                        throw new BuildException($"bundle '{bundle.Name}': {e.Message}");
                    }
                }

                writer.Write(path);
                rebuilt.Add(bundle.Name);
            }

            hashes[bundle.Name] = Describe(File.ReadAllBytes(path));
            progress?.Invoke(new BuildProgress(bundle.Name, ++done, total, changed));
        }

        // The manifest asset: every asset path and the bundle that holds it.
        var manifest = BuildManifest(description, groups);
        var manifestWriter = new AssetBundleWriter(ManifestBundle);
        manifestWriter.Add(Utility.AssetsManifestAsset, new UTF8Encoding(false).GetBytes(manifest.ToJson()));
        var manifestChanged = WriteIfChanged(Path.Combine(outputDirectory, ManifestBundle), manifestWriter.ToBytes(), out var manifestBytes);
        hashes[ManifestBundle] = Describe(manifestBytes);
        if (manifestChanged)
        {
            rebuilt.Add(ManifestBundle);
        }

        progress?.Invoke(new BuildProgress(ManifestBundle, ++done, total, manifestChanged));

        // The platform bundle: dependencies and hashes of every bundle.
        var dependencyManifest = new BundleManifest();
        foreach (var bundle in bundles)
        {
            dependencyManifest.AddBundle(bundle.Name, hashes[bundle.Name].Hash, dependencies[bundle.Group.Name]);
        }

        dependencyManifest.AddBundle(ManifestBundle, hashes[ManifestBundle].Hash);
        var platformWriter = new AssetBundleWriter(platform);
        platformWriter.AddManifest(dependencyManifest);
        var platformChanged = WriteIfChanged(Path.Combine(outputDirectory, platform), platformWriter.ToBytes(), out var platformBytes);
        hashes[platform] = Describe(platformBytes);
        if (platformChanged)
        {
            rebuilt.Add(platform);
        }

        progress?.Invoke(new BuildProgress(platform, ++done, total, platformChanged));

        // The version list, platform bundle and manifest first.
        var files = new List<string> { platform, ManifestBundle };
        files.AddRange(bundles.Select(b => b.Name));
        var versions = new StringBuilder();
        foreach (var file in files)
        {
            var (_, md5, size) = hashes[file];
            versions.Append(file).Append(':').Append(Utility.ToHash(md5)).Append(':').Append(size).Append('\n');
        }

        AtomicFile.WriteAllText(Path.Combine(outputDirectory, VersionList.FileName), versions.ToString());
        progress?.Invoke(new BuildProgress(VersionList.FileName, ++done, total, true));

        var subPackage = new StringBuilder();
        foreach (var name in description.subPackage ?? [])
        {
            var group = groups.FirstOrDefault(g => g.Name == name);
            var names = group is not null ? group.Bundles.Select(b => b.Name).ToArray() : files.Contains(name) ? [name] : null;
            if (names is null)
            {
                throw new BuildException($"the sub-package lists '{name}', which is not a bundle of this build");
            }

            foreach (var n in names)
            {
                subPackage.Append(n).Append('\n');
            }
        }

        AtomicFile.WriteAllText(Path.Combine(outputDirectory, SubPackageList.FileName), subPackage.ToString());
        progress?.Invoke(new BuildProgress(SubPackageList.FileName, ++done, total, true));

        AtomicFile.WriteAllText(Path.Combine(outputDirectory, CacheFile), JsonSerializer.Serialize(newCache));
        return new BuildResult { OutputDirectory = outputDirectory, Platform = platform, Files = files, Rebuilt = rebuilt };
    }

    // ----- what goes where -----

    private static List<Group> CollectGroups(string content, BuildDescription description, string platform)
    {
        var groups = new List<Group>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { platform, ManifestBundle };
        foreach (var d in description.bundles ?? [])
        {
            if (string.IsNullOrEmpty(d.name) || d.name.Contains('.') || !VersionList.IsSafeName(d.name, out _))
            {
                throw new BuildException($"the bundle name '{d.name}' is not usable (it must be a relative path without '.', '..' or '\\')");
            }

            var group = new Group(d.name, d);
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

                    var bundle = new Bundle(d.name + "." + variant, group, variant);
                    foreach (var root in roots)
                    {
                        var folder = ContentPath(content, root, bundle.Name);
                        if (!Directory.Exists(folder))
                        {
                            throw new BuildException($"bundle '{bundle.Name}': the variant folder '{root}' does not exist in the content folder");
                        }

                        foreach (var file in FilesUnder(folder))
                        {
                            bundle.Items.Add(new Item(Relative(folder, file), Relative(content, file), false));
                        }
                    }

                    group.Bundles.Add(bundle);
                }
            }
            else
            {
                var bundle = new Bundle(d.name, group, null);
                foreach (var include in d.include ?? [])
                {
                    var full = ContentPath(content, include, d.name);
                    if (File.Exists(full))
                    {
                        bundle.Items.Add(new Item(Relative(content, full), Relative(content, full), false));
                    }
                    else if (Directory.Exists(full))
                    {
                        foreach (var file in FilesUnder(full))
                        {
                            bundle.Items.Add(new Item(Relative(content, file), Relative(content, file), false));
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
                        bundle.Items.Add(new Item(ScriptDirectory + "/" + name + ScriptSuffix, Relative(content, file), true));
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

    /// <summary>Every asset path belongs to one bundle (the variants of one bundle share theirs).</summary>
    private static void CheckClaims(List<Group> groups)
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

    /// <summary>Declared dependencies, and the bundles whose files the templates, scenes and materials of a bundle name.</summary>
    private static Dictionary<string, List<string>> FindDependencies(string content, List<Group> groups)
    {
        var byFileName = new Dictionary<string, Group>(StringComparer.OrdinalIgnoreCase);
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

    private static void AddDependency(List<string> needed, Group group, Group target)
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
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new BuildException($"'{file}' is not valid JSON: {e.Message}");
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

    private static AssetsManifest BuildManifest(BuildDescription description, List<Group> groups)
    {
        var bundles = groups.SelectMany(g => g.Bundles).ToList();
        var dirs = new List<string>();
        var dirIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var assets = new List<AssetData>();
        for (var b = 0; b < bundles.Count; b++)
        {
            var bundle = bundles[b];
            var variant = bundle.Variant is null ? 0 : Math.Max(0, bundle.Group.Bundles.IndexOf(bundle));
            foreach (var item in bundle.Items)
            {
                var slash = item.AssetPath.LastIndexOf('/');
                var dir = slash < 0 ? "" : item.AssetPath[..slash];
                if (!dirIndex.TryGetValue(dir, out var d))
                {
                    dirIndex[dir] = d = dirs.Count;
                    dirs.Add(dir);
                }

                assets.Add(new AssetData { variant = variant, bundle = b, dir = d, name = item.AssetPath[(slash + 1)..] });
            }
        }

        return new AssetsManifest
        {
            activeVariants = description.activeVariants ?? [],
            versions = description.versions ?? "",
            bundles = bundles.Select(x => x.Name).ToArray(),
            dirs = dirs.ToArray(),
            assets = assets.ToArray(),
        };
    }

    // ----- files -----

    private static byte[] ReadItem(string content, Item item, BuildDescription description)
    {
        var bytes = File.ReadAllBytes(Path.Combine(content, item.SourcePath));
        return item.IsScript && description.scramble ? ScriptScrambler.Scramble(bytes, description.scrambleKey ?? BuildDescription.DefaultScrambleKey) : bytes;
    }

    private static string InputKey(string content, Bundle bundle, BuildDescription description)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(Encoding.UTF8.GetBytes(bundle.Name + "\n"));
        if (bundle.Items.Any(i => i.IsScript))
        {
            md5.AppendData(Encoding.UTF8.GetBytes($"scramble={description.scramble}:{description.scrambleKey}\n"));
        }

        foreach (var item in bundle.Items)
        {
            md5.AppendData(Encoding.UTF8.GetBytes(item.AssetPath + "\n"));
            md5.AppendData(MD5.HashData(File.ReadAllBytes(Path.Combine(content, item.SourcePath))));
        }

        return Utility.ToHash(md5.GetHashAndReset());
    }

    private static bool WriteIfChanged(string path, byte[] bytes, out byte[] written)
    {
        written = bytes;
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return false;
        }

        AtomicFile.WriteAllBytes(path, bytes);
        return true;
    }

    private static (Hash128 Hash, byte[] Md5, long Size) Describe(byte[] file) =>
        (Hash128.Compute(file), MD5.HashData(file), file.LongLength);

    private static Dictionary<string, string> ReadCache(string output)
    {
        var path = Path.Combine(output, CacheFile);
        try
        {
            return File.Exists(path)
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new Dictionary<string, string>()
                : new Dictionary<string, string>();
        }
        catch (JsonException)
        {
            // A damaged record only costs a full rebuild.
            return new Dictionary<string, string>();
        }
    }

    /// <summary>A content-relative path, refused when it would leave the content folder.</summary>
    private static string ContentPath(string content, string relative, string bundle)
    {
        var root = Path.GetFullPath(content);
        var full = Path.GetFullPath(Path.Combine(root, relative ?? ""));
        if (Path.IsPathRooted(relative ?? "") || !(full + Path.DirectorySeparatorChar).StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new BuildException($"bundle '{bundle}': '{relative}' lies outside the content folder");
        }

        return full;
    }

    private static IEnumerable<string> FilesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !Relative(folder, f).Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(f => Relative(folder, f), StringComparer.Ordinal);

    private static string Relative(string folder, string file) => Path.GetRelativePath(folder, file).Replace('\\', '/');

    private sealed record Item(string AssetPath, string SourcePath, bool IsScript);

    private sealed class Bundle(string name, Group group, string? variant)
    {
        public string Name { get; } = name;

        public Group Group { get; } = group;

        public string? Variant { get; } = variant;

        public List<Item> Items { get; } = new();
    }

    private sealed class Group(string name, BundleDescription description)
    {
        public string Name { get; } = name;

        public BundleDescription Description { get; } = description;

        public List<Bundle> Bundles { get; } = new();
    }
}
