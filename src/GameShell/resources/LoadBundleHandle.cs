namespace GameShell.Resources;

/// <summary>The script source of the Lua loader: the bytes of the named script, or empty when it is missing.</summary>
public delegate byte[]? LoadBundleHandle(string name);
