namespace GameShell.UI;

/// <summary>How a loader fits its picture into its box.</summary>
public enum UiLoaderFill
{
    /// <summary>At its own size, placed by the loader's alignment.</summary>
    None,

    /// <summary>Stretched to the box.</summary>
    Stretch,

    /// <summary>As large as fits with its proportions kept (the whole picture shows).</summary>
    ScaleToFit,

    /// <summary>Its height fills the box, its width follows the proportions.</summary>
    MatchHeight,

    /// <summary>Its width fills the box, its height follows the proportions.</summary>
    MatchWidth,

    /// <summary>Covers the whole box with its proportions kept; what overflows is cut.</summary>
    ScaleNoBorder,
}
