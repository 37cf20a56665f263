namespace GameShell.UI;

/// <summary>How a loader fits its picture into its box.</summary>
public enum UiLoaderFill
{
    /// <summary>At its own size, at the top-left.</summary>
    None,

    /// <summary>Stretched to the box.</summary>
    Stretch,

    /// <summary>As large as fits with its proportions kept, centred.</summary>
    ScaleToFit,
}
