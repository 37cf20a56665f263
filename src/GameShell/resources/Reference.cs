namespace GameShell.Resources;

/// <summary>A reference count: holders add one and give it back; nothing checks that it stays at 0 or above.</summary>
public class Reference
{
    public int refCount;

    public void Retain() => refCount++;

    public void Release()
    {
        refCount--;
        OnReleased();
    }

    /// <summary>After a reference was given back (the asset loader then looks at the record again).</summary>
    protected virtual void OnReleased()
    {
    }

    public bool IsUnused() => refCount <= 0;
}
