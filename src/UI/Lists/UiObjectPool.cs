using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Keeps objects made from package components for reuse, keyed by the component's address
/// ("pkg://Package/Component"): a list returns its removed items here and takes them back when it
/// needs items again, so scrolling and refilling make no new objects. Objects in the pool are
/// detached and keep their state; whoever takes one sets it up again.
/// </summary>
public sealed class UiObjectPool
{
    private readonly Dictionary<string, Stack<UiObject>> _free = new(StringComparer.Ordinal);

    /// <summary>The pool of the current engine run.</summary>
    public static UiObjectPool Shared => UiContext.Current.Pool;

    /// <summary>How many objects wait in the pool, over all addresses.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>How many objects were made because the pool had none (for tests and benchmarks).</summary>
    public int Created { get; private set; }

    /// <summary>An object of the component at <paramref name="address"/>: from the pool, or newly made; null when the address finds no component.</summary>
    public UiObject? GetObject(string address)
    {
        if (_free.TryGetValue(address, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (!o.IsDisposed)
                {
                    return o;
                }
            }
        }

        var item = UiPackage.GetItemByAddress(address);
        if (item is not { Kind: UiPackageItemKind.Component })
        {
            Log.Warning($"UI pool: no component at {address}");
            return null;
        }

        var made = item.Package.CreateObject(item.Name);
        if (made is not null)
        {
            made.PoolAddress = address;
            Created++;
        }

        return made;
    }

    /// <summary>Puts an object back (it is removed from its parent); objects not made by the pool are disposed.</summary>
    public void ReturnObject(UiObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.RemoveFromParent();
        if (o.PoolAddress is not { } address)
        {
            o.Dispose();
            return;
        }

        if (!_free.TryGetValue(address, out var stack))
        {
            _free[address] = stack = new Stack<UiObject>();
        }

        stack.Push(o);
    }

    /// <summary>Disposes every pooled object.</summary>
    public void Clear()
    {
        foreach (var stack in _free.Values)
        {
            foreach (var o in stack)
            {
                o.Dispose();
            }
        }

        _free.Clear();
    }
}
