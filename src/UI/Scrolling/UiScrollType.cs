namespace GameShell.UI;

/// <summary>The directions a scroll pane moves its content in.</summary>
public enum UiScrollType
{
    /// <summary>Up and down only.</summary>
    Vertical,

    /// <summary>Left and right only.</summary>
    Horizontal,

    /// <summary>Both ways.</summary>
    Both,
}
