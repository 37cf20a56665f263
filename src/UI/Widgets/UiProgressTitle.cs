namespace GameShell.UI;

/// <summary>What a progress bar writes over itself.</summary>
public enum UiProgressTitle
{
    None,

    /// <summary>The rounded percentage, "34%".</summary>
    Percent,

    /// <summary>"value/max".</summary>
    ValueAndMax,

    Value,

    Max,
}
