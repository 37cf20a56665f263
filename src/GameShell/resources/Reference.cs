namespace GameShell.Resources;

/// <summary>A reference count: holders add one and give it back; nothing checks that it stays at 0 or above.</summary>
public class Reference
{
    /// <summary>The number of references held; a record a loader hands out holds one for the caller.</summary>
    public int refCount;

    /// <summary>Takes one more reference; give it back with <see cref="Release"/>.</summary>
    public void Retain() => refCount++;

    /// <summary>Gives one reference back; an asset record left with none is unloaded by its loader at the first update at which it is done.</summary>
    public void Release()
    {
        refCount--;
        OnReleased();
    }

    /// <summary>After a reference was given back (the asset loader then looks at the record again).</summary>
    protected virtual void OnReleased()
    {
    }

    /// <summary>Whether no reference is held (the count is 0 or below).</summary>
    public bool IsUnused() => refCount <= 0;
}
