using GameShell.Engine;

namespace GameShell.UI;

/// <summary>A sound item of a package. Its clip is asked of the package's loader on first use.</summary>
public sealed class UiSound
{
    private readonly Func<AudioClip?> _load;
    private AudioClip? _clip;
    private bool _loaded;

    internal UiSound(UiPackage package, string name, Func<AudioClip?> load)
    {
        Package = package;
        Name = name;
        _load = load;
    }

    /// <summary>The package the sound belongs to.</summary>
    public UiPackage Package { get; }

    /// <summary>The sound item's name within its package.</summary>
    public string Name { get; }

    /// <summary>The engine clip, or null when the loader had none (or the package was removed).</summary>
    public AudioClip? Clip
    {
        get
        {
            if (!_loaded && !Package.IsRemoved)
            {
                _loaded = true;
                _clip = _load();
            }

            return _clip is { IsDestroyed: true } ? null : _clip;
        }
    }

    public override string ToString() => $"sound {Package.Name}/{Name}";
}
