using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// A data asset: an object of fields stored as JSON (".asset"). Loaded as <see cref="DataAsset"/> it
/// keeps the JSON for the caller to read; loaded as a class derived from it (with a public
/// parameterless constructor) the JSON fills that class's public fields and settable properties,
/// names matched in any case. Members of the engine's base classes are never filled from JSON.
/// </summary>
public class DataAsset : ContentObject
{
    private static readonly System.Collections.Immutable.ImmutableDictionary<string, JsonCollection> NoCollections = System.Collections.Immutable.ImmutableDictionary<string, JsonCollection>.Empty;

    private JsonDocument? _document;

    /// <summary>The JSON the object was read from.</summary>
    public string Json { get; private set; } = "{}";

    /// <summary>The parsed JSON (kept until the object is destroyed).</summary>
    public JsonElement Root => (_document ??= JsonDocument.Parse(Json, ContentJson.DocumentOptions)).RootElement;

    /// <summary>
    /// The JSON form, as the bundle builder stores it: the JSON read for a generic data asset, the
    /// public fields and properties of a derived class (names as declared) otherwise.
    /// </summary>
    public string ToJson() =>
        GetType() == typeof(DataAsset) ? Json : JsonSerializer.Serialize(this, GetType(), ContentJson.IndentedSerializerOptions);

    /// <summary>Reads the JSON as another type (public fields and properties, names in any case).</summary>
    public T? ToObject<T>() => JsonSerializer.Deserialize<T>(Json, ContentJson.SerializerOptions);

    /// <summary>
    /// Makes a data asset of <paramref name="type"/> (this class or one derived from it) from JSON.
    /// Bad JSON or values that do not fit the fields give an <see cref="InvalidDataException"/> that
    /// names the asset and the place.
    /// </summary>
    public static DataAsset FromJson(string name, string json, Type? type = null)
    {
        type ??= typeof(DataAsset);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete data asset type", nameof(type));
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} has no public parameterless constructor", nameof(type));
        }

        json = json.TrimStart('\uFEFF');
        try
        {
            using var check = JsonDocument.Parse(json, ContentJson.DocumentOptions);
            if (check.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"data asset '{name}' is not a JSON object of fields");
            }
        }
        catch (JsonException e)
        {
            var problem = JsonProblems.FromException(e, System.Text.Encoding.UTF8.GetBytes(json));
            throw new InvalidDataException($"data asset '{name}' is not valid JSON: {problem.Place}: {problem.Text}", e);
        }

        DataAsset asset;
        try
        {
            asset = type == typeof(DataAsset)
                ? new DataAsset()
                : (DataAsset)JsonSerializer.Deserialize(json, type, ContentJson.SerializerOptions)!;
        }
        catch (JsonException e)
        {
            var problem = JsonProblems.FromException(e, System.Text.Encoding.UTF8.GetBytes(json), ContentJson.SerializerOptions, type);
            throw new InvalidDataException($"data asset '{name}' does not fit {type.Name}: {JsonProblems.Describe(problem, null, NoCollections)}", e);
        }

        asset.Name = name;
        asset.Json = json;
        asset.RunLoaded();
        return asset;
    }

    /// <summary>Runs once after the fields were filled from JSON, on the thread that loaded the asset.</summary>
    protected virtual void OnLoaded()
    {
    }

    protected override void OnRelease()
    {
        _document?.Dispose();
        _document = null;
    }

    internal void RunLoaded() => OnLoaded();
}
