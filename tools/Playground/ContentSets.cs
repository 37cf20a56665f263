using System.Text.Json;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tools.Playground;

/// <summary>
/// The two builds of the sample content: the package set (what the player ships with) and the
/// newer set that the resource server offers, which is the content with the files of the update
/// folder put over it and the update's version label.
/// </summary>
public static class ContentSets
{
    /// <summary>The update folder's file naming the newer set's version label; it is not content.</summary>
    public const string UpdateDescription = "update.json";

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file that marks a staging folder as this tool's copy, so that emptying it never takes anything else.</summary>
    public const string StagingMark = ".playground-staging";

    /// <summary>The platform name of this desktop's bundles.</summary>
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>Builds the content as it is into <paramref name="output"/> (the folder of one platform's bundles), without the server-only bundles.</summary>
    public static BuildResult BuildPackageSet(string content, string output, string platform, Action<BuildProgress>? progress = null) =>
        BundleBuild.Run(content, Description(content), output, platform, progress);

    /// <summary>
    /// Copies the content into <paramref name="staging"/> (emptied first), puts the update folder's
    /// files over it, and builds that with the update's version label into <paramref name="output"/>.
    /// Without an update folder the content as it is is the newer set, built straight from its folder.
    /// Nothing under the staging folder's parent (the Playground's work folder, which may lie in the
    /// content's build/ folder) is copied.
    /// </summary>
    public static BuildResult BuildServerSet(string content, string? update, string staging, string output, string platform, Action<BuildProgress>? progress = null)
    {
        if (update is null)
        {
            return BundleBuild.Run(content, Description(content), output, platform, progress, serverSet: true);
        }

        if (!Directory.Exists(update))
        {
            throw new BuildException($"the update folder '{update}' does not exist");
        }

        ClearStaging(staging);
        var work = Path.GetDirectoryName(Path.GetFullPath(staging))!;
        Copy(content, staging, work, _ => true);
        File.WriteAllText(Path.Combine(staging, StagingMark), "");
        Copy(update, staging, work, relative => relative != UpdateDescription);
        var description = Description(staging);
        var versions = UpdateVersion(update);
        if (versions is not null)
        {
            description.versions = versions;
        }

        return BundleBuild.Run(staging, description, output, platform, progress, serverSet: true);
    }

    /// <summary>The "versions" member of the update folder's description; null when it has none.</summary>
    public static string? UpdateVersion(string update)
    {
        var path = Path.Combine(update, UpdateDescription);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("versions", out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString()
                : throw new BuildException($"{path} needs a \"versions\" text");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{path} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Empties the staging folder before the copy, but only one this tool made: it carries the mark,
    /// or (made before the mark) it is a copy of a content folder with its build description.
    /// Anything else there is someone else's and stops the build.
    /// </summary>
    private static void ClearStaging(string staging)
    {
        if (!Directory.Exists(staging))
        {
            return;
        }

        var ours = File.Exists(Path.Combine(staging, StagingMark)) || File.Exists(Path.Combine(staging, "bundles.json"));
        if (!ours && Directory.EnumerateFileSystemEntries(staging).Any())
        {
            throw new BuildException($"the staging folder '{staging}' holds files that the Playground did not put there; move them away or choose another --work folder");
        }

        Directory.Delete(staging, true);
    }

    private static BuildDescription Description(string content) => BuildDescription.Load(Path.Combine(content, "bundles.json"));

    private static void Copy(string from, string to, string leaveOut, Func<string, bool> take)
    {
        // Only a folder inside the one copied is left out (a work folder around the content is not).
        var below = Path.TrimEndingDirectorySeparator(Path.GetFullPath(leaveOut)) + Path.DirectorySeparatorChar;
        var inside = below.StartsWith(Path.TrimEndingDirectorySeparator(Path.GetFullPath(from)) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (inside && Path.GetFullPath(file).StartsWith(below, StringComparison.Ordinal))
            {
                continue;
            }

            var relative = Path.GetRelativePath(from, file).Replace('\\', '/');
            if (!take(relative))
            {
                continue;
            }

            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
