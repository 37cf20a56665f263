using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>
/// Sprites by name for the scripts (Lua module "UI"). The name index is made on the first lookup
/// and kept: replacing <see cref="sprites"/> later does not remake it.
/// </summary>
public class SpriteData : Component
{
    /// <summary>The sprites <see cref="GetSprite"/> looks up by name; its name index is made from them on the first lookup.</summary>
    public Sprite?[] sprites = [];

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly Dictionary<string, int> Index = new(StringComparer.Ordinal);
    private int indexS;
#pragma warning restore IDE1006

    /// <summary>Replaces <see cref="sprites"/>.</summary>
    public Sprite?[] SetSP
    {
        set => sprites = value ?? [];
    }

    /// <summary>The position found by the last lookup (0 when the name was absent).</summary>
    public int LastIndex => indexS;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spName)
    {
        if (Index.Count == 0)
        {
            for (var i = 0; i < sprites.Length; i++)
            {
                var name = sprites[i]?.Name;
                if (name is null)
                {
                    continue;
                }

                if (!Index.TryAdd(name, i))
                {
                    throw new ArgumentException($"SpriteData on {SceneObject.Name}: the sprite name '{name}' appears twice (at {Index[name]} and {i})");
                }
            }
        }

        if (spName is null || !Index.TryGetValue(spName, out indexS))
        {
            indexS = 0;
            return null;
        }

        return indexS < sprites.Length ? sprites[indexS] : null;
    }
}
