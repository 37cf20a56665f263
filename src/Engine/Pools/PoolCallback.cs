namespace GameShell.Engine;

/// <summary>A pooled scene object was spawned or despawned.</summary>
public delegate void PoolCallback(SceneObject obj);
