namespace GameShell.UI;

/// <summary>
/// How an object follows the size changes of a relation target (usually its parent or the root).
/// Each kind applies the target's change in size, so whatever difference the object had from the
/// target when the relation was made is kept.
/// </summary>
public enum UiRelationType
{
    /// <summary>The width changes as the target's width does.</summary>
    Width,

    /// <summary>The height changes as the target's height does.</summary>
    Height,

    /// <summary>Width and height change as the target's do (a full-screen panel keeps the root's size).</summary>
    Size,

    /// <summary>The distance from the target's right edge is kept (the object moves with it).</summary>
    KeepRight,

    /// <summary>The distance from the target's bottom edge is kept.</summary>
    KeepBottom,

    /// <summary>The object moves by half the target's change in width (stays centred across).</summary>
    CenterHorizontally,

    /// <summary>The object moves by half the target's change in height.</summary>
    CenterVertically,
}
