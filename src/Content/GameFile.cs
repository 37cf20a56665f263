using System.Text.Json;

namespace GameShell.Content;

/// <summary>
/// A game folder's game.json (JSON, comments allowed): <c>name</c>, the game's name (the window's
/// title and the player's product name); <c>version</c>, the game's version (the player's
/// Application.Version); <c>icon</c>, a PNG picture relative to the folder (the window's icon).
/// Only the name is required. The Playground gives them to its player (a folder without the file, the
/// sample, runs as the player names itself); the bundle builder checks the file and names the game it builds.
/// </summary>
public sealed record GameFile(string Name, string? Version, string? Icon)
{
    public const string FileName = "game.json";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The folder's game.json, with the icon's full path; null when the folder has none. A broken one raises an <see cref="InvalidDataException"/> that says what is wrong.</summary>
    public static GameFile? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{path} is not a JSON object");
            }

            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not ("name" or "version" or "icon"))
                {
                    throw new InvalidDataException($"{path}: \"{member.Name}\" is not a member of game.json (name, version, icon)");
                }
            }

            var name = Text(root, "name", path) ?? throw new InvalidDataException($"{path} needs a \"name\"");
            if (name.Trim().Length == 0)
            {
                throw new InvalidDataException($"{path}: the \"name\" is empty");
            }

            var icon = Text(root, "icon", path);
            if (icon is not null)
            {
                icon = Path.GetFullPath(Path.Combine(folder, icon));
                if (!File.Exists(icon))
                {
                    throw new InvalidDataException($"{path}: the icon {icon} does not exist");
                }
            }

            return new GameFile(name, Text(root, "version", path), icon);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not valid JSON: {e.Message}", e);
        }
    }

    private static string? Text(JsonElement root, string member, string path) =>
        !root.TryGetProperty(member, out var value) ? null
        : value.ValueKind == JsonValueKind.String ? value.GetString()
        : throw new InvalidDataException($"{path}: \"{member}\" needs a text");
}
