using System.Numerics;

namespace GameShell.Engine;

/// <summary>Base of the components that draw: a material and world bounds.</summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _instance;

    /// <summary>The material as assigned; shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = _shared?.Clone() ?? new Material();
            }

            return _instance;
        }
        set
        {
            _shared = value;
            _instance = value;
        }
    }

    /// <summary>Every enabled renderer on an active object of the loaded and kept scenes (what a backend draws).</summary>
    public static Renderer[] AllRenderers => EngineRuntime.Current.Draws.Renderers.ToArray();

    /// <summary>
    /// The same renderers for a backend's frame, in the same order, without a copy: valid until the
    /// scenes next change (a frame's drawing runs no hooks).
    /// </summary>
    [LuaHide]
    public static ReadOnlySpan<Renderer> Drawn => EngineRuntime.Current.Draws.Renderers;

    /// <summary>World-space bounds (minimum and maximum corner).</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds { get; }

    /// <summary>The size of the world-space bounds along each axis, in world units.</summary>
    public Vector3 BoundsSize
    {
        get
        {
            var (min, max) = WorldBounds;
            return max - min;
        }
    }

    protected override void OnDestroy() => _instance?.DestroyNow();

    /// <summary>Bounds of local-space corners moved into world space.</summary>
    protected (Vector3 Min, Vector3 Max) TransformBounds(Vector3 localMin, Vector3 localMax)
    {
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
