namespace GameShell.UI;

/// <summary>What a progress bar writes over itself.</summary>
public enum UiProgressTitle
{
    /// <summary>No title.</summary>
    None,

    /// <summary>The rounded percentage, "34%".</summary>
    Percent,

    /// <summary>"value/max".</summary>
    ValueAndMax,

    /// <summary>The value alone (rounded to a whole number when the maximum is whole).</summary>
    Value,

    /// <summary>The maximum alone.</summary>
    Max,
}
