namespace GameShell.Engine;

/// <summary>A scene load or unload that completes in a later frame.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, bool isLoad, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Mode = mode;
    }

    /// <summary>The scene's name or path, as it was asked for.</summary>
    public string SceneName { get; }

    /// <summary>True for a load, false for an unload.</summary>
    public bool IsLoad { get; }

    /// <summary>How the scene is loaded (<see cref="LoadSceneMode.Additive"/> for unloads).</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>The scene loaded; null for unloads or when the load failed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the load or unload failed (no such scene, a scene that failed to build, a scene not loaded), or null.</summary>
    public string? Error { get; internal set; }

    internal bool Processed { get; set; }

    public override float Progress => Processed ? 1f : 0.9f;

    protected override bool TryComplete() => Processed;
}
