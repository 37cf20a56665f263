namespace GameShell.Tools.BundleBuilder;

/// <summary>One step of a build as shown to the user: which file, how far, and whether it was rebuilt.</summary>
public readonly record struct BuildProgress(string File, int Done, int Total, bool Rebuilt);
