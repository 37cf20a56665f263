using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Content;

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
    };

    public static BuildDescription Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new BuildException($"the build description '{path}' does not exist");
        }

        return Parse(File.ReadAllText(path), path);
    }

    public static BuildDescription Parse(string json, string source = "build description")
    {
        try
        {
            return JsonSerializer.Deserialize<BuildDescription>(json, Options)
                ?? throw new BuildException($"{source} is empty");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{source} is not a valid build description: {e.Message}");
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);
}
