namespace GameShell.Lua;

/// <summary>Raised inside a native function registered in Lua; the binding turns it into a Lua error with this message.</summary>
public sealed class LuaArgumentException : Exception
{
    public LuaArgumentException(string message)
        : base(message)
    {
    }
}
