namespace GameShell.UI;

/// <summary>Which side of the screen the design size is fitted to.</summary>
public enum UiScaleMatch
{
    /// <summary>
    /// The side that keeps the whole design on screen: the height on a screen wider than the
    /// design, the width on a taller one. The other side of the root grows beyond the design.
    /// </summary>
    WidthOrHeight,

    /// <summary>The width: the root is as wide as the design, and as tall as the screen's shape makes it.</summary>
    Width,

    /// <summary>The height: the root is as tall as the design, and as wide as the screen's shape makes it.</summary>
    Height,
}
