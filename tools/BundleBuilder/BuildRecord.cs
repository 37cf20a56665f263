using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Content;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// What the builder keeps in an output folder (the file <see cref="BundleBuild.CacheFile"/>): the
/// input key of every bundle it built there, so that a bundle whose inputs did not change is not
/// built again, and the digest of every file it wrote there. A file counts as the builder's own only
/// while it is recorded and still holds what was written; everything else in the folder belongs to
/// someone else and is never replaced or deleted.
/// </summary>
internal sealed class BuildRecord
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    // Null for a record of the builder before it recorded digests (names only, see Read).
    private readonly Dictionary<string, string>? _written;
    private readonly HashSet<string> _legacy = new(StringComparer.Ordinal);
    private readonly string _folder;

    private BuildRecord(string folder, Dictionary<string, string> inputs, Dictionary<string, string>? written)
    {
        _folder = folder;
        Inputs = inputs;
        _written = written;
    }

    /// <summary>Bundle name to the key of the inputs it was built from.</summary>
    public Dictionary<string, string> Inputs { get; }

    /// <summary>The names of the files this record says the builder wrote.</summary>
    public IEnumerable<string> Written => _written?.Keys ?? (IEnumerable<string>)_legacy;

    /// <summary>
    /// Reads the folder's record. An earlier builder kept only the bundles' input keys; the files it
    /// named there and the fixed outputs it always wrote beside them (<paramref name="fixedOutputs"/>)
    /// count as its own. A record that cannot be read knows of no file.
    /// </summary>
    public static BuildRecord Read(string folder, IEnumerable<string> fixedOutputs)
    {
        var path = Path.Combine(folder, BundleBuild.CacheFile);
        if (!File.Exists(path))
        {
            return Empty(folder);
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Empty(folder);
            }

            if (root.TryGetProperty("written", out _))
            {
                var stored = root.Deserialize<Stored>();
                return new BuildRecord(folder, stored?.Inputs ?? new(StringComparer.Ordinal), stored?.Written ?? new(StringComparer.Ordinal));
            }

            var inputs = root.Deserialize<Dictionary<string, string>>() ?? new Dictionary<string, string>(StringComparer.Ordinal);
            var legacy = new BuildRecord(folder, new Dictionary<string, string>(inputs, StringComparer.Ordinal), null);
            legacy._legacy.UnionWith(inputs.Keys);
            legacy._legacy.UnionWith(fixedOutputs);
            return legacy;
        }
        catch (JsonException)
        {
            return Empty(folder);
        }
    }

    /// <summary>A record of nothing, to fill while building.</summary>
    public static BuildRecord Empty(string folder) =>
        new(folder, new Dictionary<string, string>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>Whether the file is the builder's own: recorded, and (for a record with digests) still as written. A missing file is nobody's.</summary>
    public bool Owns(string name)
    {
        var path = Path.Combine(_folder, name);
        if (!File.Exists(path))
        {
            return false;
        }

        if (_written is null)
        {
            return _legacy.Contains(name);
        }

        return _written.TryGetValue(name, out var digest) && FileDigest.OfFile(path) == digest;
    }

    /// <summary>Records a file written (or kept as written) with the digest of its bytes.</summary>
    public void Wrote(string name, string digest) => _written![name] = digest;

    public void Save() =>
        GameShell.Engine.AtomicFile.WriteAllText(Path.Combine(_folder, BundleBuild.CacheFile), JsonSerializer.Serialize(new Stored { Inputs = Inputs, Written = _written }, WriteOptions));

    private sealed class Stored
    {
        [JsonPropertyName("inputs")]
        public Dictionary<string, string>? Inputs { get; set; }

        [JsonPropertyName("written")]
        public Dictionary<string, string>? Written { get; set; }
    }
}
