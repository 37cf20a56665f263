namespace GameShell.UI;

/// <summary>Where a text field's lines sit down its height (and a loader's picture down its box).</summary>
public enum UiVerticalAlign
{
    /// <summary>Against the top edge.</summary>
    Top,

    /// <summary>In the middle.</summary>
    Middle,

    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
