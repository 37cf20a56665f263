namespace GameShell.Engine;

/// <summary>
/// Layers are the 32 values of <see cref="SceneObject.Layer"/>; a mask holds one bit per layer.
/// Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from
/// the start; a game names the others with <see cref="SetLayerName"/>. The names belong to the
/// current engine run (outside a run, only the built-in names are known).
/// </summary>
/// <param name="Value">The mask's bits: bit n set holds layer n.</param>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The number of layers (0 to 31).</summary>
    public const int LayerCount = 32;

    private static LayerNames? Names => EngineRuntime.CurrentOrNull?.ExistingState<LayerNames>();

    /// <summary>The mask's bits as an integer.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask of the given bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether the mask holds <paramref name="layer"/>.</summary>
    public bool Includes(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Names is { } names ? names.IndexOf(name) : LayerNames.Builtin.IndexOf(name);
    }

    /// <summary>The name of a layer; empty when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            return "";
        }

        return Names is { } names ? names[layer] : LayerNames.Builtin[layer];
    }

    /// <summary>Names (or renames, or with an empty name unnames) a layer.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }

        EngineRuntime.Current.State<LayerNames>()[layer] = name ?? "";
    }

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames ?? [])
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
