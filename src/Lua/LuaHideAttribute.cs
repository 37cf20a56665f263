namespace GameShell.Lua;

/// <summary>Keeps a public member of a registered class out of Lua's view.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaHideAttribute : Attribute
{
}
