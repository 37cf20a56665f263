
namespace GameShell.Lua;

/// <summary>
/// A held reference to a Lua function in the state's registry. Calls are protected calls; disposing
/// gives the reference back. A reference is alive while it is not disposed and its state is open.
/// Two references to the same Lua function are equal (and hash alike), so code can key work by the
/// callback it was given. A reference that is dropped without being disposed is given back once the
/// garbage collector finds it.
/// </summary>
public sealed class LuaFunctionRef : IDisposable, IEquatable<LuaFunctionRef>
{
    private readonly LuaState _state;
    private readonly IntPtr _function;
    private int _reference;

    internal LuaFunctionRef(LuaState state, int reference, string name, IntPtr function)
    {
        _state = state;
        _reference = reference;
        _function = function;
        Name = name;
    }

    public bool Equals(LuaFunctionRef? other) =>
        other is not null && ReferenceEquals(_state, other._state) && _function == other._function;

    public override bool Equals(object? obj) => obj is LuaFunctionRef other && Equals(other);

    public override int GetHashCode() => _function.GetHashCode();

    public string Name { get; }

    public bool IsAlive => _reference != LuaConstants.NoRef && !_state.IsDisposed;

    /// <summary>
    /// Calls the function; a Lua error comes back as a <see cref="LuaException"/>. Each element of
    /// <paramref name="args"/> is one argument: wrap an array in another to pass it as one value.
    /// </summary>
    public object?[] Call(params object?[] args)
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        return _state.CallRef(_reference, args);
    }

    /// <summary>The state the function lives in.</summary>
    public LuaState State => _state;

    internal void PushOnto(LuaStack l, LuaState state)
    {
        if (!IsAlive || state != _state)
        {
            l.PushNil();
            return;
        }

        l.PushRawInteger(l.RegistryIndex, _reference);
    }

    public void Dispose()
    {
        if (_reference == LuaConstants.NoRef)
        {
            return;
        }

        _state.Unref(_reference);
        _reference = LuaConstants.NoRef;
        GC.SuppressFinalize(this);
    }

    // A reference nobody disposed is given back on the main thread at the state's next call.
    ~LuaFunctionRef()
    {
        if (_reference != LuaConstants.NoRef)
        {
            _state.ReleaseLater(_reference);
        }
    }
}
