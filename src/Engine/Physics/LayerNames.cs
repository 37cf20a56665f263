using System.Collections.Immutable;

namespace GameShell.Engine;

/// <summary>The names of the 32 layers in one engine run (a game names its own with <see cref="LayerMask.SetLayerName"/>).</summary>
internal sealed class LayerNames
{
    /// <summary>The names every run starts with.</summary>
    public static ImmutableArray<string> Builtin { get; } = MakeBuiltin();

    private readonly string[] _names = Builtin.ToArray();

    /// <summary>A layer's name; both sides take the lock, as renames may come from any thread.</summary>
    public string this[int layer]
    {
        get
        {
            lock (_names)
            {
                return _names[layer];
            }
        }

        set
        {
            lock (_names)
            {
                _names[layer] = value;
            }
        }
    }

    public int IndexOf(string name)
    {
        lock (_names)
        {
            return Array.IndexOf(_names, name);
        }
    }

    private static ImmutableArray<string> MakeBuiltin()
    {
        var names = new string[LayerMask.LayerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return [.. names];
    }
}
