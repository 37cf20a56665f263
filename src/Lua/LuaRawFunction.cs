namespace GameShell.Lua;

/// <summary>
/// A native function called from Lua: reads its arguments through <paramref name="call"/>, pushes its
/// results and returns how many it pushed. Throwing is the way to fail: the binding turns the exception
/// into a Lua error raised on the Lua side, so no Lua error ever unwinds through managed frames.
/// </summary>
public delegate int LuaRawFunction(LuaCall call);
