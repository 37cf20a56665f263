using System.Collections;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// The shared, reference-counted record of one loaded asset, keyed by its asset path or address.
/// A frame routine can yield it: it waits until the record is done. The plain kind loads nothing
/// and is done at once; the derived kinds load from bundles, scenes or the web. Completion
/// callbacks run from the loader's per-frame update, once each. Main thread only.
/// </summary>
public class Asset : Reference, IEnumerator
{
    /// <summary>Owners that keep the record alive; made on first use and dropped when empty.</summary>
    public List<EngineObject>? _requires;

    /// <summary>The type the asset was first asked for as; the resource manager's loaders always ask for the generic engine object.</summary>
    public Type assetType = typeof(EngineObject);

    /// <summary>The asset path or web address.</summary>
    public string name = "";

    /// <summary>The step a background load has reached; records that load at once stay at <see cref="LoadState.Init"/>.</summary>
    public LoadState loadState = LoadState.Init;

    /// <summary>Text received by a web fetch of a text asset.</summary>
    public string? text;

    /// <summary>Bytes received by a web fetch of any other type.</summary>
    public byte[]? bytes;

    private readonly List<Action<Asset>> _completed = new();
    private string? _error;
    private EngineObject? _asset;

    /// <summary>Runs once, from the loader's update, when the record is done.</summary>
    public event Action<Asset> completed
    {
        add
        {
            _completed.Add(value);
            Assets.Wake(this);
        }

        remove => _completed.Remove(value);
    }

    /// <summary>Creation order, for the loader's walk over the records that have work.</summary>
    internal long sequence;

    /// <summary>Whether the record is in the loader's list of records that have work.</summary>
    internal bool awake;

    /// <summary>Whether the record has work for the loader's update: loading, callbacks, owners, or no reference left.</summary>
    internal bool HasWork => !isDone || _completed.Count > 0 || _requires is not null || IsUnused();

    protected override void OnReleased()
    {
        if (IsUnused())
        {
            Assets.Wake(this);
        }
    }

    /// <summary>True while the record is not done, so that a frame routine that yields the record waits for it.</summary>
    public virtual bool MoveNext() => !isDone;

    /// <summary>Always nil: a frame routine that yields the record only waits for it.</summary>
    public virtual object? Current => null;

    /// <summary>Does nothing.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Whether loading has ended, successfully or not (see <see cref="error"/>); the plain record is done at once.</summary>
    public virtual bool isDone => true;

    /// <summary>0 to 1.</summary>
    public virtual float progress => 1f;

    /// <summary>Null unless loading failed.</summary>
    public virtual string? error
    {
        get => _error;
        set => _error = value;
    }

    /// <summary>The loaded object, or null.</summary>
    public virtual EngineObject? asset
    {
        get => _asset;
        set => _asset = value;
    }

    /// <summary>Starts loading; the loader calls it once, when it makes the record (a background bundle waits for a free slot). The plain record loads nothing.</summary>
    public virtual void Load()
    {
    }

    /// <summary>
    /// Lets go of what the record holds (its bundle reference, its scene); with
    /// <paramref name="unloadAllLoadedObjects"/> a bundle also destroys the objects loaded from it. The
    /// loader calls it once no reference is left; the plain record holds nothing.
    /// </summary>
    public virtual void Unload(bool unloadAllLoadedObjects)
    {
    }

    /// <summary>Adds an owner and one reference; the reference goes when the owner is destroyed or <see cref="Dequire"/>d.</summary>
    public void Require(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        (_requires ??= new List<EngineObject>()).Add(owner);
        Retain();

        // An owner is looked at every frame: its destruction gives the reference back.
        Assets.Wake(this);
    }

    /// <summary>Removes one occurrence of the owner and its reference; an owner never required changes nothing.</summary>
    public void Dequire(EngineObject owner)
    {
        if (_requires is null || !_requires.Remove(owner))
        {
            return;
        }

        Release();
        if (_requires.Count == 0)
        {
            _requires = null;
        }
    }

    /// <summary>
    /// One frame of the record, run by the loader's update: owners that were destroyed give their
    /// references back, then, once done, the callbacks run once. True while still loading.
    /// </summary>
    internal bool Step()
    {
        if (_requires is not null)
        {
            for (var i = 0; i < _requires.Count;)
            {
                if (_requires[i].IsDestroyed)
                {
                    _requires.RemoveAt(i);
                    Release();
                }
                else
                {
                    i++;
                }
            }

            if (_requires.Count == 0)
            {
                _requires = null;
            }
        }

        if (!isDone)
        {
            return true;
        }

        if (_completed.Count > 0)
        {
            // A callback may attach another one; that one waits for the next update.
            var callbacks = _completed.ToArray();
            _completed.Clear();
            try
            {
                foreach (var callback in callbacks)
                {
                    callback(this);
                }
            }
            catch (Exception e)
            {
                Util.LogError($"asset '{name}': a completion callback failed: {e}");
            }
        }

        return false;
    }

    public override string ToString() => $"{GetType().Name} {name} ({loadState}, refCount {refCount})";
}
