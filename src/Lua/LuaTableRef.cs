namespace GameShell.Lua;

/// <summary>
/// A held reference to a Lua table in the state's registry: a parameter of this type receives the
/// script's table itself (not a copy), and pushing it back gives Lua the same table. Disposing gives
/// the reference back; one nobody disposed is given back once the garbage collector finds it.
/// </summary>
public sealed class LuaTableRef : IDisposable
{
    private readonly LuaState _state;
    private int _reference;

    internal LuaTableRef(LuaState state, int reference)
    {
        _state = state;
        _reference = reference;
    }

    public bool IsAlive => _reference != LuaConstants.NoRef && !_state.IsDisposed;

    public LuaState State => _state;

    /// <summary>The value of a field of the table (main thread).</summary>
    public object? this[string key]
    {
        get
        {
            ObjectDisposedException.ThrowIf(!IsAlive, this);
            return _state.GetTableField(_reference, key);
        }
    }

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

    ~LuaTableRef()
    {
        if (_reference != LuaConstants.NoRef)
        {
            _state.ReleaseLater(_reference);
        }
    }
}
