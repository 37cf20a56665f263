namespace GameShell.Lua;

/// <summary>
/// Raw native functions that take the place of (or add to) the reflected members of one registered
/// class: static functions (<c>Class.Name(...)</c>), instance methods (<c>obj:Name(...)</c>) and the
/// constructor (<c>Class.New(...)</c>). The hot classes use it; the rest is served by reflection.
/// </summary>
public sealed class LuaClassBuilder
{
    internal Dictionary<string, LuaRawFunction> Statics { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, LuaRawFunction> Methods { get; } = new(StringComparer.Ordinal);

    internal LuaRawFunction? Constructor { get; private set; }

    public LuaClassBuilder Static(string name, LuaRawFunction function)
    {
        Statics[name] = function;
        return this;
    }

    public LuaClassBuilder Method(string name, LuaRawFunction function)
    {
        Methods[name] = function;
        return this;
    }

    public LuaClassBuilder New(LuaRawFunction function)
    {
        Constructor = function;
        return this;
    }
}
