namespace GameShell.Lua;

/// <summary>The status codes of loads and protected calls (the same on both machines up to ErrErr).</summary>
public enum LuaStatus
{
    OK = 0,
    Yield = 1,
    ErrRun = 2,
    ErrSyntax = 3,
    ErrMem = 4,
    ErrErr = 5,
}
