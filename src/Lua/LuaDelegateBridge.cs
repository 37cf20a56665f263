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
}
