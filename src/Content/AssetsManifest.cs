using System.Text.Json;

namespace GameShell.Content;

/// <summary>
/// The manifest asset "Assets/Manifest.asset" in the bundle "manifest": which bundle holds every
/// asset path, the bundle variants in use and the resource version label of this set of bundles.
/// It is a data asset, a JSON object of these fields (names in any case when read; a field left out
/// keeps its empty default); the player loads the asset's JSON and reads it here.
/// </summary>
public sealed class AssetsManifest
{
    /// <summary>The asset path of the manifest.</summary>
    public const string AssetPath = "Assets/Manifest.asset";

    /// <summary>The bundle that holds the manifest (named after the asset's file, in lowercase).</summary>
    public const string BundleName = "manifest";

    // As the engine reads data assets: fields as well as properties, names in any case, comments,
    // trailing commas, numbers written as text.
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    // The stored form keeps the fields' declared names and order.
    private static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true, WriteIndented = true };

    public string[] activeVariants = [];

    public string versions = "";

    public string[] bundles = [];

    /// <summary>Directory paths of assets, without trailing "/".</summary>
    public string[] dirs = [];

    public AssetData[] assets = [];

    /// <summary>
    /// The asset path of an entry (directory, "/", name), or null when its directory index lies
    /// outside <see cref="dirs"/>.
    /// </summary>
    public string? GetPath(AssetData data) =>
        data is not null && data.dir >= 0 && data.dir < dirs.Length ? dirs[data.dir] + "/" + data.name : null;

    /// <summary>
    /// Asset path to bundle index, one entry per asset; of two entries with the same path the later
    /// one wins. An entry whose directory or bundle index lies outside its list cannot be used and is
    /// left out; <paramref name="skipped"/> counts those, so the caller can say the manifest is damaged.
    /// </summary>
    public Dictionary<string, int> BuildPathMap(out int skipped)
    {
        skipped = 0;
        var map = new Dictionary<string, int>(assets?.Length ?? 0, StringComparer.Ordinal);
        foreach (var data in assets ?? [])
        {
            var path = GetPath(data);
            if (path is null || data.bundle < 0 || data.bundle >= (bundles?.Length ?? 0))
            {
                skipped++;
                continue;
            }

            map[path] = data.bundle;
        }

        return map;
    }

    /// <summary>The stored form: the fields in their declared order, indented.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    /// <summary>Reads a manifest; text that is not such a JSON object throws a <see cref="FormatException"/> saying why.</summary>
    public static AssetsManifest Parse(string json) =>
        TryParse(json, out var manifest, out var error) ? manifest : throw new FormatException(error);

    /// <summary>Reads a manifest; on failure <paramref name="error"/> says why (the text is not JSON, not an object, or a field has the wrong kind of value).</summary>
    public static bool TryParse(string? json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AssetsManifest? manifest, out string error)
    {
        manifest = null;
        error = "";

        // A byte-order mark from a hand-edited file is not JSON.
        var text = (json ?? "").TrimStart('\uFEFF');
        try
        {
            using (var check = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                if (check.RootElement.ValueKind != JsonValueKind.Object)
                {
                    error = "the manifest is not a JSON object of fields";
                    return false;
                }
            }

            manifest = JsonSerializer.Deserialize<AssetsManifest>(text, ReadOptions)!;
            return true;
        }
        catch (JsonException e)
        {
            error = "the manifest is not readable: " + e.Message;
            return false;
        }
    }
}
