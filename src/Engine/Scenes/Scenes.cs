namespace GameShell.Engine;

/// <summary>
/// Scene loading. Loads and unloads, synchronous or not, take effect at the start of the next frame
/// (before start hooks), so that no object is torn down while the frame that asked is running.
/// </summary>
public static class Scenes
{
    private static SceneRegistry Registry => EngineRuntime.Current.Scenes;

    /// <summary>Raised after a scene was loaded, with the scene and the mode.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    /// <summary>Raised after a named scene was unloaded and its objects destroyed, with the scene.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    /// <summary>The scene that receives new root objects: the last scene loaded in single mode, or the first loaded scene after the active one was unloaded.</summary>
    public static Scene ActiveScene => Registry.Active;

    /// <summary>The loaded scenes, in the order they were loaded (not the scene of the objects kept across loads).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => Registry.Loaded;

    /// <summary>The loaded scene with that name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Registry.Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Registers a scene made by the player's code under a name and build index.</summary>
    [LuaHide]
    public static void RegisterBuiltIn(string name, int buildIndex, Action<Scene> build) =>
        Registry.AddSource(new BuiltInScene(name, buildIndex, build));

    /// <summary>Registers a scene source (a bundle registers the scenes it holds while it is open).</summary>
    [LuaHide]
    public static void RegisterSource(SceneSource source) => Registry.AddSource(source);

    /// <summary>Removes a scene source; scenes it built stay loaded.</summary>
    [LuaHide]
    public static void UnregisterSource(SceneSource source) => Registry.RemoveSource(source);

    /// <summary>True when a built-in scene or a scene in an open bundle has that name or path.</summary>
    public static bool CanLoad(string name) => Registry.FindSource(name) is not null;

    /// <summary>Loads a scene by name or path; it is in place at the start of the next frame.</summary>
    public static void Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.Enqueue(name, true, mode);

    /// <summary>Loads a scene by name or path at the start of the next frame; the operation tells when it is done, and its error when there is no such scene.</summary>
    public static SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Registry.Enqueue(name, true, mode);

    /// <summary>Unloads a loaded scene by name or path at the start of the next frame, destroying its objects; the operation's error says when no such scene is loaded.</summary>
    public static SceneOperation UnloadAsync(string name) => Registry.Enqueue(name, false, LoadSceneMode.Additive);
}
