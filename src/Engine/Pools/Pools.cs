using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The named scene-object pools of the running engine: <c>Pools.Create("Arrow", template)</c>, then
/// <c>Pools.Spawn("Arrow")</c> and <c>Pools.Despawn(obj)</c> (which finds the copy's pool). Main thread only.
/// </summary>
public static class Pools
{
    private static Dictionary<string, SceneObjectPool> All => EngineRuntime.Current.State<RunPools>().ByName;

    // The pools of one engine run by name.
    private sealed class RunPools
    {
        public Dictionary<string, SceneObjectPool> ByName { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>Makes a pool of copies of a template; a pool of that name already made is returned as it is.</summary>
    public static SceneObjectPool Create(string name, Template template, int maxSize = 0) =>
        All.TryGetValue(name, out var pool) ? pool : All[name] = new SceneObjectPool(name, template, maxSize);

    /// <summary>Makes a pool of copies of a scene object.</summary>
    public static SceneObjectPool CreateFromObject(string name, SceneObject prototype, int maxSize = 0) =>
        All.TryGetValue(name, out var pool) ? pool : All[name] = new SceneObjectPool(name, prototype, maxSize);

    /// <summary>The pool of that name (exact case), or null.</summary>
    public static SceneObjectPool? Get(string name) => All.GetValueOrDefault(name);

    /// <summary>Whether a pool of that name (exact case) was made.</summary>
    public static bool Exists(string name) => All.ContainsKey(name);

    /// <summary>Spawns a copy from the named pool at the world origin, at the root of the scene; null when the pool is full. An unknown name throws.</summary>
    public static SceneObject? Spawn(string name) => Require(name).Spawn();

    /// <summary>Spawns a copy from the named pool at a world position and rotation; null when the pool is full. An unknown name throws.</summary>
    public static SceneObject? Spawn(string name, Vector3 position, Quaternion rotation) => Require(name).Spawn(position, rotation, null);

    /// <summary>Spawns a copy from the named pool at a world position given by numbers; null when the pool is full. An unknown name throws.</summary>
    public static SceneObject? SpawnAt(string name, float x, float y, float z) => Require(name).SpawnAt(x, y, z);

    /// <summary>Gives a copy back to whichever pool made it.</summary>
    public static void Despawn(SceneObject obj, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var pool = obj.GetComponent<PooledObject>()?.Pool ?? throw new InvalidOperationException($"{obj.Name} was not spawned by a pool");
        pool.Despawn(obj, delaySeconds);
    }

    /// <summary>Destroys a pool and its kept copies.</summary>
    public static bool Destroy(string name)
    {
        if (!All.Remove(name, out var pool))
        {
            return false;
        }

        pool.Destroy();
        return true;
    }

    /// <summary>The names of the pools made in the current run.</summary>
    public static string[] Names => All.Keys.ToArray();

    private static SceneObjectPool Require(string name) =>
        All.GetValueOrDefault(name) ?? throw new ArgumentException($"no pool named {name} (make it with Pools.Create)", nameof(name));
}
