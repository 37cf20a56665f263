namespace GameShell.UI;

/// <summary>Which way a swipe went, on the screen.</summary>
public enum UiSwipeDirection
{
    /// <summary>No swipe (yet).</summary>
    None,

    /// <summary>Towards the left.</summary>
    Left,

    /// <summary>Towards the right.</summary>
    Right,

    /// <summary>Towards the top of the screen.</summary>
    Up,

    /// <summary>Towards the bottom of the screen.</summary>
    Down,
}
