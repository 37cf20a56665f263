namespace GameShell.UI;

/// <summary>Which side of the screen the design size is fitted to.</summary>
public enum UiScaleMatch
{
    /// <summary>
    /// The side that keeps the whole design on screen: the height on a screen wider than the
    /// design, the width on a taller one. The other side of the root grows beyond the design.
    /// </summary>
    WidthOrHeight,

    Width,

    Height,
}
