namespace GameShell.Lua;

/// <summary>
/// One script-visible class: the Lua module it lives in ("" for the globals, dotted for nested module
/// tables), its native type, the name Lua sees (the type's name by default) and optional raw functions
/// that take the place of reflected members on hot paths.
/// </summary>
public sealed record LuaBinding(string Module, Type Type, Action<LuaClassBuilder>? Raw = null, string? Name = null)
{
    public void Register(LuaState state) => state.RegisterClass(Type, Module, Name, Raw);
}
