using System.Collections.Frozen;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Content;
using GameShell.Engine;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// The build description (a small JSON file beside the content): which folders or files go into
/// which bundle, the bundles' variants, the first sub-package's files, and the build settings.
/// Paths are relative to the content folder and use "/".
/// </summary>
public sealed class BuildDescription
{
    /// <summary>The resource version label written into the manifest asset.</summary>
    public string versions { get; set; } = "";

    /// <summary>Bundle variants in use, in order of preference.</summary>
    public string[] activeVariants { get; set; } = [];

    /// <summary>Whether Lua scripts are scrambled ("ECP!" and the repeating key).</summary>
    public bool scramble { get; set; }

    /// <summary>Whether Lua scripts are compiled to LuaJIT bytecode (before any scrambling).</summary>
    public bool bytecode { get; set; }

    /// <summary>The scrambling key; the shell's own key unless set.</summary>
    public string scrambleKey { get; set; } = DefaultScrambleKey;

    public BundleDescription[] bundles { get; set; } = [];

    /// <summary>Version-list names of the first sub-package ("SubPackageManifest1.txt").</summary>
    public string[] subPackage { get; set; } = [];

    /// <summary>
    /// Bundles that only the resource server holds (a region that arrives later): a server set builds
    /// them like any other, a package set lists their assets and dependencies but leaves their files
    /// out of the folder and of its version list, so the update fetches them.
    /// </summary>
    public string[] serverOnly { get; set; } = [];

    public const string DefaultScrambleKey = ScriptScrambler.DefaultKey;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    // How messages name the objects of the file: "bundle 'ui'".
    private static readonly FrozenDictionary<string, JsonCollection> Collections = new Dictionary<string, JsonCollection>(StringComparer.Ordinal)
    {
        ["bundles"] = new("bundle", ByName: true),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The members of the file and of each bundle, as the reader knows them.</summary>
    public static IReadOnlyList<string> Members => Names(typeof(BuildDescription));

    /// <inheritdoc cref="Members"/>
    public static IReadOnlyList<string> BundleMembers => Names(typeof(BundleDescription));

    public static BuildDescription Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new BuildException($"the build description '{path}' does not exist");
        }

        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Reads a build description. A member the reader does not know, a value of the wrong kind or
    /// broken JSON stops with a message naming <paramref name="source"/>, the line and column (from 1)
    /// and the bundle, and for a misspelt member the nearest known one.
    /// </summary>
    public static BuildDescription Parse(string json, string source = "bundles.json")
    {
        var utf8 = Encoding.UTF8.GetBytes(json.TrimStart('\uFEFF'));
        List<JsonProblem> unknown;
        try
        {
            unknown = JsonProblems.UnknownMembers(utf8, typeof(BuildDescription), Options);
        }
        catch (JsonException e)
        {
            throw Refused(source, JsonProblems.FromException(e, utf8), utf8);
        }

        if (unknown.Count > 0)
        {
            throw Refused(source, unknown, utf8);
        }

        try
        {
            return JsonSerializer.Deserialize<BuildDescription>(utf8, Options)
                ?? throw new BuildException($"{source}: the description is null; it must be an object {{ \"bundles\": [...] }}");
        }
        catch (JsonException e)
        {
            throw Refused(source, JsonProblems.FromException(e, utf8, Options, typeof(BuildDescription)), utf8);
        }
    }

    private static BuildException Refused(string source, JsonProblem problem, byte[] utf8) => Refused(source, [problem], utf8);

    private static BuildException Refused(string source, List<JsonProblem> problems, byte[] utf8)
    {
        JsonDocument? document = null;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
        }

        using (document)
        {
            var told = problems.Take(5).Select(p => $"{source}, {JsonProblems.Describe(p, document?.RootElement, Collections)}");
            return new BuildException(string.Join("; ", told) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : ""));
        }
    }

    private static string[] Names(Type type)
    {
        Options.MakeReadOnly(populateMissingResolver: true);
        return Options.GetTypeInfo(type).Properties.Select(p => p.Name).ToArray();
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);
}
