namespace GameShell.Engine;

/// <summary>A loaded scene: its root objects, its name and its build index.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name ("" for the empty scene that receives objects while no scene is loaded).</summary>
    public string Name { get; }

    /// <summary>The scene's path: its file's path inside its bundle, or its name for a built-in scene.</summary>
    public string Path { get; }

    /// <summary>Index of a built-in scene in the player's list; -1 for scenes from bundles.</summary>
    public int BuildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The number of objects at the scene's root (destroyed ones included until they leave it).</summary>
    public int RootCount => Roots.Count;

    /// <summary>The live objects at the scene's root, in their order.</summary>
    public SceneObject[] GetRootObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();

    internal int RootIndexOf(SceneObject obj) => Roots.IndexOf(obj);

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
