namespace GameShell.DevServer;

/// <summary>One request the server received: method, path and "Range" header (null when absent).</summary>
public sealed record RequestRecord(string Method, string Path, string? Range);
