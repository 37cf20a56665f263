namespace GameShell.UI;

/// <summary>What a click on a list item selects.</summary>
public enum UiListSelectionMode
{
    /// <summary>The clicked item only.</summary>
    Single,

    /// <summary>The clicked item only; with Ctrl the item is added or removed, with Shift the range up to it is added.</summary>
    Multiple,

    /// <summary>Each click adds or removes the clicked item.</summary>
    MultipleSingleClick,

    /// <summary>Clicks select nothing (the click-item event still comes).</summary>
    None,
}
