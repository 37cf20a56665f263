namespace GameShell.Resources;

/// <summary>
/// The step a record loading in the background has reached (records that load at once stay at
/// <see cref="Init"/>); the record's <c>isDone</c> and <c>error</c> say whether and how it finished.
/// </summary>
public enum LoadState
{
    /// <summary>Not started; a record that loads at once stays here.</summary>
    Init = 0,

    /// <summary>Opening the bundle and its dependencies, or fetching a bundle from the web.</summary>
    LoadAssetBundle = 1,

    /// <summary>Loading the object or the scene from the opened bundle, or fetching an asset from the web.</summary>
    LoadAsset = 2,

    /// <summary>Loaded; a record that failed may instead stay at the step that failed.</summary>
    Loaded = 3,

    /// <summary>Unloaded.</summary>
    Unload = 4,
}
