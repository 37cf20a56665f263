using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// What the bundle build knows about all bundles of one platform: their names, their direct
/// dependencies and a 128-bit hash of each. It is stored in the bundle named after the platform under
/// <see cref="ObjectName"/>. A bundle name may carry a variant as a second dot-separated part
/// ("ui.hd" is variant "hd" of "ui").
/// </summary>
public sealed class BundleManifest : ContentObject
{
    /// <summary>The object name under which the manifest is stored in the platform bundle.</summary>
    public const string ObjectName = "BundleManifest";

    private const int FormatVersion = 1;

    private readonly List<string> _order = new();
    private readonly Dictionary<string, (Hash128 Hash, string[] Dependencies)> _bundles = new(StringComparer.Ordinal);

    /// <summary>An empty manifest, named <see cref="ObjectName"/>.</summary>
    public BundleManifest() => Name = ObjectName;

    /// <summary>The number of bundles the manifest knows.</summary>
    public int Count => _order.Count;

    /// <summary>Adds a bundle or replaces what is known of it; the first addition fixes its place in the order.</summary>
    public void AddBundle(string name, Hash128 hash, IEnumerable<string>? directDependencies = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("a bundle needs a name", nameof(name));
        }

        var dependencies = (directDependencies ?? [])
            .Where(d => !string.IsNullOrEmpty(d) && d != name)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        if (!_bundles.ContainsKey(name))
        {
            _order.Add(name);
        }

        _bundles[name] = (hash, dependencies);
    }

    /// <summary>True when the manifest knows a bundle of exactly that name (variant included).</summary>
    public bool Contains(string name) => _bundles.ContainsKey(name);

    /// <summary>Every bundle, in the order they were added.</summary>
    public string[] GetAllBundles() => _order.ToArray();

    /// <summary>The bundles whose name carries a variant, in the order they were added.</summary>
    public string[] GetBundlesWithVariant() => _order.Where(n => VariantOf(n) is not null).ToArray();

    /// <summary>The variant part of a bundle name ("hd" of "ui.hd"), or null.</summary>
    public static string? VariantOf(string bundleName)
    {
        var parts = bundleName.Split('.');
        return parts.Length >= 2 && parts[1].Length > 0 ? parts[1] : null;
    }

    /// <summary>The bundles that this one names itself; empty for a bundle the manifest does not know.</summary>
    public string[] GetDirectDependencies(string name) =>
        _bundles.TryGetValue(name, out var entry) ? entry.Dependencies.ToArray() : [];

    /// <summary>
    /// Direct and indirect dependencies, each once, every bundle after the bundles it depends on
    /// (so opening them in this order meets every need first). Direct dependencies are visited in
    /// their listed order, which makes the answer the same on every run. A cycle ends where it
    /// returns to a bundle already visited; the bundle itself is never in its own list.
    /// </summary>
    public string[] GetAllDependencies(string name)
    {
        var result = new List<string>();
        var visited = new HashSet<string>(StringComparer.Ordinal) { name };
        Visit(name);
        return result.ToArray();

        void Visit(string bundle)
        {
            if (!_bundles.TryGetValue(bundle, out var entry))
            {
                return;
            }

            foreach (var dependency in entry.Dependencies)
            {
                if (visited.Add(dependency))
                {
                    Visit(dependency);
                    result.Add(dependency);
                }
            }
        }
    }

    /// <summary>The bundle's hash, or <see cref="Hash128.Zero"/> for a bundle the manifest does not know.</summary>
    public Hash128 GetHash(string name) => _bundles.TryGetValue(name, out var entry) ? entry.Hash : Hash128.Zero;

    /// <summary>The stored form: UTF-8 JSON.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("formatVersion", FormatVersion);
            writer.WriteStartArray("bundles");
            foreach (var name in _order)
            {
                var (hash, dependencies) = _bundles[name];
                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteString("hash", hash.ToString());
                writer.WriteStartArray("dependencies");
                foreach (var dependency in dependencies)
                {
                    writer.WriteStringValue(dependency);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads the stored form; damaged data gives an <see cref="InvalidDataException"/> that says what is wrong.</summary>
    public static BundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), ContentJson.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the bundle manifest is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("the bundle manifest has no \"bundles\" list");
            }

            if (root.TryGetProperty("formatVersion", out var version) && version.TryGetInt32(out var v) && v > FormatVersion)
            {
                throw new InvalidDataException($"the bundle manifest has format version {v}; this player reads up to {FormatVersion}");
            }

            var manifest = new BundleManifest();
            var index = 0;
            foreach (var bundle in bundles.EnumerateArray())
            {
                var name = bundle.ValueKind == JsonValueKind.Object && bundle.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString()!
                    : throw new InvalidDataException($"bundle {index} of the bundle manifest has no name");
                var hash = Hash128.Zero;
                if (bundle.TryGetProperty("hash", out var h) && !Hash128.TryParse(h.GetString(), out hash))
                {
                    throw new InvalidDataException($"bundle '{name}' of the bundle manifest has a hash that is not 32 hexadecimal digits");
                }

                var dependencies = new List<string>();
                if (bundle.TryGetProperty("dependencies", out var d))
                {
                    if (d.ValueKind != JsonValueKind.Array || d.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
                    {
                        throw new InvalidDataException($"bundle '{name}' of the bundle manifest has dependencies that are not a list of names");
                    }

                    dependencies.AddRange(d.EnumerateArray().Select(x => x.GetString()!));
                }

                manifest.AddBundle(name, hash, dependencies);
                index++;
            }

            return manifest;
        }
    }
}
