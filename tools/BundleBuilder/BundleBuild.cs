using System.Security.Cryptography;
using System.Text;
using GameShell.Content;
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
    public const string ManifestBundle = AssetsManifest.BundleName;
    public const string ScriptDirectory = "Assets/Art/Lua";
    public const string ScriptSuffix = ".lua.bytes";
    public const string CacheFile = ".bundlebuild.json";

    /// <summary>Held by the build under way in a folder, so that a second build into it (another process, another thread) waits its turn.</summary>
    public const string LockFile = ".bundlebuild.lock";

    /// <summary>How long a build waits for another one into the same folder to finish.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromMinutes(5);

    /// <param name="serverSet">
    /// true for the resource server's set: the description's server-only bundles are built too; false
    /// for a package set, which leaves them out (<see cref="BuildDescription.serverOnly"/>).
    /// </param>
    public static BuildResult Run(string contentDirectory, BuildDescription description, string outputDirectory, string platform, Action<BuildProgress>? progress = null, bool serverSet = false)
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

        var groups = ContentPlan.CollectGroups(contentDirectory, description, platform);
        ContentPlan.CheckClaims(groups);
        var dependencies = DependencyFinder.Find(contentDirectory, groups);

        var bundles = groups.SelectMany(g => g.Bundles).ToList();
        var total = bundles.Count + 4;
        var done = 0;
        var rebuilt = new List<string>();
        var hashes = new Dictionary<string, (Hash128 Hash, byte[] Md5, long Size)>(StringComparer.Ordinal);
        var serverOnly = new HashSet<string>(description.serverOnly ?? [], StringComparer.Ordinal);
        foreach (var name in serverOnly.Where(n => groups.All(g => g.Name != n)))
        {
            throw new BuildException($"the server-only list names '{name}', which is not a bundle of this build");
        }

        // The folder may hold other files (a game's own bundles, notes): the build replaces and
        // deletes only what it wrote there itself, and stops before writing anything when a file
        // it would write is someone else's.
        Directory.CreateDirectory(outputDirectory);

        // Two builds into one folder at once would each take the other's files for someone else's.
        using var held = HoldFolder(outputDirectory);
        var fixedOutputs = new[] { ManifestBundle, platform, VersionList.FileName, SubPackageList.FileName };
        var record = BuildRecord.Read(outputDirectory, fixedOutputs);
        var newRecord = BuildRecord.Empty(outputDirectory);
        var outputs = bundles.Where(b => serverSet || !serverOnly.Contains(b.Group.Name)).Select(b => b.Name).Concat(fixedOutputs);
        var foreign = outputs.Where(n => File.Exists(Path.Combine(outputDirectory, n)) && !record.Owns(n)).ToArray();
        if (foreign.Length > 0)
        {
            throw new BuildException(
                $"'{Path.GetFullPath(outputDirectory)}' holds {string.Join(", ", foreign.Select(n => "'" + n + "'"))}, which this builder did not write there (or which changed since); "
                + "nothing was written: move them away, or build into another folder");
        }

        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            var path = Path.Combine(outputDirectory, bundle.Name);
            if (!serverSet && serverOnly.Contains(bundle.Group.Name))
            {
                // Known to the manifests, absent from the package: made in memory only for its hash.
                var memory = new AssetBundleWriter(bundle.Name);
                foreach (var item in bundle.Items)
                {
                    memory.Add(item.AssetPath, ReadItem(contentDirectory, item, description));
                }

                hashes[bundle.Name] = Describe(memory.ToBytes());
                leftOut.Add(bundle.Name);
                if (record.Owns(bundle.Name))
                {
                    File.Delete(path);
                }

                progress?.Invoke(new BuildProgress(bundle.Name, ++done, total, false));
                continue;
            }

            var key = InputKey(contentDirectory, bundle, description);
            newRecord.Inputs[bundle.Name] = key;
            var changed = !(record.Inputs.TryGetValue(bundle.Name, out var old) && old == key && record.Owns(bundle.Name));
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
            newRecord.Wrote(bundle.Name, FileDigest.ToText(hashes[bundle.Name].Md5));
            progress?.Invoke(new BuildProgress(bundle.Name, ++done, total, changed));
        }

        // The manifest asset: every asset path and the bundle that holds it.
        var manifest = BuildManifest(description, groups);
        var manifestWriter = new AssetBundleWriter(ManifestBundle);
        manifestWriter.Add(AssetsManifest.AssetPath, new UTF8Encoding(false).GetBytes(manifest.ToJson()));
        var manifestChanged = WriteIfChanged(Path.Combine(outputDirectory, ManifestBundle), manifestWriter.ToBytes(), out var manifestBytes);
        hashes[ManifestBundle] = Describe(manifestBytes);
        newRecord.Wrote(ManifestBundle, FileDigest.ToText(hashes[ManifestBundle].Md5));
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
        newRecord.Wrote(platform, FileDigest.ToText(hashes[platform].Md5));
        if (platformChanged)
        {
            rebuilt.Add(platform);
        }

        progress?.Invoke(new BuildProgress(platform, ++done, total, platformChanged));

        // The version list, platform bundle and manifest first.
        var files = new List<string> { platform, ManifestBundle };
        files.AddRange(bundles.Select(b => b.Name).Where(n => !leftOut.Contains(n)));
        var versions = new VersionList();
        foreach (var file in files)
        {
            var (_, md5, size) = hashes[file];
            versions.Set(file, FileDigest.ToText(md5), size);
        }

        WriteText(outputDirectory, VersionList.FileName, versions.ToServerText(), newRecord);
        progress?.Invoke(new BuildProgress(VersionList.FileName, ++done, total, true));

        var subPackage = new List<string>();
        foreach (var name in description.subPackage ?? [])
        {
            var group = groups.FirstOrDefault(g => g.Name == name);
            var names = group is not null ? group.Bundles.Select(b => b.Name).ToArray() : files.Contains(name) ? [name] : null;
            if (names is null)
            {
                throw new BuildException($"the sub-package lists '{name}', which is not a bundle of this build");
            }

            subPackage.AddRange(names);
        }

        WriteText(outputDirectory, SubPackageList.FileName, SubPackageList.Format(subPackage), newRecord);
        progress?.Invoke(new BuildProgress(SubPackageList.FileName, ++done, total, true));

        // Bundles the description no longer has would otherwise linger beside the new ones; one
        // changed since it was written is someone else's now and stays.
        foreach (var gone in record.Written.Where(k => !newRecord.Written.Contains(k) && VersionList.IsSafeName(k, out _)).ToArray())
        {
            if (record.Owns(gone))
            {
                File.Delete(Path.Combine(outputDirectory, gone));
            }
        }

        newRecord.Save();
        return new BuildResult { OutputDirectory = outputDirectory, Platform = platform, ServerSet = serverSet, Files = files, Rebuilt = rebuilt };
    }

    private static AssetsManifest BuildManifest(BuildDescription description, List<BundleGroup> groups)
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

    // One LuaJIT state per thread compiles the scripts of its builds (a state serves one thread).
    [ThreadStatic]
    private static ScriptCompiler? s_compiler;

    private static ScriptCompiler Compiler => s_compiler ??= new ScriptCompiler();

    private static byte[] ReadItem(string content, PlannedItem item, BuildDescription description)
    {
        var bytes = File.ReadAllBytes(Path.Combine(content, item.SourcePath));
        if (item.IsSchema)
        {
            return ProtoCompiler.Compile(Path.GetFileName(item.SourcePath), new UTF8Encoding(false).GetString(bytes));
        }

        if (item.IsScript && description.bytecode)
        {
            bytes = Compiler.Compile(bytes, item.AssetPath[(ScriptDirectory.Length + 1)..^".bytes".Length]);
        }

        if (!item.IsScript || !description.scramble)
        {
            return bytes;
        }

        var key = description.scrambleKey ?? BuildDescription.DefaultScrambleKey;
        return key.Length > 0 ? ScriptScrambler.Scramble(bytes, key) : throw new BuildException("the scrambling key is empty");
    }

    private static string InputKey(string content, PlannedBundle bundle, BuildDescription description)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(Encoding.UTF8.GetBytes(bundle.Name + "\n"));
        if (bundle.Items.Any(i => i.IsScript))
        {
            md5.AppendData(Encoding.UTF8.GetBytes($"scramble={description.scramble}:{description.scrambleKey}\n"));
            if (description.bytecode)
            {
                md5.AppendData("bytecode\n"u8);
            }
        }

        foreach (var item in bundle.Items)
        {
            md5.AppendData(Encoding.UTF8.GetBytes(item.AssetPath + "\n"));
            md5.AppendData(MD5.HashData(File.ReadAllBytes(Path.Combine(content, item.SourcePath))));
        }

        return FileDigest.ToText(md5.GetHashAndReset());
    }

    private static FileStream HoldFolder(string folder)
    {
        var path = Path.Combine(folder, LockFile);
        var until = DateTime.UtcNow + LockPatience;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
            catch (IOException e)
            {
                throw new BuildException($"another build into '{Path.GetFullPath(folder)}' did not finish within {LockPatience.TotalMinutes:0} minutes ({e.Message})");
            }
        }
    }

    private static void WriteText(string folder, string name, string text, BuildRecord record)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
        record.Wrote(name, FileDigest.Of(bytes));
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
}
