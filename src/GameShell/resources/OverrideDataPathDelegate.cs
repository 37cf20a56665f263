namespace GameShell.Resources;

/// <summary>For a bundle name, the base directory to open it from, or null for no answer.</summary>
public delegate string? OverrideDataPathDelegate(string bundleName);
