namespace GameShell.Lua;

/// <summary>
/// A held reference to a Lua value in its state's registry: what function and table references share.
/// A reference is alive while it is not disposed and its state is open. Disposing gives the reference
/// back at once on the state's thread (elsewhere the state must not be touched: the reference is then
/// left to the state's end). One nobody disposed is given back once the garbage collector finds it: its
/// finaliser runs on the finaliser thread, so it only queues the reference, and the state gives it back
/// at its next call on its own thread.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private int _reference;

    private protected LuaRef(LuaState state, int reference)
    {
        State = state;
        _reference = reference;
    }

    /// <summary>The state the value lives in.</summary>
    public LuaState State { get; }

    public bool IsAlive => _reference != LuaConstants.NoRef && !State.IsDisposed;

    /// <summary>The registry slot of the value; meaningful while <see cref="IsAlive"/>.</summary>
    private protected int Reference => _reference;

    /// <summary>Pushes the value, or nil when the reference is gone or belongs to another state.</summary>
    internal void PushOnto(LuaStack l, LuaState state)
    {
        if (!IsAlive || state != State)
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

        State.Unref(_reference);
        _reference = LuaConstants.NoRef;
        GC.SuppressFinalize(this);
    }

    ~LuaRef()
    {
        if (_reference != LuaConstants.NoRef)
        {
            State.ReleaseLater(_reference);
        }
    }
}
