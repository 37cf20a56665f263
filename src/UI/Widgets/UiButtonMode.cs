namespace GameShell.UI;

/// <summary>How a button behaves when clicked.</summary>
public enum UiButtonMode
{
    /// <summary>A plain button.</summary>
    Common,

    /// <summary>A check button: each click turns <see cref="UiButton.Selected"/> over.</summary>
    Check,

    /// <summary>A radio button: a click selects it; another button of its group (its controller) unselects it.</summary>
    Radio,
}
