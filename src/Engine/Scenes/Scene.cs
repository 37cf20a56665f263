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

    public string Name { get; }

    public string Path { get; }

    /// <summary>Index of a built-in scene in the player's list; -1 for scenes from bundles.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => Roots.Count;

    public SceneObject[] GetRootObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();

    internal int RootIndexOf(SceneObject obj) => Roots.IndexOf(obj);

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
