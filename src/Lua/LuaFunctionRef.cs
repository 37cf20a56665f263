namespace GameShell.Lua;

/// <summary>
/// A held reference to a Lua function in the state's registry (its lifetime: <see cref="LuaRef"/>).
/// Calls are protected calls. Two references to the same Lua function are equal (and hash alike), so
/// code can key work by the callback it was given.
/// </summary>
public sealed class LuaFunctionRef : LuaRef, IEquatable<LuaFunctionRef>
{
    private readonly IntPtr _function;

    internal LuaFunctionRef(LuaState state, int reference, string name, IntPtr function)
        : base(state, reference)
    {
        _function = function;
        Name = name;
    }

    public bool Equals(LuaFunctionRef? other) =>
        other is not null && ReferenceEquals(State, other.State) && _function == other._function;

    public override bool Equals(object? obj) => obj is LuaFunctionRef other && Equals(other);

    public override int GetHashCode() => _function.GetHashCode();

    public string Name { get; }

    /// <summary>
    /// Calls the function; a Lua error comes back as a <see cref="LuaException"/>. Each element of
    /// <paramref name="args"/> is one argument: wrap an array in another to pass it as one value.
    /// </summary>
    public object?[] Call(params object?[] args)
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        return State.CallRef(Reference, args, Name);
    }

    /// <summary>Calls the function with no arguments and drops its results; allocates nothing. A Lua error comes back as a <see cref="LuaException"/>.</summary>
    public void Invoke() => InvokeWith(0, default, default, default, default);

    /// <summary>Calls the function with one argument and drops its results; allocates nothing.</summary>
    public void Invoke(LuaArg first) => InvokeWith(1, first, default, default, default);

    /// <summary>Calls the function with two arguments and drops its results; allocates nothing.</summary>
    public void Invoke(LuaArg first, LuaArg second) => InvokeWith(2, first, second, default, default);

    /// <summary>Calls the function with three arguments and drops its results; allocates nothing.</summary>
    public void Invoke(LuaArg first, LuaArg second, LuaArg third) => InvokeWith(3, first, second, third, default);

    /// <summary>Calls the function with four arguments and drops its results; allocates nothing.</summary>
    public void Invoke(LuaArg first, LuaArg second, LuaArg third, LuaArg fourth) => InvokeWith(4, first, second, third, fourth);

    private void InvokeWith(int count, in LuaArg first, in LuaArg second, in LuaArg third, in LuaArg fourth)
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        State.InvokeRef(Reference, count, first, second, third, fourth, Name);
    }
}
