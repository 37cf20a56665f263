namespace GameShell.Engine;

/// <summary>
/// A copy of a list to walk while the list may change (hooks add and destroy components), made in an
/// array that is kept from frame to frame, so that a steady frame allocates nothing. A walk started
/// inside another walk of the same buffer gets an array of its own.
/// </summary>
internal sealed class SnapshotBuffer<T>
    where T : class
{
    private T[] _items = [];
    private bool _inUse;

    /// <summary>The list's items as they are now; give the array back with <see cref="Return"/>.</summary>
    public T[] Take(List<T> source, out int count)
    {
        count = source.Count;
        if (_inUse)
        {
            return source.ToArray();
        }

        _inUse = true;
        if (_items.Length < count)
        {
            _items = new T[Math.Max(count, _items.Length * 2)];
        }

        source.CopyTo(_items);
        return _items;
    }

    /// <summary>Ends a walk; the copy lets go of its items, so destroyed ones are not kept alive.</summary>
    public void Return(T[] items, int count)
    {
        if (!ReferenceEquals(items, _items))
        {
            return;
        }

        Array.Clear(_items, 0, count);
        _inUse = false;
    }
}
