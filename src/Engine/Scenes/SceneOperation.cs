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

    public string SceneName { get; }

    public bool IsLoad { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The scene loaded; null for unloads or when the load failed.</summary>
    public Scene? Scene { get; internal set; }

    public string? Error { get; internal set; }

    internal bool Processed { get; set; }

    public override float Progress => Processed ? 1f : 0.9f;

    protected override bool TryComplete() => Processed;
}
