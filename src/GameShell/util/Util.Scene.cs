using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    /// <summary>Name of the scene object whose camera <see cref="CameraSize"/> works on.</summary>
    internal const string SceneCameraName = "Scene Camera";

    private static Camera? camera
    {
        get => ShellContext.Current.SceneCamera;
        set => ShellContext.Current.SceneCamera = value;
    }

    /// <summary>The object at the "/"-separated path below <paramref name="obj"/>, or null.</summary>
    public static SceneObject? Child(SceneObject? obj, string path) => obj is null ? null : Child(obj.Transform, path);

    /// <summary>The object at the "/"-separated path below the transform <paramref name="obj"/>, or nil.</summary>
    public static SceneObject? Child(Transform? obj, string path) => obj?.Find(path)?.SceneObject;

    /// <summary>The object at the path below <paramref name="obj"/>'s parent, or null (also for a root object).</summary>
    public static SceneObject? Peer(SceneObject? obj, string path) => obj is null ? null : Peer(obj.Transform, path);

    /// <summary>The object at the path below the parent of the transform <paramref name="obj"/>, or nil (also for a root transform).</summary>
    public static SceneObject? Peer(Transform? obj, string path) => obj?.Parent is { } parent ? Child(parent, path) : null;

    /// <summary>Destroys every direct child, last to first, at the end of the frame.</summary>
    public static void ClearChild(Transform? transform)
    {
        if (transform is null)
        {
            return;
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Replaces every <typeparamref name="T"/> of the object (old ones destroyed at the end of the frame) with a new one.</summary>
    public static T? Add<T>(SceneObject? go) where T : Component, new()
    {
        if (EngineObject.IsNullOrDestroyed(go))
        {
            return null;
        }

        foreach (var old in go!.GetComponents<T>())
        {
            EngineObject.Destroy(old);
        }

        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component, new() => go is null ? null : Add<T>(go.SceneObject);

    /// <summary>The <typeparamref name="T"/> of the object at the path; null when the object or the child is missing.</summary>
    public static T? Get<T>(SceneObject? go, string subnode) where T : class =>
        Child(go, subnode)?.GetComponent<T>();

    public static T? Get<T>(Transform? go, string subnode) where T : class =>
        Child(go, subnode)?.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> of the object at the path below the component's object; a missing child is an error.</summary>
    public static T? Get<T>(Component go, string subnode) where T : class
    {
        ArgumentNullException.ThrowIfNull(go);
        var child = go.Transform.Find(subnode)
            ?? throw new ArgumentException($"{go.Name} has no child at \"{subnode}\"", nameof(subnode));
        return child.SceneObject.GetComponent<T>();
    }

    /// <summary>Engine objects: null or destroyed; other objects: null.</summary>
    public static bool IsNull(object? obj) => obj is EngineObject engineObject ? EngineObject.IsNullOrDestroyed(engineObject) : obj is null;

    /// <summary>The orthographic size of the camera on "Scene Camera", found on first use and again once it is gone.</summary>
    public static float CameraSize
    {
        get => SceneCamera().OrthographicSize;
        set => SceneCamera().OrthographicSize = value;
    }

    private static Camera SceneCamera()
    {
        if (EngineObject.IsNullOrDestroyed(camera))
        {
            camera = SceneObject.Find(SceneCameraName)?.GetComponent<Camera>();
        }

        return camera ?? throw new InvalidOperationException($"no camera on a scene object named \"{SceneCameraName}\"");
    }
}
