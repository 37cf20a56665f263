namespace GameShell.Tools.BundleBuilder.Release;

/// <summary>What "release" was asked for: a game folder, where the archives go, the systems, the player's compilation.</summary>
public sealed record ReleaseOptions
{
    /// <summary>The game's content folder (its game.json, release.json and bundles.json).</summary>
    public required string Content { get; init; }

    /// <summary>Where the archives go.</summary>
    public required string Output { get; init; }

    /// <summary>The systems to build for (runtime identifiers), in order.</summary>
    public IReadOnlyList<string> Rids { get; init; } = ReleaseTargets.Default;

    /// <summary>Compiles the player ahead of time (ReadyToRun): a larger archive that starts faster (benchmarks/ReleaseBench).</summary>
    public bool ReadyToRun { get; init; } = true;

    /// <summary>The folder of the built Windows natives (tools/Release/windows-lua.sh); null: the cache's default.</summary>
    public string? Natives { get; init; }

    /// <summary>The GameShell repository whose player is published; null: the one this builder was built in.</summary>
    public string? Repository { get; init; }
}
