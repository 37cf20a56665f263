namespace GameShell.Content;

/// <summary>One line of a version list: a file name, its digest text and, in the server's copy, its size.</summary>
public sealed record VersionEntry(string Name, string Version, long? Size);
