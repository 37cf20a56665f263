namespace GameShell.Engine;

/// <summary>Something that can build a scene by name: a built-in scene or a scene stored in a bundle.</summary>
public abstract class SceneSource
{
    protected SceneSource(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public string Path { get; }

    public int BuildIndex { get; }

    /// <summary>Creates the scene's objects. New objects go to <paramref name="scene"/>, which is active meanwhile.</summary>
    public abstract void Build(Scene scene);
}

/// <summary>A scene made by code of the player.</summary>
public sealed class BuiltInScene : SceneSource
{
    private readonly Action<Scene> _build;

    public BuiltInScene(string name, int buildIndex, Action<Scene> build)
        : base(name, name, buildIndex) => _build = build;

    public override void Build(Scene scene) => _build(scene);
}
