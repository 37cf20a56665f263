namespace GameShell.Lua;

/// <summary>
/// Keeps a public type or member out of Lua's view: plumbing of the player that a game's scripts have no
/// use for. The binder knows the attribute by its name, so a layer that cannot see this one declares
/// its own of the same name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Delegate | AttributeTargets.Interface
    | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Event)]
public sealed class LuaHideAttribute : Attribute
{
    /// <summary>Whether scripts are kept from the type or member (marked, or a member that takes or hands out what is hidden).</summary>
    public static bool IsHidden(System.Reflection.MemberInfo member) => LuaTypeBinding.Hidden(member);
}
