namespace GameShell.Resources;

/// <summary>Loads an asset by path and type, synchronously or not, and gives its record.</summary>
public delegate Asset LoadAsset(string path, Type type, bool isAsync);
