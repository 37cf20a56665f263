namespace GameShell.Lua;

/// <summary>
/// A held reference to a Lua table in the state's registry (its lifetime: <see cref="LuaRef"/>): a
/// parameter of this type receives the script's table itself (not a copy), and pushing it back gives
/// Lua the same table.
/// </summary>
public sealed class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>The value of a field of the table (main thread).</summary>
    public object? this[string key]
    {
        get
        {
            ObjectDisposedException.ThrowIf(!IsAlive, this);
            return State.GetTableField(Reference, key);
        }
    }
}
