using System.Reflection;

namespace GameShell.Tools.Playground;

/// <summary>Where the Playground finds the repository and the player and keeps its own files.</summary>
public sealed class PlaygroundPaths
{
    public PlaygroundPaths(string repository, string playerDirectory, string? work = null)
    {
        Repository = Path.GetFullPath(repository);
        PlayerDirectory = Path.GetFullPath(playerDirectory);
        Work = Path.GetFullPath(work ?? Path.Combine(Repository, "samples", "build", "playground"));
    }

    /// <summary>The paths this build was made with (the repository and the player's output folder of the same configuration).</summary>
    public static PlaygroundPaths FromBuild(string? work = null)
    {
        string Metadata(string key) =>
            typeof(PlaygroundPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
            ?? throw new InvalidOperationException($"the Playground was built without its {key} setting");
        return new PlaygroundPaths(Metadata("Repository"), Metadata("PlayerDirectory"), work);
    }

    public string Repository { get; }

    public string PlayerDirectory { get; }

    public string Work { get; }

    public string Content => Path.Combine(Repository, "samples", "content");

    public string Update => Path.Combine(Repository, "samples", "content-update");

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
