using System.Reflection;

namespace GameShell.Tools.Playground;

/// <summary>
/// Where the Playground finds the repository, the player and the game it runs, and keeps its own
/// files. Without a game folder it runs the sample (samples/content, with samples/content-update as
/// the newer set) and works in samples/build/playground; with one, the newer set is that folder as
/// it is, or with <c>update</c> put over it, and the work folder is the game's build/playground.
/// An installed gameshell tool is its own "repository": its folder holds the player, the template
/// and the script API's files in the repository's places (<see cref="ToolLayoutFile"/>).
/// </summary>
public sealed class PlaygroundPaths
{
    /// <summary>
    /// The file an installed gameshell tool keeps beside its programs: where it is, the player
    /// (<see cref="ToolPlayer"/>), the template (templates/game), the script API's files (docs/lua-api)
    /// and the player's built-in configuration (<see cref="ToolConfig"/>) are below it.
    /// </summary>
    public const string ToolLayoutFile = "gameshell-tool.txt";

    /// <summary>The player's folder in an installed tool's folder.</summary>
    public const string ToolPlayer = "player";

    /// <summary>The built-in configuration's place in an installed tool's folder.</summary>
    public const string ToolConfig = "config/AppConst.json";

    /// <param name="repository">The repository, or an installed tool's folder (which <see cref="ToolLayoutFile"/> marks).</param>
    public PlaygroundPaths(string repository, string playerDirectory, string? work = null, string? content = null, string? update = null, string? builtInConfig = null)
    {
        Repository = Path.GetFullPath(repository);
        PlayerDirectory = Path.GetFullPath(playerDirectory);
        InstalledTool = File.Exists(Path.Combine(Repository, ToolLayoutFile));
        BuiltInConfig = Path.GetFullPath(builtInConfig ?? (InstalledTool ? Path.Combine(Repository, ToolConfig) : Path.Combine(Repository, "src", "App", "Resources", "AppConst.json")));
        Content = content is null ? Path.Combine(Repository, "samples", "content") : Path.GetFullPath(content);
        Update = update is not null ? Path.GetFullPath(update) : content is null ? Path.Combine(Repository, "samples", "content-update") : null;
        Work = Path.GetFullPath(work ?? (content is null ? Path.Combine(Repository, "samples", "build", "playground") : Path.Combine(Content, "build", "playground")));
    }

    /// <summary>
    /// The paths this build was made with (the repository and the player's output folder of the same
    /// configuration), or, in an installed gameshell tool (<see cref="ToolLayoutFile"/> beside the
    /// program, or a folder above it for a program of its own folder such as the Lua test runner's),
    /// the tool's folder.
    /// </summary>
    public static PlaygroundPaths FromBuild(string? work = null, string? content = null, string? update = null)
    {
        var program = new DirectoryInfo(AppContext.BaseDirectory);
        foreach (var folder in new[] { program, program.Parent }.OfType<DirectoryInfo>())
        {
            if (File.Exists(Path.Combine(folder.FullName, ToolLayoutFile)))
            {
                return new PlaygroundPaths(folder.FullName, Path.Combine(folder.FullName, ToolPlayer), work, content, update);
            }
        }

        string Metadata(string key) =>
            typeof(PlaygroundPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
            ?? throw new InvalidOperationException($"the Playground was built without its {key} setting");
        return new PlaygroundPaths(Metadata("Repository"), Metadata("PlayerDirectory"), work, content, update);
    }

    /// <summary>The repository, or an installed tool's folder (<see cref="InstalledTool"/>).</summary>
    public string Repository { get; }

    /// <summary>Whether these are an installed gameshell tool's paths (its folder in place of the repository).</summary>
    public bool InstalledTool { get; }

    public string PlayerDirectory { get; }

    public string Work { get; }

    /// <summary>The game's folder: its build description (bundles.json), its files and its game.json.</summary>
    public string Content { get; }

    /// <summary>The folder whose files are put over the content for the newer set; null when the newer set is the content as it is.</summary>
    public string? Update { get; }

    /// <summary>The game template that <c>new</c> writes out.</summary>
    public string Template => Path.Combine(Repository, "templates", "game");

    /// <summary>The player's built-in configuration (its "AppConst" resource) as a file, which the development configuration starts from.</summary>
    public string BuiltInConfig { get; }

    /// <summary>The command line that runs a game folder with these paths' Playground.</summary>
    public string RunCommand(string folder) =>
        InstalledTool ? $"gameshell run {folder}" : $"dotnet run --project {Path.Combine(Repository, "tools", "Playground")} -- --content {folder}";

    public string Player => Path.Combine(PlayerDirectory, "GameShell.App.dll");

    /// <summary>The player's package bundles of a platform.</summary>
    public string PackageBundles(string platform) => Path.Combine(PlayerDirectory, "StreamingAssets", "AssetBundles", platform);

    /// <summary>The resource server's content root (it serves DIR/platform/...).</summary>
    public string ServerContent => Path.Combine(Work, "server");

    public string Staging => Path.Combine(Work, "staging");

    /// <summary>Each run's own folder is below it (<see cref="RunFolder"/>).</summary>
    public string Runs => Path.Combine(Work, "runs");

    /// <summary>Held while a run builds the content sets, so that two runs never build into the same folders at once.</summary>
    public string BuildLock => Path.Combine(Work, "build.lock");
}
