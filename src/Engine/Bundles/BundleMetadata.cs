using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// The small entry every bundle archive starts with: format version, bundle name, the objects with
/// their asset paths and kinds, and the paths of the scenes. Its absence marks a file as not a bundle.
/// </summary>
internal sealed class BundleMetadata
{
    /// <summary>Archive entry of the metadata; no object may take this name.</summary>
    public const string EntryName = "$bundle.json";

    public const int CurrentFormatVersion = 1;

    public required string Name { get; init; }

    public required IReadOnlyList<BundleEntry> Entries { get; init; }

    public required IReadOnlyList<string> ScenePaths { get; init; }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("formatVersion", CurrentFormatVersion);
            writer.WriteString("name", Name);
            writer.WriteStartArray("entries");
            foreach (var entry in Entries)
            {
                writer.WriteStartObject();
                writer.WriteString("name", entry.Name);
                writer.WriteString("path", entry.Path);
                writer.WriteString("kind", ContentKinds.ToText(entry.Kind));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("scenes");
            foreach (var scene in ScenePaths)
            {
                writer.WriteStringValue(scene);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads the metadata; anything missing or malformed gives an <see cref="InvalidDataException"/>.</summary>
    public static BundleMetadata FromJson(ReadOnlySpan<byte> json)
    {
        using var document = ContentJson.Parse(json, "the bundle metadata");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the bundle metadata is not a JSON object");
        }

        if (!root.TryGetProperty("formatVersion", out var v) || !v.TryGetInt32(out var version) || version < 1)
        {
            throw new InvalidDataException("the bundle metadata has no valid format version");
        }

        if (version > CurrentFormatVersion)
        {
            throw new InvalidDataException($"the bundle has format version {version}; this player reads up to version {CurrentFormatVersion}");
        }

        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the bundle metadata has no entry list");
        }

        var entries = new List<BundleEntry>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out var entryName) || entryName.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"entry {entries.Count} of the bundle metadata has no name");
            }

            var file = entryName.GetString()!;
            var path = item.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : file;
            var kind = item.TryGetProperty("kind", out var k) && ContentKinds.TryParse(k.GetString(), out var parsed)
                ? parsed
                : ContentKinds.FromFileName(file);
            entries.Add(new BundleEntry(file, path, kind));
        }

        var scenes = new List<string>();
        if (root.TryGetProperty("scenes", out var sceneList) && sceneList.ValueKind == JsonValueKind.Array)
        {
            scenes.AddRange(sceneList.EnumerateArray().Where(s => s.ValueKind == JsonValueKind.String).Select(s => s.GetString()!));
        }

        return new BundleMetadata { Name = name, Entries = entries, ScenePaths = scenes };
    }
}
