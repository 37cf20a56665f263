namespace GameShell.Lua;

/// <summary>A Lua error that came back to native code; <see cref="Exception.Message"/> is the Lua message.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string message)
        : base(message)
    {
    }

    public LuaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
