using System.Text;
using GameShell.Content;
using GameShell.Engine;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// Lays out one built content set as a bundle host serves it, ready to copy to any static host:
/// OUT/bundle/PLATFORM/ with every file of the version list, "versions.txt" (name, digest, size),
/// "SubPackageManifest1.txt", the release statement "release.txt" (version, publish time, the
/// SHA-256 of both lists, a rolled-back version) and, when a signing key is given, "versions.txt.sig"
/// and "release.txt.sig"; beside it OUT/update-settings.json, the answer of the update-settings
/// endpoint for this set. Each file is also laid under its digest, OUT/bundle/PLATFORM/.digest/MD5,
/// which is what the host serves for "NAME?v=MD5": an address with a digest always gives that
/// digest's bytes, or nothing. Every file is checked against its digest and size first, so a build
/// folder changed after the build is never shipped. The version list is written last: a host that is
/// read while the copy is under way still shows the previous list, or a complete new set.
/// </summary>
public static class ContentPublish
{
    public const string BundleFolder = "bundle";
    public const string AnswerFileName = "update-settings.json";
    public const string SignatureFileName = VersionList.FileName + VersionSignature.Suffix;

    /// <summary>The folder of the release's files by digest, beside the files by name (hidden: the host serves it only for "?v=").</summary>
    public const string DigestFolder = ".digest";

    /// <summary>The names a list may not give: the host's own files beside the bundles.</summary>
    private static readonly string[] HostFiles =
        [VersionList.FileName, SignatureFileName, SubPackageList.FileName, ReleaseStatement.FileName, ReleaseStatement.SignatureFileName];

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static PublishResult Run(PublishOptions options, Action<string>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var build = Path.GetFullPath(options.BuildFolder);
        var listPath = Path.Combine(build, VersionList.FileName);
        if (!File.Exists(listPath))
        {
            throw new BuildException($"'{build}' holds no {VersionList.FileName}; build the bundles into it first (BundleBuilder CONTENT --out {options.BuildFolder})");
        }

        var root = HotUpdateRoot(options.HotUpdateRoot);
        var gateway = Gateway(options.Gateway);
        var listText = ReadListText(listPath);
        if (!VersionList.TryParse(listText, true, out var list, out var listError))
        {
            throw new BuildException($"{listPath} is not a usable version list: {listError}");
        }

        var platform = options.Platform ?? Path.GetFileName(build.TrimEnd(Path.DirectorySeparatorChar));
        if (!list.Contains(platform))
        {
            throw new BuildException(options.Platform is null
                ? $"{listPath} does not name the platform bundle '{platform}' (the build folder's name); pass --platform with the platform the bundles were built for"
                : $"{listPath} does not name the platform bundle '{platform}': these bundles were built for another platform");
        }

        // A package set leaves the server-only bundles out of its list while its manifests name them:
        // published, players could never fetch those.
        if (BundlesNotListed(Path.Combine(build, platform), list) is { Length: > 0 } missing)
        {
            throw new BuildException(
                $"{listPath} leaves out {string.Join(", ", missing.Select(n => "'" + n + "'"))}, which the platform bundle names: this is a package set, and players could never fetch them; "
                + "build the server set to publish (BundleBuilder CONTENT --server-set --out FOLDER)");
        }

        // Every name must be servable as a plain address: players escape names, but hosts, caches and
        // copying tools do not all read escapes alike.
        foreach (var entry in list.Entries)
        {
            if (ServingProblem(entry.Name) is { } problem)
            {
                throw new BuildException($"'{entry.Name}' cannot be published: {problem}");
            }

            if (entry.Size is null)
            {
                throw new BuildException($"{listPath} gives no size for '{entry.Name}'; publish what BundleBuilder built (its lists have sizes)");
            }
        }

        var warnings = new List<string>();
        var releaseVersion = ReleaseVersionOf(options, Path.Combine(build, BundleBuild.ManifestBundle), warnings);
        if (options.RollbackOf is { } rolledBack && (!ReleaseVersion.IsValid(rolledBack) || ReleaseVersion.Compare(rolledBack, releaseVersion) <= 0))
        {
            throw new BuildException(ReleaseVersion.IsValid(rolledBack)
                ? $"a rollback goes back to an older release: {releaseVersion} is not older than {rolledBack}, the version it would roll back"
                : $"the rolled-back version '{rolledBack}' is not a dotted version (numbers such as 1.0.3)");
        }

        var subPackage = Path.Combine(build, SubPackageList.FileName);
        var subPackageBytes = File.Exists(subPackage) ? File.ReadAllBytes(subPackage) : [];
        var listBytes = Encoding.UTF8.GetBytes(listText);
        var statement = new ReleaseStatement(releaseVersion, options.Published ?? DateTimeOffset.UtcNow,
            ReleaseStatement.DigestOf(listBytes), ReleaseStatement.DigestOf(subPackageBytes), options.RollbackOf);
        var statementBytes = Encoding.UTF8.GetBytes(statement.ToText());
        string? signature = null;
        string? statementSignature = null;
        string? signedFor = null;
        if (options.SigningKeyFile is { } keyFile)
        {
            var (secret, publicKey) = SigningKeys.Read(keyFile);
            if (options.ExpectedPublicKey is { } expected && expected.Trim() != publicKey)
            {
                throw new BuildException($"the signing key '{keyFile}' is not the pair of the public key {expected.Trim()}; players with that key would refuse this list (its public key is {publicKey})");
            }

            if (SigningKeys.IsReadableByOthers(Path.GetFullPath(keyFile)))
            {
                warnings.Add($"the signing key '{Path.GetFullPath(keyFile)}' can be read by others than its owner (chmod 600 it)");
            }

            signature = VersionSignature.Sign(listBytes, secret);
            statementSignature = VersionSignature.Sign(statementBytes, secret);
            if (!VersionSignature.Verify(listBytes, signature, publicKey, out var reason)
                || !VersionSignature.Verify(statementBytes, statementSignature, publicKey, out reason))
            {
                throw new BuildException("the signature just made does not verify: " + reason);
            }

            signedFor = publicKey;
        }
        else if (options.ExpectedPublicKey is not null)
        {
            throw new BuildException("a public key to match was given, but no signing key (--sign-key FILE)");
        }

        // Check the whole build before anything is written.
        long bytes = 0;
        foreach (var entry in list.Entries)
        {
            var source = Path.Combine(build, entry.Name);
            if (!File.Exists(source))
            {
                throw new BuildException($"{VersionList.FileName} names '{entry.Name}', which is not in {build}; build again");
            }

            if (!Matches(source, entry, out var found))
            {
                throw new BuildException($"'{source}' changed after the build ({found}, the list says {entry.Version}, {entry.Size} bytes); build again");
            }

            bytes += entry.Size!.Value;
        }

        var target = Path.Combine(Path.GetFullPath(options.OutputFolder), BundleFolder, platform);
        var targetList = Path.Combine(target, VersionList.FileName);
        if (File.Exists(targetList) && File.ReadAllText(targetList) != listText && !options.Overwrite)
        {
            throw new BuildException($"{target} already holds another content set; publish each release to a folder of its own (caches in front of a host may keep the old files under the same addresses), or pass --overwrite");
        }

        Directory.CreateDirectory(target);
        foreach (var entry in list.Entries)
        {
            // By digest first: a list is never served before the bytes its digests name.
            CopyChecked(Path.Combine(build, entry.Name), Path.Combine(target, DigestFolder, entry.Version), entry);
            CopyChecked(Path.Combine(build, entry.Name), Path.Combine(target, entry.Name), entry);
            progress?.Invoke(entry.Name);
        }

        AtomicFile.WriteAllBytes(Path.Combine(target, SubPackageList.FileName), subPackageBytes);
        if (!File.Exists(subPackage))
        {
            warnings.Add($"{build} holds no {SubPackageList.FileName}; an empty one was published");
        }

        var signaturePath = Path.Combine(target, SignatureFileName);
        if (signature is not null)
        {
            AtomicFile.WriteAllText(signaturePath, signature);
        }
        else if (File.Exists(signaturePath))
        {
            // A signature of an earlier list would only make players with a key refuse this one.
            File.Delete(signaturePath);
        }

        var statementSignaturePath = Path.Combine(target, ReleaseStatement.SignatureFileName);
        AtomicFile.WriteAllBytes(Path.Combine(target, ReleaseStatement.FileName), statementBytes);
        if (statementSignature is not null)
        {
            AtomicFile.WriteAllText(statementSignaturePath, statementSignature);
        }
        else if (File.Exists(statementSignaturePath))
        {
            File.Delete(statementSignaturePath);
        }

        AtomicFile.WriteAllBytes(targetList, listBytes);

        var answerPath = Path.Combine(Path.GetFullPath(options.OutputFolder), AnswerFileName);
        AtomicFile.WriteAllText(answerPath, Answer(root, gateway));

        return new PublishResult
        {
            Platform = platform,
            PlatformFolder = target,
            AnswerFile = answerPath,
            Files = list.Entries.Select(e => e.Name).ToArray(),
            Bytes = bytes,
            Statement = statement,
            SignedFor = signedFor,
            Warnings = warnings,
        };
    }

    /// <summary>The update-settings answer for a set: an asset update from the hot-update root.</summary>
    public static string Answer(string hotUpdateRoot, string gateway = "")
    {
        var answer = new RemoteAddressInfo { hot = (int)HotType.ASSETS, url = hotUpdateRoot, gateway = gateway, result = "ok" };
        return answer.ToJson(indented: true) + "\n";
    }

    /// <summary>Why a version-list name cannot be served as a plain static address, or null.</summary>
    public static string? ServingProblem(string name)
    {
        if (!VersionList.IsSafeName(name, out var reason))
        {
            return reason;
        }

        if (name.Split('/').Any(part => part.StartsWith('.')))
        {
            return "a part of it starts with \".\" (hosts hide such files)";
        }

        if (name.IndexOfAny(['?', '#', '%']) >= 0 || name.Any(char.IsWhiteSpace))
        {
            return "its address would need escaping (it holds ?, # or %, or a space)";
        }

        return HostFiles.Contains(name, StringComparer.OrdinalIgnoreCase) ? $"the name is that of the host's own file {name} beside the bundles" : null;
    }

    /// <summary>
    /// The release's version: the one given, else the build's own (its manifest's "versions", from the
    /// build description); a build without one is published as version 0, with a warning.
    /// </summary>
    private static string ReleaseVersionOf(PublishOptions options, string manifestFile, List<string> warnings)
    {
        var version = options.ReleaseVersion ?? ManifestVersion(manifestFile);
        if (string.IsNullOrEmpty(version))
        {
            warnings.Add("the build records no version (its description's \"versions\"): the release is published as version 0, which every later version replaces (pass --release-version)");
            return "0";
        }

        if (!ReleaseVersion.IsValid(version))
        {
            throw new BuildException($"the release version '{version}' is not a dotted version (numbers such as 1.0.3); players order releases by it (set the description's \"versions\", or pass --release-version)");
        }

        return version;
    }

    private static string? ManifestVersion(string manifestFile)
    {
        if (!File.Exists(manifestFile))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(manifestFile);
        if (bytes.Length < AssetBundleWriter.PrefixLength + 4 || !bytes.AsSpan(AssetBundleWriter.PrefixLength, 4).SequenceEqual("PK\x03\x04"u8))
        {
            return null;
        }

        var bundle = AssetBundle.LoadFromMemory(bytes, AssetBundleWriter.PrefixLength);
        try
        {
            var data = bundle?.LoadAsset<DataAsset>(AssetsManifest.AssetPath);
            return data is not null && AssetsManifest.TryParse(data.Json, out var manifest, out _) ? manifest.versions : null;
        }
        finally
        {
            bundle?.Unload(true);
        }
    }

    // Copies a checked build file into place through a temporary file, unless the same bytes are already there.
    private static void CopyChecked(string source, string destination, VersionEntry entry)
    {
        if (File.Exists(destination) && Matches(destination, entry, out _))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        var temp = destination + ".publish-" + Environment.ProcessId;
        try
        {
            File.Copy(source, temp, true);
            File.Move(temp, destination, true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// The bundles the platform bundle's dependency manifest names that the version list does not;
    /// empty when the platform file is not a bundle the builder wrote (a set made by other means).
    /// </summary>
    private static string[] BundlesNotListed(string platformFile, VersionList list)
    {
        if (!File.Exists(platformFile))
        {
            // Reported with the other missing files below.
            return [];
        }

        var bytes = File.ReadAllBytes(platformFile);
        if (bytes.Length < AssetBundleWriter.PrefixLength + 4 || !bytes.AsSpan(AssetBundleWriter.PrefixLength, 4).SequenceEqual("PK\x03\x04"u8))
        {
            return [];
        }

        var bundle = AssetBundle.LoadFromMemory(bytes, AssetBundleWriter.PrefixLength);
        try
        {
            var manifest = bundle?.LoadAsset<BundleManifest>(BundleManifest.ObjectName);
            return manifest is null ? [] : manifest.GetAllBundles().Where(n => !list.Contains(n)).ToArray();
        }
        finally
        {
            bundle?.Unload(true);
        }
    }

    private static string HotUpdateRoot(string text)
    {
        var trimmed = (text ?? "").Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new BuildException($"the hot-update root '{text}' is not an http:// or https:// address without a query (players fetch ROOT/bundle/PLATFORM/NAME)");
        }

        return trimmed;
    }

    private static string Gateway(string text)
    {
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length > 0 && !Uri.TryCreate(trimmed, UriKind.Absolute, out _))
        {
            throw new BuildException($"the gateway '{text}' is not an absolute address");
        }

        return trimmed;
    }

    private static string ReadListText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            // The signature is over exactly these characters, so the published file holds exactly them.
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            throw new BuildException($"{path} is not UTF-8 text");
        }
    }

    private static bool Matches(string path, VersionEntry entry, out string found)
    {
        using var stream = File.OpenRead(path);
        var size = stream.Length;
        if (size != entry.Size)
        {
            found = $"{size} bytes";
            return false;
        }

        var digest = FileDigest.Of(stream);
        found = digest;
        return digest == entry.Version;
    }
}
