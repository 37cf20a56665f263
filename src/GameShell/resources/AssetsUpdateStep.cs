namespace GameShell.Resources;

/// <summary>One step of the update as the boot flow sees it: state, text, an object and the state's arguments.</summary>
public delegate void AssetsUpdateStep(AssetsUpdate.State state, string? msg, object? obj, object?[]? args);
