namespace GameShell.Tools.BundleBuilder;

/// <summary>What a build wrote: every output file by version-list name, and which bundles were made anew.</summary>
public sealed class BuildResult
{
    public required string OutputDirectory { get; init; }

    public required string Platform { get; init; }

    /// <summary>Whether this is the resource server's set (the server-only bundles in it too) rather than a package set.</summary>
    public bool ServerSet { get; init; }

    /// <summary>Version-list names of the files written, in the order of "versions.txt".</summary>
    public required IReadOnlyList<string> Files { get; init; }

    /// <summary>Bundles whose file was written in this build (the others were unchanged).</summary>
    public required IReadOnlyList<string> Rebuilt { get; init; }
}
