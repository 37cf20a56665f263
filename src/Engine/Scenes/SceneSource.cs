namespace GameShell.Engine;

/// <summary>Something that can build a scene by name: a built-in scene or a scene stored in a bundle.</summary>
public abstract class SceneSource
{
    /// <summary>A source for the scene of the given name, path and build index.</summary>
    protected SceneSource(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name, by which <see cref="Scenes.Load"/> finds it.</summary>
    public string Name { get; }

    /// <summary>The scene's path (its file's path inside its bundle, or its name for a built-in scene); loads find the scene by it too.</summary>
    public string Path { get; }

    /// <summary>Index of a built-in scene in the player's list; -1 for scenes from bundles.</summary>
    public int BuildIndex { get; }

    /// <summary>Creates the scene's objects. New objects go to <paramref name="scene"/>, which is active meanwhile.</summary>
    public abstract void Build(Scene scene);
}

/// <summary>A scene made by code of the player.</summary>
public sealed class BuiltInScene : SceneSource
{
    private readonly Action<Scene> _build;

    /// <summary>A built-in scene of the given name and build index that the given function builds.</summary>
    public BuiltInScene(string name, int buildIndex, Action<Scene> build)
        : base(name, name, buildIndex) => _build = build;

    /// <inheritdoc/>
    public override void Build(Scene scene) => _build(scene);
}
