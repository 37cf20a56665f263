namespace GameShell.Engine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read from a source and written to a sink.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = end;
        _lerp = lerp;
    }

    /// <summary>The value the tween moves to.</summary>
    public T EndValue { get; }

    /// <summary>The value read when the tween started (after its delay).</summary>
    public T StartValue => _start;

    /// <inheritdoc/>
    protected override void CaptureStart() => _start = _getter();

    /// <inheritdoc/>
    protected override void SetValue(float eased) => _setter(_lerp(_start, EndValue, eased));
}
