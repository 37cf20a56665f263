namespace GameShell.Engine;

/// <summary>
/// Keeps a public type or member out of the game scripts' view: plumbing of the player (hosting, backends,
/// tools) that scripts have no use for. The script binder knows the attribute by its name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Delegate | AttributeTargets.Interface
    | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Event)]
internal sealed class LuaHideAttribute : Attribute
{
}
