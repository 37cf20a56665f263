namespace GameShell.Lua;

/// <summary>One class registered into a state: where Lua finds it, its native type and the names of its raw functions.</summary>
public sealed record LuaRegisteredClass(string Path, Type Type, IReadOnlyList<string> RawFunctions);
