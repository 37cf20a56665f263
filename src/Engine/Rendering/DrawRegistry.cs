namespace GameShell.Engine;

/// <summary>
/// The cameras and renderers of one run that draw: enabled components on active objects, in the
/// order a walk of the scenes would meet them (the loaded scenes, then the kept one; roots in order;
/// each object before its children; components in the order they were added). A component joins
/// when its enable hook runs and leaves when its disable hook runs, so a frame reads the lists
/// without walking the scenes or allocating. A change of the hierarchy (a new parent, a sibling
/// index, a root kept across loads) of a tree that holds members marks the order stale; the next
/// read puts it back by an insertion sort, which costs little for the few members that moved.
/// </summary>
internal sealed class DrawRegistry
{
    private readonly SceneRegistry _scenes;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private Camera[] _byDepth = [];
    private bool _camerasStale;
    private bool _renderersStale;

    public DrawRegistry(SceneRegistry scenes) => _scenes = scenes;

    /// <summary>A component's enable hook is about to run.</summary>
    public void Enabled(Component component)
    {
        switch (component)
        {
            case Camera camera:
                _cameras.Add(camera);
                _camerasStale = true;
                break;
            case Renderer renderer:
                _renderers.Add(renderer);
                _renderersStale = true;
                break;
        }
    }

    /// <summary>A component's disable hook is about to run; removal keeps the others' order.</summary>
    public void Disabled(Component component)
    {
        switch (component)
        {
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case Renderer renderer:
                _renderers.Remove(renderer);
                break;
        }
    }

    /// <summary>
    /// An object moved in the hierarchy: the members in its tree may be out of order. A tree without
    /// members moves nothing: the others keep their order among themselves.
    /// </summary>
    public void HierarchyChanged(Transform moved)
    {
        _camerasStale = _camerasStale || (_cameras.Count > 1 && AnyUnder(_cameras, moved));
        _renderersStale = _renderersStale || (_renderers.Count > 1 && AnyUnder(_renderers, moved));
    }

    private static bool AnyUnder<T>(List<T> members, Transform moved)
        where T : Component
    {
        foreach (var member in members)
        {
            if (member.SceneObject.Transform.IsChildOf(moved))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The renderers that draw, in hierarchy order; valid until the scenes change.</summary>
    public ReadOnlySpan<Renderer> Renderers
    {
        get
        {
            if (_renderersStale)
            {
                SortByHierarchy(_renderers);
                _renderersStale = false;
            }

            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_renderers);
        }
    }

    /// <summary>The cameras that draw, in hierarchy order.</summary>
    public ReadOnlySpan<Camera> Cameras
    {
        get
        {
            if (_camerasStale)
            {
                SortByHierarchy(_cameras);
                _camerasStale = false;
            }

            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cameras);
        }
    }

    /// <summary>
    /// The cameras by ascending depth, cameras of equal depth in hierarchy order. The depth is a
    /// plain property, so the order is made at each read (a stable insertion sort of a few cameras).
    /// </summary>
    public ReadOnlySpan<Camera> CamerasByDepth
    {
        get
        {
            var cameras = Cameras;
            if (_byDepth.Length < cameras.Length)
            {
                _byDepth = new Camera[Math.Max(cameras.Length, _byDepth.Length * 2)];
            }

            var count = cameras.Length;
            for (var i = 0; i < count; i++)
            {
                var camera = cameras[i];
                var j = i - 1;
                while (j >= 0 && _byDepth[j].Depth > camera.Depth)
                {
                    _byDepth[j + 1] = _byDepth[j];
                    j--;
                }

                _byDepth[j + 1] = camera;
            }

            // What is left past the end from a frame with more cameras is let go.
            Array.Clear(_byDepth, count, _byDepth.Length - count);
            return _byDepth.AsSpan(0, count);
        }
    }

    private void SortByHierarchy<T>(List<T> items)
        where T : Component
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>Where two components come in a walk of the scenes: negative when <paramref name="a"/> comes first.</summary>
    internal int Compare(Component a, Component b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var objectA = a.SceneObject;
        var objectB = b.SceneObject;
        if (ReferenceEquals(objectA, objectB))
        {
            var list = objectA.ComponentList;
            return list.IndexOf(a).CompareTo(list.IndexOf(b));
        }

        var x = objectA.Transform;
        var y = objectB.Transform;
        var depthX = Depth(x);
        var depthY = Depth(y);
        for (; depthX > depthY; depthX--)
        {
            x = x.Parent!;
        }

        for (; depthY > depthX; depthY--)
        {
            y = y.Parent!;
        }

        // One is above the other: the one above comes first.
        if (ReferenceEquals(x, y))
        {
            return Depth(objectA.Transform) < Depth(objectB.Transform) ? -1 : 1;
        }

        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        if (x.Parent is { } parent)
        {
            return parent.IndexOfChild(x).CompareTo(parent.IndexOfChild(y));
        }

        var sceneX = x.SceneObject.Scene;
        var sceneY = y.SceneObject.Scene;
        if (!ReferenceEquals(sceneX, sceneY))
        {
            return SceneRank(sceneX).CompareTo(SceneRank(sceneY));
        }

        return x.SceneObject.RootOrder.CompareTo(y.SceneObject.RootOrder);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    // The loaded scenes in their order, then the kept one.
    private int SceneRank(Scene scene)
    {
        var index = _scenes.Loaded.IndexOf(scene);
        return index >= 0 ? index : _scenes.Loaded.Count;
    }
}
