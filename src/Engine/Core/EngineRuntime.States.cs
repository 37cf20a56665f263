namespace GameShell.Engine;

public sealed partial class EngineRuntime
{
    private readonly object _statesGate = new();
    private object?[] _states = new object?[8];
    private readonly List<object> _stateOrder = new();
    private bool _statesClosed;

    /// <summary>
    /// The run's one object of type <typeparamref name="T"/>, made on first use: the state that a
    /// layer above the engine (the UI, the shell, a plug-in) keeps for one run. It lives as long as the
    /// run; when the run ends, after its scene objects are destroyed, states that are
    /// <see cref="IDisposable"/> are disposed, the last made first. Any thread.
    /// </summary>
    public T State<T>() where T : class, new() => State(static _ => new T());

    /// <summary>As <see cref="State{T}()"/>, made by <paramref name="create"/> on first use.</summary>
    public T State<T>(Func<EngineRuntime, T> create) where T : class
    {
        var slot = StateSlot<T>.Index;
        var states = Volatile.Read(ref _states);
        if (slot < states.Length && states[slot] is T found)
        {
            return found;
        }

        lock (_statesGate)
        {
            if (slot < _states.Length && _states[slot] is T raced)
            {
                return raced;
            }

            if (_statesClosed)
            {
                throw new ObjectDisposedException(nameof(EngineRuntime), $"the engine run has ended; it keeps no {typeof(T).Name} any more");
            }

            var made = create(this) ?? throw new InvalidOperationException($"the factory of {typeof(T).Name} gave nothing");
            var grown = slot < _states.Length ? (object?[])_states.Clone() : new object?[Math.Max(slot + 1, _states.Length * 2)];
            if (slot >= _states.Length)
            {
                Array.Copy(_states, grown, _states.Length);
            }

            grown[slot] = made;
            _stateOrder.Add(made);
            Volatile.Write(ref _states, grown);
            return made;
        }
    }

    /// <summary>The run's <typeparamref name="T"/> if one was made and the run has not ended, else null; makes none.</summary>
    public T? ExistingState<T>() where T : class
    {
        var slot = StateSlot<T>.Index;
        var states = Volatile.Read(ref _states);
        return slot < states.Length ? states[slot] as T : null;
    }

    private void DisposeStates()
    {
        object[] made;
        lock (_statesGate)
        {
            // The run's states are dropped with it: later asks find none (and may not make one).
            made = _stateOrder.ToArray();
            _stateOrder.Clear();
            _statesClosed = true;
            Volatile.Write(ref _states, Array.Empty<object?>());
        }

        for (var i = made.Length - 1; i >= 0; i--)
        {
            if (made[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
