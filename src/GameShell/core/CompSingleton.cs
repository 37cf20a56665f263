using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// A component that exists once: <see cref="Instance"/> makes a scene object named after the class,
/// carrying the component, under the root scene object "GameManager" (made and kept across scene
/// loads when missing), and makes it again when it has been destroyed.
/// </summary>
public abstract class CompSingleton<T> : Component where T : CompSingleton<T>, new()
{
    public const string CompSingletonRootName = "GameManager";

    // One per run, kept in the run's shell state.
    private static T? s_instance
    {
        get
        {
            var singletons = ShellContext.Current.Singletons;
            lock (singletons)
            {
                return singletons.TryGetValue(typeof(CompSingleton<T>), out var found) ? (T)found : null;
            }
        }
        set
        {
            var singletons = ShellContext.Current.Singletons;
            lock (singletons)
            {
                if (value is null)
                {
                    singletons.Remove(typeof(CompSingleton<T>));
                }
                else
                {
                    singletons[typeof(CompSingleton<T>)] = value;
                }
            }
        }
    }

    /// <summary>The component, created when missing or destroyed; null when creating it failed (logged).</summary>
    public static T? Instance
    {
        get
        {
            var instance = s_instance;
            if (IsNullOrDestroyed(instance))
            {
                instance = s_instance = Create();
            }

            return instance;
        }
    }

    /// <summary>Destroys the component's scene object at once and forgets it.</summary>
    public static void Clear()
    {
        if (s_instance is { IsDestroyed: false } instance)
        {
            DestroyImmediate(instance.SceneObject);
        }

        s_instance = null;
    }

    /// <summary>Runs once the new component sits under the root object.</summary>
    protected virtual void Init()
    {
    }

    private static T? Create()
    {
        SceneObject? obj = null;
        try
        {
            obj = new SceneObject(typeof(T).Name);
            var component = obj.AddComponent<T>();
            var root = SceneObject.Find(CompSingletonRootName);
            if (root is null)
            {
                root = new SceneObject(CompSingletonRootName);
                SceneObject.KeepAcrossSceneLoads(root);
            }

            obj.Transform.SetParent(root.Transform, false);
            component.Init();
            return component;
        }
        catch (Exception e)
        {
            Util.LogError(string.Format("没有正确创建{0}的实例", typeof(T).Name));
            Util.LogError(e.ToString());
            if (obj is not null)
            {
                DestroyImmediate(obj);
            }

            return null;
        }
    }
}
