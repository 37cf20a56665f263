namespace GameShell.Lua;

/// <summary>Values of the C interface that the wrapper does not name.</summary>
internal static class LuaConstants
{
    /// <summary>The "no reference" value of the registry's references.</summary>
    public const int NoRef = -2;

    /// <summary>"All results" for a call.</summary>
    public const int MultRet = -1;
}
