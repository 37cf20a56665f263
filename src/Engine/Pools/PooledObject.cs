namespace GameShell.Engine;

/// <summary>
/// Marks a scene object made by a <see cref="SceneObjectPool"/>: which pool, whether it is out, and
/// hooks for the object's own code (<see cref="OnSpawned"/>, <see cref="OnDespawned"/>).
/// <see cref="Despawn"/> gives it back.
/// </summary>
public sealed class PooledObject : Component
{
    public SceneObjectPool? Pool { get; internal set; }

    /// <summary>Whether the object is handed out (active in the scene) rather than kept.</summary>
    public bool IsSpawned { get; internal set; }

    public PoolCallback? OnSpawned;

    public PoolCallback? OnDespawned;

    /// <summary>Gives the object back to its pool now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Despawn(float delaySeconds = 0f) => Pool?.Despawn(SceneObject, delaySeconds);
}
