namespace GameShell.Engine;

/// <summary>
/// A pool of reusable objects: <see cref="Get"/> hands out a kept object (or makes one with the
/// create function), <see cref="Release"/> takes it back. <c>onGet</c> and <c>onRelease</c> prepare
/// and reset objects on the way; beyond <see cref="MaxSize"/> kept objects (0: no limit) a released
/// object goes to <c>onDestroy</c> instead. Releasing an object twice, or one the pool did not hand
/// out, is refused. Not thread-safe.
/// </summary>
public class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly Stack<T> _kept = new();
    private readonly HashSet<T> _out = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null, int maxSize = 0)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        ArgumentOutOfRangeException.ThrowIfNegative(maxSize);
        MaxSize = maxSize;
    }

    /// <summary>Most objects kept for reuse; 0 keeps any number.</summary>
    public int MaxSize { get; }

    /// <summary>Objects handed out and not yet released.</summary>
    public int CountActive => _out.Count;

    /// <summary>Objects kept for reuse.</summary>
    public int CountInactive => _kept.Count;

    /// <summary>Every object the pool looks after.</summary>
    public int CountAll => _out.Count + _kept.Count;

    /// <summary>Objects made by the create function so far.</summary>
    public int Created { get; private set; }

    public T Get()
    {
        var item = _kept.Count > 0 ? _kept.Pop() : Make();
        _out.Add(item);
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_out.Remove(item))
        {
            throw new InvalidOperationException(_kept.Contains(item)
                ? $"{Describe(item)} was released to the pool already"
                : $"{Describe(item)} was not handed out by this pool");
        }

        _onRelease?.Invoke(item);
        if (MaxSize > 0 && _kept.Count >= MaxSize)
        {
            _onDestroy?.Invoke(item);
        }
        else
        {
            _kept.Push(item);
        }
    }

    /// <summary>Makes objects until <paramref name="count"/> are kept.</summary>
    public void Prewarm(int count)
    {
        while (_kept.Count < count && (MaxSize == 0 || _kept.Count < MaxSize))
        {
            var item = Make();
            _onRelease?.Invoke(item);
            _kept.Push(item);
        }
    }

    /// <summary>Drops the kept objects (through onDestroy); those handed out stay out of the pool's care.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            _onDestroy?.Invoke(_kept.Pop());
        }

        _out.Clear();
    }

    private T Make()
    {
        Created++;
        return _create() ?? throw new InvalidOperationException("the pool's create function gave nothing");
    }

    private static string Describe(T item) => item is EngineObject e ? e.ToString() : "the object";
}
