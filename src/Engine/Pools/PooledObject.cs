namespace GameShell.Engine;

/// <summary>
/// Marks a scene object made by a <see cref="SceneObjectPool"/>: which pool, whether it is out, and
/// hooks for the object's own code (<see cref="OnSpawned"/>, <see cref="OnDespawned"/>).
/// <see cref="Despawn"/> gives it back.
/// </summary>
public sealed class PooledObject : Component
{
    /// <summary>The pool that made the object.</summary>
    public SceneObjectPool? Pool { get; internal set; }

    /// <summary>Whether the object is handed out (active in the scene) rather than kept.</summary>
    public bool IsSpawned { get; internal set; }

    /// <summary>Called with the object each time it is spawned, after the pool's own callback.</summary>
    public PoolCallback? OnSpawned;

    /// <summary>Called with the object each time it is given back, after the pool's own callback.</summary>
    public PoolCallback? OnDespawned;

    /// <summary>Gives the object back to its pool now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Despawn(float delaySeconds = 0f) => Pool?.Despawn(SceneObject, delaySeconds);
}
