using GameShell.Cli;

namespace GameShell.Tools.Playground;

/// <summary>
/// A new game from the template (the repository's templates/game): every file copied into a new or
/// empty folder, with <see cref="NamePlaceholder"/> replaced by the game's name,
/// <see cref="RepositoryPlaceholder"/> by this repository's path (the lint's standard and the
/// editor's annotations are found there) and <see cref="FolderPlaceholder"/> by the game's folder.
/// </summary>
public static class NewGame
{
    public const string NamePlaceholder = "{{GAME_NAME}}";

    public const string RepositoryPlaceholder = "{{GAMESHELL}}";

    public const string FolderPlaceholder = "{{GAME_FOLDER}}";

    /// <summary>Files copied as they are; every other file is text (UTF-8) with placeholders.</summary>
    private static readonly string[] BinaryEndings = [".png", ".wav", ".ogg", ".jpg"];

    /// <summary>
    /// Writes the game and gives the paths written, relative to <paramref name="folder"/>. A folder
    /// that holds anything, a path that is a file, or a name that is empty or holds control
    /// characters is refused with a <see cref="UsageException"/> before anything is written.
    /// </summary>
    public static IReadOnlyList<string> Write(string template, string folder, string name, string repository)
    {
        ArgumentNullException.ThrowIfNull(name);
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder))
        {
            throw new UsageException($"{folder} is a file; new writes a game into a new or empty folder");
        }

        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            throw new UsageException($"{folder} is not empty; new writes a game only into a new or empty folder, so that nothing there is overwritten");
        }

        if (name.Trim().Length == 0 || name.Any(char.IsControl))
        {
            throw new UsageException($"the game's name \"{name}\" must not be empty nor hold line breaks or other control characters");
        }

        if (!Directory.Exists(template))
        {
            throw new InvalidOperationException($"the game template {template} is missing from this repository");
        }

        var values = new Dictionary<string, string>
        {
            [NamePlaceholder] = name,
            [RepositoryPlaceholder] = Path.GetFullPath(repository).Replace('\\', '/').TrimEnd('/'),
            [FolderPlaceholder] = folder.Replace('\\', '/'),
        };
        var written = new List<string>();
        foreach (var file in Directory.EnumerateFiles(template, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(template, file).Replace('\\', '/');
            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (BinaryEndings.Any(e => relative.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            {
                File.Copy(file, target);
            }
            else
            {
                File.WriteAllText(target, Fill(File.ReadAllText(file), relative, values));
            }

            written.Add(relative);
        }

        return written;
    }

    /// <summary>
    /// The template text with its placeholders replaced. Outside a Markdown page each one stands in a
    /// quoted text (JSON, Lua), so a backslash or a quote of the value goes in escaped.
    /// </summary>
    public static string Fill(string text, string relative, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(relative);
        ArgumentNullException.ThrowIfNull(values);
        var quoted = !relative.EndsWith(".md", StringComparison.OrdinalIgnoreCase);
        foreach (var (placeholder, value) in values)
        {
            text = text.Replace(placeholder, quoted ? value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) : value, StringComparison.Ordinal);
        }

        return text;
    }
}
