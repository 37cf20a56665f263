namespace GameShell.UI;

/// <summary>When a scroll pane draws its scroll bars.</summary>
public enum UiScrollBarDisplay
{
    /// <summary>While the content moves, fading out after it stops.</summary>
    Auto,

    /// <summary>Always, on each axis whose content is larger than the view.</summary>
    Visible,

    /// <summary>Never.</summary>
    Hidden,
}
