using System.Reflection;

namespace GameShell.Tools.Playground;

/// <summary>
/// Where the Playground finds the repository, the player and the game it runs, and keeps its own
/// files. Without a game folder it runs the sample (samples/content, with samples/content-update as
/// the newer set) and works in samples/build/playground; with one, the newer set is that folder as
/// it is, or with <c>update</c> put over it, and the work folder is the game's build/playground.
/// </summary>
public sealed class PlaygroundPaths
{
    public PlaygroundPaths(string repository, string playerDirectory, string? work = null, string? content = null, string? update = null)
    {
        Repository = Path.GetFullPath(repository);
        PlayerDirectory = Path.GetFullPath(playerDirectory);
        Content = content is null ? Path.Combine(Repository, "samples", "content") : Path.GetFullPath(content);
        Update = update is not null ? Path.GetFullPath(update) : content is null ? Path.Combine(Repository, "samples", "content-update") : null;
        Work = Path.GetFullPath(work ?? (content is null ? Path.Combine(Repository, "samples", "build", "playground") : Path.Combine(Content, "build", "playground")));
    }

    /// <summary>The paths this build was made with (the repository and the player's output folder of the same configuration).</summary>
    public static PlaygroundPaths FromBuild(string? work = null, string? content = null, string? update = null)
    {
        string Metadata(string key) =>
            typeof(PlaygroundPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
            ?? throw new InvalidOperationException($"the Playground was built without its {key} setting");
        return new PlaygroundPaths(Metadata("Repository"), Metadata("PlayerDirectory"), work, content, update);
    }

    public string Repository { get; }

    public string PlayerDirectory { get; }

    public string Work { get; }

    /// <summary>The game's folder: its build description (bundles.json), its files and its game.json.</summary>
    public string Content { get; }

    /// <summary>The folder whose files are put over the content for the newer set; null when the newer set is the content as it is.</summary>
    public string? Update { get; }

    /// <summary>The game template that <c>new</c> writes out.</summary>
    public string Template => Path.Combine(Repository, "templates", "game");

    public string BuiltInConfig => Path.Combine(Repository, "src", "App", "Resources", "AppConst.json");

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
