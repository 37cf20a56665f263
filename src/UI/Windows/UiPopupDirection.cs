namespace GameShell.UI;

/// <summary>Where a pop-up goes beside its target.</summary>
public enum UiPopupDirection
{
    /// <summary>Below the target, or above it when it does not fit below.</summary>
    Auto,

    /// <summary>Above the target (kept on the screen).</summary>
    Up,

    /// <summary>Below the target (kept on the screen).</summary>
    Down,
}
