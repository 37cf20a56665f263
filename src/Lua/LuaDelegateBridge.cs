namespace GameShell.Lua;

/// <summary>The target of the delegates that the general factory makes: calls the held function.</summary>
public sealed class LuaDelegateBridge
{
    internal LuaDelegateBridge(LuaFunctionRef function) => Function = function;

    public LuaFunctionRef Function { get; }

    /// <summary>Calls the function with the arguments; its first result converted to the return type.</summary>
    public object? Invoke(Type returnType, object?[] args)
    {
        if (!Function.IsAlive)
        {
            return LuaConvert.ToType(null, returnType);
        }

        var results = Function.Call(args);
        return LuaConvert.ToType(results.Length > 0 ? results[0] : null, returnType);
    }

    /// <summary>Calls the function with up to four arguments, its results dropped, allocating nothing: the callbacks that return nothing and take numbers, strings, booleans or tables.</summary>
    public void InvokeVoid(int count, LuaArg first, LuaArg second, LuaArg third, LuaArg fourth)
    {
        if (!Function.IsAlive)
        {
            return;
        }

        switch (count)
        {
            case 0:
                Function.Invoke();
                break;
            case 1:
                Function.Invoke(first);
                break;
            case 2:
                Function.Invoke(first, second);
                break;
            case 3:
                Function.Invoke(first, second, third);
                break;
            default:
                Function.Invoke(first, second, third, fourth);
                break;
        }
    }
}
