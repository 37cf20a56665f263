namespace GameShell.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (not the objects kept across loads) first.</summary>
    Single = 0,

    /// <summary>Adds the scene to those already loaded.</summary>
    Additive = 1,
}
